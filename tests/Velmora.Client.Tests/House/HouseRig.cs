/*
 * Builds the house scene over a FakeHouseHost and steps it once, so that a test starts with a live
 * scene. Tests move time with RunFor, act through Host or Drag, and read the outcome from House or
 * from the host's records.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.House;

/// <summary>The house scene built from its template in a headless host, for a player the test prepares.</summary>
internal sealed class HouseRig
{
    public HouseRig(GameData player, int seed = 7, string? skeletonFolder = null, CSVManager? tables = null)
    {
        Host = new FakeHouseHost(player, seed, tables) { SkeletonFolder = skeletonFolder };
        Engine = new HeadlessHost();
        Root = HouseSceneTemplate.Build(Host);
        Engine.Scene.AddRootNode(Root);
        House = Root.GetBehaviour<SceneHouse>()!;
        var timer = House.ScrollAni.UITimer;
        // Ties the scroll's timer to simulated time, so RunFor advances it and the wall clock does
        // not. Set before the first step so that no update sees the other clock.
        timer.Now = () => Engine.Scene.Time.RealtimeSinceStartup;
        Engine.Step();
    }

    public FakeHouseHost Host { get; }
    public HeadlessHost Engine { get; }
    public Node Root { get; }
    public SceneHouse House { get; }
    public GameData Player => Host.Player!;

    public float CameraX => House.CameraTrans.LocalPosition.X;

    /// <summary>A player past the new-player guide with a fresh generator.</summary>
    public static GameData FinishedPlayer(int seed = 1)
    {
        var gd = new GameData { SRandom = new Kerrow.SRandom(seed), starDust = 500 };
        gd.SetGuideFinish();
        return gd;
    }

    public void RunFor(double seconds) => Engine.RunFor(seconds);

    public void Drag(float x0, float x1)
    {
        // Calls the registered operations directly, in the order of a real drag and without a
        // raycast; a missing registration throws.
        Host.StartDragOps[SceneHouse.OpStartDragging](x0, 0f);
        Host.DraggingOps[SceneHouse.OpDragging](x0, 0f, x1, 0f);
        Host.EndDragOps[SceneHouse.OpEndDragging](x0, 0f, x1, 0f);
    }
}
