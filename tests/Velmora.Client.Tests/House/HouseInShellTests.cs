/*
 * Runs the whole client shell on a headless host and checks that touches on the house reach the
 * right object and have the right effect. Enter logs a prepared player in and lets the game run
 * until the house is up; each test then aims with the event system's raycast, injects input or
 * calls a click handler, and lets time pass before it looks at the result. The touch gate outlives
 * a single shell, so each test quits the driver and resets the gate in a finally block, even when
 * an assertion fails.
 */
using System.Numerics;

namespace Velmora.Client.Tests.House;

/// <summary>The house entered through the real driver, UI manager and touch gate, with input injected on the headless host.</summary>
public class HouseInShellTests
{
    /// <summary>
    /// The caller owns the returned shell and must dispose it. The order matters: one step first,
    /// then login, then entering the game, then three simulated seconds for the house to open
    /// before it is looked up.
    /// </summary>
    private static (ShellFixture Shell, SceneHouse House) Enter(GameData gd, string? audioRoot = null)
    {
        var shell = new ShellFixture(audioRoot: audioRoot);
        shell.Host.Step();
        shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
        shell.Driver.EnterGame(gd);
        shell.Host.RunFor(3.0);
        return (shell, shell.UI.GetUIContent<SceneHouse>()!);
    }

    [Fact]
    public void ADragAcrossTheRoomGlidesToTheGallery()
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
        // With the guide unfinished, the touch gate could be restricted to the guide's own
        // operations and the drag would not count.
        gd.SetGuideFinish();
        var (shell, house) = Enter(gd);
        using var _ = shell;
        try
        {
            DragToGallery(shell, house);
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    [Fact]
    public void ATapOnTheCatGrassInTheHouseViewReachesTheGrassNotTheGalleryScroll()
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        var (shell, house) = Enter(gd);
        using var _ = shell;
        try
        {
            Assert.Equal(Content.House, house.Sight);
            // The strip must be showing, or the sweep below would pass without proving anything.
            Assert.True(shell.UI.GetUIContent<UIGalleryScroll>()?.IsShown);
            var grass = house.CatGrassAni.Node;
            // The pot, a little above the figure's foot point.
            var camera = shell.Driver.EventSystem.MainCamera!;
            var pot = camera.WorldToScreenPoint(grass.Position + new Vector2(0f, 0.3f), shell.Host.App.ScreenWidth, shell.Host.App.ScreenHeight);
            var hit = shell.Driver.EventSystem.Raycast(pot)?.Node;
            Assert.NotNull(hit);
            // A child may carry the collider, so a hit anywhere beneath the grass node counts.
            Assert.True(hit == grass || hit.IsChildOf(grass), $"the tap reached '{hit.Name}'");

            // The theme strip lies in the gallery half: nowhere on the house view does it take a touch.
            var strip = shell.UI.GetUIContent<UIGalleryScroll>()!.Node;
            // Sweeps the screen in a grid of 33 rows (y 20 to 1300) by 13 columns (x 20 to 740),
            // 429 points in all. An object narrower than the spacing could slip between them.
            for (float y = 20f; y < 1334f; y += 40f)
            {
                for (float x = 20f; x < 750f; x += 60f)
                {
                    var under = shell.Driver.EventSystem.Raycast(shell.Host.ToScreen(new Vector2(x, y)))?.Node;
                    Assert.False(under is not null && under.IsChildOf(strip), $"the gallery strip took a touch at ({x}, {y})");
                }
            }
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    private static GameData Finished()
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1), harvestProgress = 0 };
        gd.SetGuideFinish();
        return gd;
    }

    /// <summary>Every touchable thing of the room sounds: the arrival book rustles, the lantern rings, the rest click.</summary>
    [Fact]
    public void TapsOnTheRoomsObjectsPlayTheirSounds()
    {
        // A fresh folder name per run keeps parallel or repeated runs from sharing clips.
        string root = Path.Combine(Path.GetTempPath(), "velmora-taps-" + Guid.NewGuid().ToString("N"));
        foreach (string clip in (string[])[SEDefine.SE_Click, SEDefine.SE_Lantern, SEDefine.SE_Evelope])
        {
            // The check below reads clip names from the players, so each expected sound needs a
            // real file in the place the sound manager loads effects from.
            string file = Path.Combine(root, "Music", "Effect", clip + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Wav.Bytes(0.3f));
        }
        var (shell, house) = Enter(Finished(), root);
        using var _ = shell;
        try
        {
            var taps = new (string What, Velmora.Engine.Scene.Node Node, string Sound)[]
            {
                ("the scroll", house.ScrollAni.Scroll, SEDefine.SE_Evelope),
                ("the lantern", house.SceneLantern.Node, SEDefine.SE_Lantern),
                ("the illustration", house.Illustration, SEDefine.SE_Click),
                ("the owner", house.CurDiraz!.Node, SEDefine.SE_Click),
                ("the cat", house.CurCat!.Node, SEDefine.SE_Click),
                ("the cat grass", house.CatGrassAni.Node, SEDefine.SE_Click),
                ("the teapot", house.Node.Find("PropTeapot")!, SEDefine.SE_Click),
                ("the globe", house.Node.Find("PropGlobe")!, SEDefine.SE_Click),
                ("the music box", house.Node.Find("PropMusicBox")!, SEDefine.SE_Click),
            };
            var effects = SoundManager.Instance!.EffectsTransform;
            foreach (var (what, node, sound) in taps)
            {
                // Clears the previous tap's players and steps once so that they are gone;
                // otherwise a leftover click would satisfy the next object that expects the same
                // sound.
                SoundManager.Instance.StopEffects();
                shell.Host.Step();
                // Calls the handler directly, without a raycast, so an object covered by another
                // is still tested for its sound.
                ClickEventHandler.Get(node).OnClicked.Invoke();
                var played = new List<string>();
                for (int i = 0; i < effects.ChildCount; i++)
                {
                    if (effects.GetChild(i).GetBehaviour<SoundEffectPlayer>()?.AudioSource?.Clip.Name is { } name)
                    {
                        played.Add(name);
                    }
                }
                // Other sounds may play alongside; only the absence of the expected one fails.
                Assert.True(played.Contains(sound), $"a tap on {what} played [{string.Join(", ", played)}], not {sound}");
            }
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    /// <summary>A tap on the teapot reaches it through the room and sets it moving; the touch leaves its mark where the finger went down.</summary>
    [Fact]
    public void ATapOnATeapotMovesItAndLeavesATouchMarkUnderTheFinger()
    {
        var (shell, house) = Enter(Finished());
        using var _ = shell;
        try
        {
            var teapot = house.Node.Find("PropTeapot")!;
            var camera = shell.Driver.EventSystem.MainCamera!;
            var screen = camera.WorldToScreenPoint(teapot.Position, shell.Host.App.ScreenWidth, shell.Host.App.ScreenHeight);
            var hit = shell.Driver.EventSystem.Raycast(screen)?.Node;
            // Stricter than the grass test: the teapot node itself must be hit, not a child.
            Assert.True(hit == teapot, $"a tap on the teapot reached '{hit?.Name}'");
            shell.Host.Input.Tap(screen);
            // The movement is looked at 0.15 seconds after the tap, while it should still be under
            // way. Turning or squashing is enough to pass.
            shell.Host.RunFor(0.15);
            Assert.True(MathF.Abs(teapot.LocalRotation) > 0.5f || MathF.Abs(teapot.LocalScale.X - 1f) > 0.02f, "the teapot did not move");

            var mark = shell.UI.TipCanvas.GetBehaviourInChildren<TouchEffect>();
            Assert.NotNull(mark);
            // The tip canvas measures from its centre, where the camera looks, so the world offset
            // from the camera times the pixels per unit gives the expected spot. A teapot exactly
            // at the camera's position would expect (0, 0).
            var expected = (teapot.Position - camera.Node.Position) * GameDriver.PixelsPerUnit;
            var at = Velmora.Engine.UI.RectTransform.Of(mark!.Node).AnchoredPosition;
            Assert.True(Vector2.Distance(expected, at) < 2f, $"the touch mark is at {at}, the finger at {expected}");
            // Together with the wait above, the mark has had 0.75 seconds to disappear.
            shell.Host.RunFor(0.6);
            Assert.Null(shell.UI.TipCanvas.GetBehaviourInChildren<TouchEffect>());
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    private static void DragToGallery(ShellFixture shell, SceneHouse house)
    {
        // Lifts any restriction left on the touch gate, so that the drag is not swallowed.
        OpManager.Instance.ResetValid();
        Assert.Same(shell.Host.Scene, house.Node.Tree);
        Assert.True(house.Node.ActiveInHierarchy);
        // The house view has the camera at 4.75 and the gallery at -4.75, so the glide must cover
        // 9.5 units.
        Assert.Equal(4.75f, house.CameraTrans.LocalPosition.X, 3);
        Assert.NotNull(shell.UI.GetUIContent<UIHouse>());

        // Start on bare room, wherever the screens above leave it uncovered.
        Vector2 from = default;
        bool found = false;
        // Tries up to 15 heights at x 300 and stops at the first where the room's own collider is
        // on top. The found flag ends the loop before the start point is overwritten.
        for (float y = 500f; y <= 1200f && !found; y += 50f)
        {
            from = new Vector2(300f, y);
            found = shell.Driver.EventSystem.Raycast(shell.Host.ToScreen(from))?.Node == house.Collider;
        }
        Assert.True(found, "no bare room to drag on");
        // The finger moves right while the camera moves left, as if the room were pulled along.
        shell.Host.Drag(from, from + new Vector2(200f, 0f));
        shell.Host.RunFor(1.5);
        Assert.Equal(Content.Gallery, house.Sight);
        Assert.Equal(-4.75f, house.CameraTrans.LocalPosition.X, 3);
    }
}
