using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Bench;

/// <summary>The client scene on a core with no connection, and a player as the guide leaves one, standing in the house.</summary>
public static class BenchPlayer
{
    public static GameDriver BuildScene(ClientApp app, string assetRoot, IAudioSystem audio, IPreferences prefs)
    {
        ClientScene.AssetRoot = assetRoot;
        var core = new ClientCore();
        return ClientScene.Build(app, new LocalSession(core), new SdkChannelLogin(core), audio, prefs, d =>
        {
            core.Host = d;
            core.Channel = new HeadlessChannelSdk("bench-player");
        });
    }

    /// <summary>Past the guide: a lantern bought and lit, a guest on the way, the cat grass growing; then into the house.</summary>
    public static GameData EnterHouse(GameDriver driver)
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1), starDust = 500 };
        gd.SetGuideFinish();
        var core = ((LocalSession)driver.Session).Core;
        var rules = core.Get<GameDataManager>()!;
        var lanterns = core.Get<CSVManager>()!.LanternInfoDic;
        if (lanterns.Count > 0)
        {
            rules.BuyLantern(gd, lanterns.Keys.First());
        }
        rules.WaitNewGuest(gd);
        driver.LoginSuccess(gd, DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond);
        driver.EnterGame(gd);
        return gd;
    }
}
