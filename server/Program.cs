namespace Velmora.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Velmora.Server: not built yet.");
        return 1;
    }
}
