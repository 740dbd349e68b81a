namespace Velmora.Engine.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Velmora.Engine.Bench: no benchmarks yet.");
        return 1;
    }
}
