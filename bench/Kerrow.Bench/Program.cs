namespace Kerrow.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Kerrow.Bench: no benchmarks yet.");
        return 1;
    }
}
