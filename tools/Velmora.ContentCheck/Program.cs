namespace Velmora.ContentCheck;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("ContentCheck: not built yet.");
        return 1;
    }
}
