namespace Velmora.Art;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Velmora.Art: not built yet.");
        return 1;
    }
}
