namespace Velmora.Client.Bench;

/// <summary>Where the client's build put its generated assets and its program.</summary>
public static class BenchPaths
{
    public static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Velmora.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The same configuration as this bench: client/bin/&lt;cfg&gt;/net10.0.</summary>
    public static string ClientBin() =>
        Path.Combine(Repo(), "client", "bin", new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0");

    public static string Assets() => Path.Combine(ClientBin(), "Assets");
}
