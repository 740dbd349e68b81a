using System.Numerics;

namespace Velmora.Client.Tests.House;

/// <summary>The house entered through the real driver, UI manager and touch gate, with input injected on the headless host.</summary>
public class HouseInShellTests
{
    private static (ShellFixture Shell, SceneHouse House) Enter(GameData gd)
    {
        var shell = new ShellFixture();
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
            Assert.True(shell.UI.GetUIContent<UIGalleryScroll>()?.IsShown);
            var grass = house.CatGrassAni.Node;
            // The pot, a little above the figure's foot point.
            var camera = shell.Driver.EventSystem.MainCamera!;
            var pot = camera.WorldToScreenPoint(grass.Position + new Vector2(0f, 0.3f), shell.Host.App.ScreenWidth, shell.Host.App.ScreenHeight);
            var hit = shell.Driver.EventSystem.Raycast(pot)?.Node;
            Assert.NotNull(hit);
            Assert.True(hit == grass || hit.IsChildOf(grass), $"the tap reached '{hit.Name}'");

            // The theme strip lies in the gallery half: nowhere on the house view does it take a touch.
            var strip = shell.UI.GetUIContent<UIGalleryScroll>()!.Node;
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

    [Theory]
    [InlineData("PropTeapot")]
    [InlineData("PropGlobe")]
    [InlineData("PropMusicBox")]
    public void ATouchedShelfPropGivesABounce(string name)
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        var (shell, house) = Enter(gd);
        using var _ = shell;
        try
        {
            var prop = house.Node.FindChild(name)!;
            // The shelf runs across both halves of the room: look at the half the prop stands in.
            house.Sight = prop.Position.X < 0f ? Content.Gallery : Content.House;
            shell.Host.Step();
            var camera = shell.Driver.EventSystem.MainCamera!;
            var at = camera.WorldToScreenPoint(prop.Position, shell.Host.App.ScreenWidth, shell.Host.App.ScreenHeight);
            shell.Host.Input.Tap(at);
            shell.Host.RunInput();
            shell.Host.Step();
            Assert.Equal(ClickSpriteToUAni.BounceClip, prop.GetBehaviour<Velmora.Engine.Motion.Animation>()!.CurrentClip);
            Assert.NotEqual(Vector2.One, prop.LocalScale);
            shell.Host.RunFor(1.0);
            Assert.Equal(1f, prop.LocalScale.X, 3);
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    private static void DragToGallery(ShellFixture shell, SceneHouse house)
    {
        OpManager.Instance.ResetValid();
        Assert.Same(shell.Host.Scene, house.Node.Tree);
        Assert.True(house.Node.ActiveInHierarchy);
        Assert.Equal(4.75f, house.CameraTrans.LocalPosition.X, 3);
        Assert.NotNull(shell.UI.GetUIContent<UIHouse>());

        // Start on bare room, wherever the screens above leave it uncovered.
        Vector2 from = default;
        bool found = false;
        for (float y = 500f; y <= 1200f && !found; y += 50f)
        {
            from = new Vector2(300f, y);
            found = shell.Driver.EventSystem.Raycast(shell.Host.ToScreen(from))?.Node == house.Collider;
        }
        Assert.True(found, "no bare room to drag on");
        shell.Host.Drag(from, from + new Vector2(200f, 0f));
        shell.Host.RunFor(1.5);
        Assert.Equal(Content.Gallery, house.Sight);
        Assert.Equal(-4.75f, house.CameraTrans.LocalPosition.X, 3);
    }
}
