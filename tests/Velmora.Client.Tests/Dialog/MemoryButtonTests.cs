/*
 * Goes through the guest table and, for each guest whose crystal lists related crystals, logs in a
 * fresh game state with that guest in a meeting, opens the dialog and taps its memory button. The
 * screen that opens must belong to the guest's crystal and close again on a backdrop tap. One
 * shell serves the whole loop, so a pass ends by hiding the dialog before the next guest logs in.
 */
using Velmora.Config;

namespace Velmora.Client.Tests.Dialog;

/// <summary>The dialog's memory button on the shell the game builds, for every shipped guest whose crystal has related crystals.</summary>
public sealed class MemoryButtonTests
{
    [Fact]
    public void TheMemoryButtonOpensTheRelatedCrystalsOfEveryGuestThatHasThem()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var tables = shell.Session.Core!.Get<CSVManager>()!;
        // Guests without related crystals are skipped, so without this count a table in which no
        // guest qualifies would pass with nothing tested.
        int checkedGuests = 0;
        foreach (var guest in tables.GuestInfos().Values)
        {
            var crystal = tables.GetCollectionInfo(guest.collectionid);
            if (crystal is null || crystal.Related.Count == 0)
            {
                continue;
            }
            // The guest and the meeting must name the same guest, and the meeting starts at the
            // dialogue shown below.
            var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
            gd.SetGuideFinish();
            gd.CurGuest = new Guest(guest.id, 1);
            gd.Meeting = new StoryMeeting(guest.id, guest.startdialog);
            shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
            var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
            dialog.ShowData(guest.startdialog, _ => { });
            shell.Host.Step();

            shell.Host.Input.Tap(shell.Host.ScreenPointOf(dialog.MemoryBtn.Node));
            shell.Host.RunInput();

            var related = UIManager.Instance.GetUIContent<UIRelatedCollection>();
            Assert.True(related is { IsShown: true }, $"guest {guest.id}: the memory button opened nothing");
            Assert.Equal(crystal.id, related.CurID);
            var icons = new List<RelatedCollectionIcon>();
            related.IconListTrans.GetBehavioursInChildren(icons);
            // One icon is expected for each related crystal: three entries in the table must give
            // three icons.
            Assert.Equal(crystal.Related.Count, icons.Count);
            // The related crystals lie above the dialog: a tap on the backdrop reaches them and closes them.
            shell.Host.Input.Tap(shell.Host.ToScreen(new System.Numerics.Vector2(40f, 1290f)));
            shell.Host.RunInput();
            Assert.False(related.IsShown, $"guest {guest.id}: the related crystals did not close");
            dialog.Node.SetActive(false);
            checkedGuests++;
        }
        Assert.True(checkedGuests > 0, "no shipped guest has related crystals");
    }
}
