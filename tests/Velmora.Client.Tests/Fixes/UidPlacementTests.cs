using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class UidPlacementTests
{
    [Fact]
    public void TheUidLabelInTheHouseTouchesNoneOfTheHudsControls()
    {
        var gd = new GameData { MyUID = "2044765301", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        using var shell = new ShellFixture();
        try
        {
            shell.Host.Step();
            shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
            shell.Driver.EnterGame(gd);
            shell.Host.RunFor(3.0);
            var uid = MyUID.I!;
            uid.SetMyUID(gd.MyUID);
            var hud = shell.UI.GetUIContent<UIHouse>()!;
            hud.OnEnterIdleMode();
            Assert.True(uid.Node.ActiveInHierarchy);

            var label = WorldBox(uid.Node);
            var controls = new (string Name, Node Node)[]
            {
                ("currency bar", hud.ResourceTip!.Node),
                ("crystal progress", hud.Collecting),
                ("cat-grass timer", hud.CatGrassTimerText.Node),
                ("settings button", hud.SettingBtn.Node),
                ("check-in button", hud.CheckInBtn.Node),
            };
            foreach (var (name, node) in controls)
            {
                var box = WorldBox(node);
                bool overlap = label.Min.X < box.Max.X && box.Min.X < label.Max.X && label.Min.Y < box.Max.Y && box.Min.Y < label.Max.Y;
                Assert.False(overlap, "the UID label overlaps the " + name);
            }
            var screen = WorldBox(uid.Node.Parent!);
            Assert.True(label.Min.X >= screen.Min.X && label.Max.X <= screen.Max.X && label.Min.Y >= screen.Min.Y && label.Max.Y <= screen.Max.Y,
                "the UID label leaves the screen");
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    private static (Vector2 Min, Vector2 Max) WorldBox(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }
}
