namespace Velmora.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Velmora: the game window is not built yet.");
        return 1;
    }
}
