namespace Velmora.Engine.Sampler;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Sampler: not built yet.");
        return 1;
    }
}
