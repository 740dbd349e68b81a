using Velmora.Server;

namespace Velmora.Client.Tests.Guide;

/// <summary>A real game server in this process (in-memory store, manual clock) that several client runs can log in to.</summary>
internal sealed class GuideServer : IDisposable
{
    public GuideServer()
    {
        Server = new GameServer(new GameServerOptions { Port = 0, Dev = true, ChannelHashKey = "guide-tests" }, new InMemoryPlayerStore(), Clock,
            null, GuideTables.Load());
        Server.Start();
    }

    public ManualServerClock Clock { get; } = new(638_760_000_000_000_000 / TimeSpan.TicksPerMillisecond);
    public GameServer Server { get; }

    public GameData CopyOf(string myUid) => Server.FindSession(myUid)!.Data;

    public void Dispose() => Server.Dispose();
}
