/*
 * Opens each of three pop-ups with real table data and checks the line that tells the player how
 * to close it. The line must be active, carry the shared text, lie within the screen and touch
 * none of the pop-up's other visible parts. A simulated tap on it must then close the pop-up.
 */
using Velmora.Client.Tests.Fixes;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Screens;

/// <summary>Pop-ups that close only by a tap beside their card say so, and a tap on that line closes them.</summary>
public class CloseHintTests
{
    public static TheoryData<string> PopUps => new() { "illustration", "crystal", "related" };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void APopUpWithoutACloseButtonSaysHowToCloseIt(string which)
    {
        using var rig = new ScreensRig();
        rig.Player.Collections = [201, 205, 206];
        // The last arm takes every other name, so a new entry in PopUps needs its own arm here or
        // it silently tests the related crystals again.
        UIContent screen = which switch
        {
            "illustration" => Show<UIIllustrationDetail>(rig, UIContentDefine.UIIllustrationDetail, s => s.ShowData(FirstIllustration())),
            "crystal" => Show<UICollectionInfo>(rig, UIContentDefine.UICollectionInfo, s => s.ShowData(201)),
            _ => Show<UIRelatedCollection>(rig, UIContentDefine.UIRelatedCollection, s => s.ShowData(206)),
        };
        // Boxes are measured only after two frames have run, so that whatever those frames lay out
        // is in place.
        rig.Frames(2);

        var hint = screen.Node.Find("CloseHint");
        Assert.True(hint is { ActiveInHierarchy: true }, which + " shows no line saying how to close it");
        Assert.Equal(ScreenKit.CloseHintText, hint!.GetBehaviour<Text>()!.Value);

        // On screen, and beside every card and button of the pop-up rather than on one.
        var box = Boxes.WorldBox(hint);
        var screenBox = Boxes.WorldBox(screen.Node);
        Assert.True(box.Min.X >= screenBox.Min.X && box.Max.X <= screenBox.Max.X && box.Min.Y >= screenBox.Min.Y && box.Max.Y <= screenBox.Max.Y,
            which + "'s close line lies off screen");
        // Only direct children are compared. BgBtn is left out by name, so the line may lie over
        // it; renaming that node would bring it into the check.
        for (int i = 0; i < screen.Node.ChildCount; i++)
        {
            var child = screen.Node.GetChild(i);
            if (child != hint && child.ActiveSelf && child.Name != "BgBtn")
            {
                Assert.False(Boxes.Overlap(box, Boxes.WorldBox(child)), which + "'s close line lies on " + child.Name);
            }
        }

        // The tap goes through the input system at the line's own position, so it tests whichever
        // control really receives it there.
        rig.Host.Input.Tap(rig.Host.ScreenPointOf(hint));
        rig.Host.RunInput();
        Assert.False(screen.IsShown, "a tap on " + which + "'s close line did not close it");
    }

    private static T Show<T>(ScreensRig rig, string id, Action<T> fill) where T : UIContent
    {
        var screen = rig.Show<T>(id);
        fill(screen);
        return screen;
    }

    /// <summary>
    /// Takes the id from the real table, so the test follows the data. KeepRows leaves the first
    /// data row as the last line, after any header lines, and the id is its first comma-separated
    /// field.
    /// </summary>
    private static int FirstIllustration()
    {
        var line = ScreensRig.KeepRows(ScreensRig.RealTables()["IllustrationInfo"], (_, row) => row == 0).Trim().Split('\n')[^1];
        return int.Parse(line.Split(',')[0]);
    }
}
