/*
 * Checks that the UID label in the house overlaps none of the listed HUD controls and stays on
 * screen. A finished player is brought into the house, the label is given its UID, and the HUD is
 * put in idle mode before world boxes are compared.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class UidPlacementTests
{
    [Fact]
    public void TheUidLabelInTheHouseTouchesNoneOfTheHudsControls()
    {
        using var shell = new ShellFixture();
        try
        {
            var gd = Boxes.EnterFinishedHouse(shell, 3.0);
            var uid = MyUID.I!;
            uid.SetMyUID(gd.MyUID!);
            var hud = shell.UI.GetUIContent<UIHouse>()!;
            hud.OnEnterIdleMode();
            // An inactive label would make the placement checks below meaningless.
            Assert.True(uid.Node.ActiveInHierarchy);

            var label = Boxes.WorldBox(uid.Node);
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
                var box = Boxes.WorldBox(node);
                // The comparisons are strict, so a label ending at X 100 beside a control starting
                // at 100 passes.
                bool overlap = label.Min.X < box.Max.X && box.Min.X < label.Max.X && label.Min.Y < box.Max.Y && box.Min.Y < label.Max.Y;
                Assert.False(overlap, "the UID label overlaps the " + name);
            }
            // The label's parent box stands for the screen, and here touching the edge is allowed.
            var screen = Boxes.WorldBox(uid.Node.Parent!);
            Assert.True(label.Min.X >= screen.Min.X && label.Max.X <= screen.Max.X && label.Min.Y >= screen.Min.Y && label.Max.Y <= screen.Max.Y,
                "the UID label leaves the screen");
        }
        finally
        {
            // Runs on failure too, so that the statically held touch restrictions do not carry
            // over into later tests.
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }

}
