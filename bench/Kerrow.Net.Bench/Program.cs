namespace Kerrow.Net.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Kerrow.Net.Bench: no benchmarks yet.");
        return 1;
    }
}
