using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class DialogTopRowTests
{
    [Fact]
    public void TheDialogsTopButtonsAndCaptionsClearTheHousesTopControls()
    {
        var gd = new GameData { MyUID = "2044765301", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        using var shell = new ShellFixture();
        try
        {
            shell.Host.Step();
            shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
            shell.Driver.EnterGame(gd);
            shell.Host.RunFor(1.0);
            DialogTemplates.RegisterAll();
            var hud = shell.UI.GetUIContent<UIHouse>()!;
            var dialog = shell.UI.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
            shell.Host.Step();

            var hudParts = new (string Name, Node Node)[]
            {
                ("currency bar", hud.ResourceTip!.Node), ("crystal progress", hud.Collecting), ("settings button", hud.SettingBtn.Node),
                ("check-in button", hud.CheckInBtn.Node),
            };
            var row = new (string Name, TButton Button)[]
            {
                ("回忆", dialog.MemoryBtn), ("记录", dialog.LogBtn), ("隐藏", dialog.HideUIBtn), ("自动", dialog.AutoDialogBtn),
            };
            var screen = WorldBox(dialog.Node);
            foreach (var (name, button) in row)
            {
                var boxes = button.Node.Find("Caption") is { } caption ? new[] { WorldBox(button.Node), WorldBox(caption) } : [WorldBox(button.Node)];
                foreach (var box in boxes)
                {
                    foreach (var (partName, part) in hudParts)
                    {
                        Assert.False(Overlap(box, WorldBox(part)), $"the {name} button covers the house's {partName}");
                    }
                    Assert.True(box.Min.X >= screen.Min.X && box.Max.X <= screen.Max.X, $"the {name} button leaves the screen");
                }
                for (int j = 0; j < row.Length; j++)
                {
                    Assert.False(row[j].Button != button && Overlap(WorldBox(button.Node), WorldBox(row[j].Button.Node)),
                        $"the {name} and {row[j].Name} buttons overlap");
                }
            }
        }
        finally
        {
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static (Vector2 Min, Vector2 Max) WorldBox(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }
}
