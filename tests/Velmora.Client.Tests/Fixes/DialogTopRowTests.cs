/*
 * Opens the dialog over the house and compares world boxes, so that the dialog's top buttons and
 * captions keep clear of the house's controls, the screen's sides and one another.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class DialogTopRowTests
{
    [Fact]
    public void TheDialogsTopButtonsAndCaptionsClearTheHousesTopControls()
    {
        using var shell = new ShellFixture();
        try
        {
            // The house must be entered first, since its controls are what the row is measured
            // against, and the dialog's templates are registered before the dialog is shown.
            Boxes.EnterFinishedHouse(shell, 1.0);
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
            var screen = Boxes.WorldBox(dialog.Node);
            foreach (var (name, button) in row)
            {
                // A caption may reach beyond its button, so it is checked as a box of its own; a
                // button without one is checked alone.
                var boxes = button.Node.Find("Caption") is { } caption ? new[] { Boxes.WorldBox(button.Node), Boxes.WorldBox(caption) } : [Boxes.WorldBox(button.Node)];
                foreach (var box in boxes)
                {
                    foreach (var (partName, part) in hudParts)
                    {
                        Assert.False(Boxes.Overlap(box, Boxes.WorldBox(part)), $"the {name} button covers the house's {partName}");
                    }
                    Assert.True(box.Min.X >= screen.Min.X && box.Max.X <= screen.Max.X, $"the {name} button leaves the screen");
                }
                for (int j = 0; j < row.Length; j++)
                {
                    // A button overlaps itself, so that pair is left out.
                    Assert.False(row[j].Button != button && Boxes.Overlap(Boxes.WorldBox(button.Node), Boxes.WorldBox(row[j].Button.Node)),
                        $"the {name} and {row[j].Name} buttons overlap");
                }
            }
        }
        finally
        {
            // Runs even when an assertion fails, because OpManager is a shared instance and its
            // state would carry over into later tests.
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

}
