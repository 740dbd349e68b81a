/*
 * Plays the cat grass harvest, the daily check-in, the purchase of a story branch, the change of
 * the wall picture, the settings, and a logout with a new login, all through taps on the running
 * client. The steps share a pattern: wait for a screen and its tappable button, note the value
 * about to change, tap, then wait until the snapshot shows the expected result. Order matters in
 * places: BuyBranch needs a record that already holds a crystal with one of its choices made, and
 * LogoutAndLogin compares the settings with what ChangeSettings left in _settingsChanged.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.PlayThrough;

public sealed partial class Evening
{
    private void Harvest()
    {
        SlideTo("House");
        // Grass that is already full goes straight to the harvest; otherwise the GM command ripens
        // it, and the walk goes on with HarvestProgress at CatGrassFull or above.
        if (Now.Player!.HarvestProgress < CatGrassFull)
        {
            Gm("GmRipenCatGrass", "the cat grass ripens over 24 hours of real time", s => s.Player!.HarvestProgress >= CatGrassFull);
        }
        // The pattern needs a text to be there, so a timer missing from the snapshot does not pass
        // for a ripe one.
        WantTrue(s => s.Find("CatGrassTimerBox/CatGrassTimerText")?.Text is { } t && !t.Contains("后成熟", StringComparison.Ordinal),
            "the HUD's cat-grass timer saying it is ripe (it says " + Now.Find("CatGrassTimerBox/CatGrassTimerText")?.Text + ")");
        // The ripening grass takes no touch while the cat jumps into it: the player taps again a moment later.
        var until = DateTime.UtcNow.AddSeconds(12);
        // Every round finds the grass again and gives the panel 1.5 seconds to open before another
        // tap. Running out of the 12 seconds is not judged here; the wait for the harvest button
        // below does that.
        while (!Now.Shows("UICatGrassInfo") && DateTime.UtcNow < until)
        {
            _client.Tap(Want(s => Tappable(s.Find("SceneHouse/CatGrass")), "the ripe cat grass free to tap (covered by " + Now.Find("SceneHouse/CatGrass")?.HitAtCentre + ")"));
            _client.WaitUntil(s => s.Shows("UICatGrassInfo"), TimeSpan.FromSeconds(1.5));
        }
        var harvest = Want(s => s.Shows("UICatGrassInfo") ? Tappable(s.Find("UICatGrassInfo/Panel/HarvestBtn")) : null, "the cat grass panel with its harvest button");
        Milestone("cat grass panel", "cat-grass");
        // Must be read before the tap: the harvest's payment is proved as a difference from this
        // value.
        int before = Now.Player!.Stardust;
        _client.Tap(harvest);
        var tip = Want(s => s.Shows("UIRewardTip") ? s.Find("GetStarDustObj/StarDustCountTextRow/StarDustCountText") : null,
            "the harvest's reward tip with its stardust", TimeSpan.FromSeconds(15));
        // The amount comes from the tip, not from a table, so the check below ties screen and
        // record together: with 100 stardust before and a tip saying 30, the record must come to
        // exactly 130. The parse takes plain digits only and throws on a thousands separator or a
        // word.
        int amount = int.Parse(tip.Text!, CultureInfo.InvariantCulture);
        // Growth below CatGrassFull shows that the grass was cut as well as paid for; both must
        // hold in the same snapshot.
        WantTrue(s => s.Player!.Stardust == before + amount && s.Player.HarvestProgress < CatGrassFull,
            "the harvest's " + amount + " stardust in the record and the grass cut (record " + Now.Player!.Stardust + ", growth " + Now.Player.HarvestProgress + ")");
        Assert.True(amount > 0, "the harvest paid no stardust");
        Milestone("harvest reward tip", "harvest-reward", "+" + amount + " stardust");
        ConfirmRewardTip("the harvest's reward tip");
        HudShowsTheRecordsStardust("after the harvest");
        Milestone("harvest confirmed", "harvested");
    }

    // The tip takes a tap once its star has burst in; the tap plays its collect animation and closes it.
    private void ConfirmRewardTip(string what)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        // The tip is looked up anew in each round because an early tap may do nothing. The loop
        // ends quietly when the tip is gone or after 15 seconds, and the WantTrue after it decides
        // which of the two it was.
        while (Now.Shows("UIRewardTip") && DateTime.UtcNow < until)
        {
            if (Tappable(Now.Find("UIRewardTip/BgBtn")) is { } confirm)
            {
                _client.Tap(confirm);
            }
            _client.WaitUntil(s => !s.Shows("UIRewardTip"), TimeSpan.FromSeconds(1.5));
        }
        WantTrue(s => !s.Shows("UIRewardTip"), what + " closed after tapping it");
    }

    /// <summary>
    /// Claims one day's check-in and proves it by the record's counter, which must rise by exactly
    /// one. Overlays are closed first so that the button in the house can take the tap, and again
    /// at the end to leave the house free for the next step.
    /// </summary>
    private void CheckIn()
    {
        CloseOverlays();
        int before = Now.Player!.CheckInCurrent;
        _client.Tap(Want(s => Tappable(s.Find("UIHouse/BtnSet/CheckInBtn")), "the check-in button"));
        var claim = Want(s => s.Shows("UICheckInReward/UICheckInReward") ? Tappable(s.Find("UICheckInReward/Panel/RewardBtn")) : null, "the check-in screen with its claim button");
        Milestone("check-in screen", "check-in");
        _client.Tap(claim);
        WantTrue(s => s.Player!.CheckInCurrent == before + 1, "the day's check-in in the record after claiming");
        Milestone("checked in", "checked-in", "day " + (before + 1));
        // A tip is optional here: without one the step still passes, since the counter above has
        // already proved the claim.
        if (Now.Shows("UIRewardTip"))
        {
            ConfirmRewardTip("the check-in's reward tip");
        }
        CloseOverlays();
        HudShowsTheRecordsStardust("after the check-in");
    }

    /// <summary>
    /// From the gallery's collection set to a crystal whose story has a branch not taken, its memory (the story
    /// log), the branch's tab and its "解锁" purchase: the guest comes back at once and the meeting starts, read
    /// to its end on the branch not taken before.
    /// </summary>
    private void BuyBranch()
    {
        // This record is the baseline for the whole method. The search below uses its crystals and
        // choices, and the last assertion compares its fragments with those after the meeting, so
        // it has to be read before anything is bought.
        var record = _client.Record().Client;
        // Keeps crystals with at least one choice made, then takes the first of their choices not
        // made. The tab is the choice's place in the table's list, counted from 1 before the made
        // ones are filtered out: with selections 11 and 12 and only 11 in the record, the result
        // is selection 12 on tab 2.
        var (crystal, selection, tab) = record.Collections
            .Select(c => (Crystal: c, Selections: ContentTables.Ids(_tables.Row("CollectionInfo", c)["selections"])))
            .Where(c => c.Selections.Any(record.Selections.Contains))
            .SelectMany(c => c.Selections.Select((sel, k) => (c.Crystal, Selection: sel, Tab: k + 1)).Where(x => !record.Selections.Contains(x.Selection)))
            .FirstOrDefault();
        // When nothing matches, FirstOrDefault gives a tuple of zeros, so crystal 0 means that no
        // branch can be bought.
        Assert.True(crystal != 0, "no crystal with a branch not taken; crystals " + record.Show("Collections") + ", choices " + record.Show("CurSelections"));
        var info = _tables.Row("CollectionInfo", crystal);
        string crystalName = info["name"];
        string theme = _tables.Row("ThemeInfo", int.Parse(info["themeid"], CultureInfo.InvariantCulture))["name"];
        // Crystal and guest are separate ids from here on: the called-back guest and the dialog
        // are checked by the guest's id, the reward by the crystal's.
        int guest = int.Parse(info["guestid"], CultureInfo.InvariantCulture);
        EnsureStardust(BranchCost, "a story branch");

        SlideTo("Gallery");
        _client.Tap(Want(s => ButtonBeside(s, "UIGalleryScroll/", theme, "Button"), "the " + theme + " collection set on the gallery scroll"));
        var icon = Want(s => s.Shows("Collection/UICollectionSet") ? ButtonBeside(s, "UICollectionSet/", crystalName, "IconBtn") : null,
            "the crystal " + crystalName + " in the " + theme + " set");
        Milestone("collection set " + theme, "collection-set");
        _client.Tap(icon);
        // The name is compared as well as the screen, so that the memory button is taken only from
        // the detail of the crystal chosen above.
        var memory = Want(s => s.Shows("Collection/UICollectionInfo") && s.Find("UICollectionInfo/Panel/NameText")?.Text == crystalName
            ? Tappable(s.Find("UICollectionInfo/Panel/MemoryBtn")) : null, "the crystal's detail with its memory button");
        Milestone("crystal " + crystalName, "crystal-detail");
        _client.Tap(memory);
        var branchTab = Want(s => s.Shows("UIStoryLog") && s.Find("UIStoryLog/TitleText")?.Text == crystalName
            ? Tappable(s.Find("UIStoryLog/TabBtns/Unsel/Tab" + tab.ToString(CultureInfo.InvariantCulture))) : null, "the story log with the tab of branch " + tab);
        Milestone("story log of " + crystalName, "story-log");
        _client.Tap(branchTab);
        // The logout uses the same popup, so title and price identify the question before it is
        // confirmed. A missing content text makes the comparison with true fail, and the wait goes
        // on.
        var confirm = Want(s => s.Shows("UIGeneralPopup") && s.Find("UIGeneralPopup/Panel/Title")?.Text == "解锁"
            && s.Find("UIGeneralPopup/Panel/Content")?.Text?.Contains(BranchCost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) == true
            ? Tappable(s.Find("UIGeneralPopup/Panel/ConfirmBtn")) : null, "the 解锁 popup asking " + BranchCost + " stardust for the branch not taken");
        Milestone("buy back branch " + tab, "unlock-branch", Now.Find("UIGeneralPopup/Panel/Content")?.Text ?? "");
        // Read after EnsureStardust, which may have changed the balance, and before the tap that
        // pays, so the difference is the branch's price alone.
        int before = Now.Player!.Stardust;
        _client.Tap(confirm);

        // The guest is called back at once: the screens close and the meeting begins in the room.
        WantTrue(s => s.Player is { InMeeting: true } p && p.Guest == guest && p.Stardust == before - BranchCost,
            "the guest " + guest + " called back for " + BranchCost + " stardust");
        WantTrue(s => s.Shows("UIDialog") && !s.Shows("UIStoryLog") && !s.Shows("Collection/UICollectionSet") && s.House?.SceneMode == "Dialog",
            "the dialog of the branch meeting over the room", TimeSpan.FromSeconds(12));
        var called = _client.Record().Client;
        // The snapshot already shows the right guest in a meeting; the record must also say that
        // the guest came through a branch and not by an ordinary visit.
        Assert.True(called.GuestByBranch && called.MeetingGuest == guest, "the meeting is not the called-back guest's: guest " + called.Show("CurGuest") + ", meeting " + called.Show("Meeting"));
        string guestName = _tables.Row("GuestInfo", guest)["name"];
        Milestone("branch meeting with " + guestName, "branch-meeting");
        var played = ReadMeeting("branch meeting", "b", guest, guestName);
        Assert.True(played.Majors.Count == 1, "the branch meeting did not come to its major choice: " + string.Join(" / ", played.Majors));
        // With repeat set, FinishRewards waits for the conversion panel to name this crystal and
        // for the fragments to rise, instead of waiting for a first-time reward tip.
        FinishRewards("branch meeting", "b", crystal, repeat: true);
        var after = _client.Record();
        Assert.True(after.Equal, "the records differ after the branch meeting in: " + string.Join(", ", after.Differing));
        // ReadMeeting picks a major choice by what the dialog offers and does not know which tab
        // was bought. This check ties the two together.
        Assert.True(after.Client.Selections.Contains(selection), "the bought branch " + selection + " is not among the record's choices " + after.Client.Show("CurSelections"));
        Assert.True(after.Client.RepeatCollections.Count == 0 && after.Client.Fragment > record.Fragment,
            "the crystal won again was not converted: repeats " + after.Client.Show("RepeatCollectionRemained") + ", fragments " + after.Client.Fragment);
    }

    private void HangIllustration()
    {
        SlideTo("Gallery");
        // Used only in the milestone texts; the change itself is proved by the wall's sprite and
        // the server's record.
        int hungBefore = _client.Record().Client.DefaultIllustration;
        var picture = Want(s => Tappable(s.Find("SceneHouse/Illustration")), "the picture on the wall free to tap");
        string? wallBefore = picture.Sprite;
        _client.Tap(picture);
        UiNode? icon = null;
        // Looks through at most eight pages and stops at the first usable icon. If none turns up,
        // icon stays null and the assertion after the loop reports it.
        for (int page = 0; page < 8 && icon is null; page++)
        {
            var s = Want(x => x.Shows("UIIllustrationGallery/UIIllustrationGallery") ? x : null, "the illustration gallery after tapping the picture");
            // An icon qualifies when its collected picture has a sprite and it lacks the mark of
            // the hung illustration, DefaultTipObj. Tappable turns icons that cannot be tapped
            // into null, which the last filter drops.
            icon = s.Nodes.Where(n => n.Name == "IconBtn" && n.Path.Contains("UIIllustrationGallery/Page/", StringComparison.Ordinal)
                    && s.Find(n.Parent + "/CollectedObj/IconImg")?.Sprite is not null && s.Find(n.Parent + "/DefaultTipObj") is null)
                .Select(Tappable).FirstOrDefault(n => n is not null);
            if (icon is null)
            {
                _client.Tap(Want(x => Tappable(x.Find("UIIllustrationGallery/PageUpBtn")), "the gallery's next page button (no other collected illustration on this page)"));
                // Leaves the page time to turn, so that the next round does not search the page
                // just left.
                Thread.Sleep(600);
            }
        }
        Assert.True(icon is not null, "no collected illustration other than the hung one in the gallery");
        string sprite = Now.Find(icon!.Parent + "/CollectedObj/IconImg")!.Sprite!;
        // The sprite may be the bare resource name or a path ending in it. The slash keeps a name
        // from matching the tail of a longer one: res "a1" fits "x/a1" but not "x/ba1".
        var row = _tables.Rows("IllustrationInfo").FirstOrDefault(r => sprite == r["res"] || sprite.EndsWith("/" + r["res"], StringComparison.Ordinal))
            ?? throw new StepMissed("the icon's picture " + sprite + " is no illustration of the table");
        int id = int.Parse(row["id"], CultureInfo.InvariantCulture);
        Milestone("gallery", "gallery", "hung now: " + hungBefore + "; choosing " + id + " " + row["name"]);
        _client.Tap(icon);
        var hang = Want(s => s.Shows("UIIllustrationGallery/UIIllustrationDetail") && s.Find("UIIllustrationDetail/SetBtn/Text")?.Text == "悬挂"
            ? Tappable(s.Find("UIIllustrationDetail/SetBtn")) : null, "the illustration's detail with its 悬挂 button");
        Milestone("illustration " + row["name"], "illustration-detail");
        _client.Tap(hang);
        // The chosen icon had no such mark when it was picked, so its appearance there shows that
        // the choice took effect.
        WantTrue(s => !s.Shows("UIIllustrationGallery/UIIllustrationDetail") && s.Find(icon.Parent + "/DefaultTipObj") is not null,
            "the detail closed and the 已悬挂 mark on the chosen icon");
        CloseOverlays();
        var wall = Want(s => s.Find("SceneHouse/Illustration") is { Sprite: { } w } n && w.EndsWith(row["res"], StringComparison.Ordinal) && InView(n) ? n : null,
            "the wall showing " + row["res"] + " (it shows " + Now.Find("SceneHouse/Illustration")?.Sprite + ")");
        Assert.NotEqual(wallBefore, wall.Sprite);
        var record = _client.Record();
        Assert.True(record.Equal && record.Server.DefaultIllustration == id, "the server's hung illustration is " + record.Server.DefaultIllustration + ", not " + id);
        Milestone("illustration on the wall", "wall", row["name"] + " instead of " + hungBefore);
    }

    // Music volume one step down and the text speed one step up (or the other way at their ends): both persist.
    private void ChangeSettings()
    {
        CloseOverlays();
        _client.Tap(Want(s => Tappable(s.Find("UIHouse/BtnSet/SettingBtn")), "the settings button"));
        var s0 = Want(s => s.Shows("Setting/UISetting") && s.Find("BGMVolume/ValueText")?.Text is not null ? s : null, "the settings screen with its music volume");
        string volume = s0.Find("BGMVolume/ValueText")!.Text!, speed = s0.Find("TextSpeed/ValueText")!.Text!;
        int percent = int.Parse(volume.TrimEnd('%'), CultureInfo.InvariantCulture);
        // At 0% there is no step down, so the walk goes up instead: 70% is expected to become 60%,
        // and 0% to become 10%.
        string volumeButton = percent > 0 ? "BGMVolume/DownBtn" : "BGMVolume/UpBtn";
        string wantVolume = (percent > 0 ? percent - 10 : 10).ToString(CultureInfo.InvariantCulture) + "%";
        string speedButton = speed == "快" ? "TextSpeed/DownBtn" : "TextSpeed/UpBtn";
        // From either end the speed moves to 中, and from 中 to 快, matching the button chosen above,
        // so the expected text always differs from the current one.
        string wantSpeed = speed switch { "慢" => "中", "中" => "快", _ => "中" };
        // Quick clicks, press and release together between two frames: each must count once.
        _client.QuickTap(Want(s => Tappable(s.Find(volumeButton)), "the music volume button"));
        WantTrue(s => s.Find("BGMVolume/ValueText")?.Text == wantVolume, "music volume " + wantVolume + " after a quick click on its button (was " + volume + ")");
        _client.QuickTap(Want(s => Tappable(s.Find(speedButton)), "the text speed button"));
        WantTrue(s => s.Find("TextSpeed/ValueText")?.Text == wantSpeed, "text speed " + wantSpeed + " after a quick click on its button (was " + speed + ")");
        // Kept for the end of LogoutAndLogin, which expects these same two texts after the new
        // login.
        _settingsChanged = (wantVolume, wantSpeed);
        var prefs = Preferences();
        // The file holds the volume as a fraction, so 60% must be stored as 0.6, compared to three
        // decimals. A missing key reads as -1, which no expected volume or speed equals.
        Assert.Equal((percent > 0 ? percent - 10 : 10) / 100.0, prefs["floats"]?["BGMValue"]?.GetValue<double>() ?? -1, 3);
        Assert.Equal(wantSpeed switch { "慢" => 0, "中" => 1, _ => 2 }, prefs["ints"]?["TextSpeed"]?.GetValue<int>() ?? -1);
        Milestone("settings changed", "settings", "music " + volume + " -> " + wantVolume + ", text speed " + speed + " -> " + wantSpeed + "; saved in prefs.json");
        CloseOverlays();
    }

    // The preferences file the client keeps for the walk's account.
    private JsonObject Preferences()
    {
        string? file = Directory.EnumerateFiles(Path.Combine(_client.Home, ".config"), "prefs.json", SearchOption.AllDirectories).FirstOrDefault();
        Assert.True(file is not null, "no prefs.json under " + _client.Home);
        // Valid JSON that is not an object, such as an array, ends in this exception; malformed
        // text already throws in Parse.
        return JsonNode.Parse(File.ReadAllText(file!)) as JsonObject ?? throw new Xunit.Sdk.XunitException("prefs.json holds no object");
    }

    // Fields that are not kept by design: the last guest per theme only steers draws until the record is read again,
    // and the growth of the cat grass goes on with time (checked on its own below).
    private static readonly HashSet<string> NotKept = new(StringComparer.Ordinal) { "LastStoryGuest", "harvestProgress", "_advancedAt" };

    private void LogoutAndLogin()
    {
        CloseOverlays();
        // Client and server must agree before the logout; otherwise a difference found after the
        // login could not be blamed on the login.
        var before = _client.Record();
        Assert.True(before.Equal, "the records differ before logout in: " + string.Join(", ", before.Differing));
        var loggedOutAt = DateTime.UtcNow;
        _client.Tap(Want(s => Tappable(s.Find("UIHouse/BtnSet/SettingBtn")), "the settings button"));
        _client.Tap(Want(s => s.Shows("Setting/UISetting") ? Tappable(s.Find("UISetting/NormalWindowObj/LogOutBtn")) : null, "the settings screen's 登出 button"));
        var confirm = Want(s => s.Shows("UIGeneralPopup") && s.Find("UIGeneralPopup/Panel/Title")?.Text == "登出" ? Tappable(s.Find("UIGeneralPopup/Panel/ConfirmBtn")) : null,
            "the 登出 confirmation");
        Milestone("logout asked", "logout", Now.Find("UIGeneralPopup/Panel/Content")?.Text ?? "");
        _client.Tap(confirm);
        // Waiting for the player and the room to be gone matters: leftovers of the old session
        // would satisfy InHouse below before the new login had happened.
        var enter = Want(s => s.Shows("UIWelcome") && s.Player is null && !s.Shows("SceneHouse") ? Tappable(s.Find("UIWelcome/EnterGameBtn")) : null,
            "the welcome screen with no player after logging out", TimeSpan.FromSeconds(15));
        Milestone("welcome after logout", "welcome-again");
        _client.Tap(enter);
        string myUid = before.Client.Root["MyUID"]!.GetValue<string>();
        // Comparing MyUid means that a login which lands in a different account does not count as
        // coming back.
        bool InHouse(UiSnapshot s) => s.Player?.MyUid == myUid && s.Shows("UIHouse") && s.Shows("SceneHouse");
        // The consent was given on this device already; should the terms come again, they are agreed to as before.
        var entered = Want(s => InHouse(s) || s.Shows("UIPrivacy") ? s : null, "the house or the consent panel after entering again", TimeSpan.FromSeconds(20));
        if (!InHouse(entered))
        {
            _walk.Reached("consent asked again at the second login", Shot("consent-again"));
            _client.Tap(Want(s => Tappable(s.Find("UIPrivacy/Panel/AgreeBtn")), "the consent panel's agree button"));
        }
        // The house fades in under the screen transition; the milestone waits for it to lift.
        var house = Want(s => InHouse(s) && !s.Shows("Transit") ? s : null, "the house of the same player " + myUid + " after entering again", TimeSpan.FromSeconds(20));
        Assert.False(house.Shows("UIGuide"), "the finished guide opened again after the login");
        Milestone("logged in again", "login-again", "MyUID " + myUid);

        var after = _client.Record();
        Assert.True(after.Equal, "the records differ after the login in: " + string.Join(", ", after.Differing));
        // Equal copies on client and server are not enough, since both could have lost the same
        // data. The new record is therefore also compared with the one from before the logout,
        // leaving out the NotKept fields.
        var lost = before.Client.DiffersFrom(after.Client, NotKept);
        Assert.True(lost.Count == 0, "the login did not keep the record: " + string.Join("; ", lost.Select(f => f + " " + before.Client.Show(f) + " -> " + after.Client.Show(f))));
        long grown = after.Client.HarvestProgress - before.Client.HarvestProgress;
        long elapsed = (long)(DateTime.UtcNow - loggedOutAt).TotalMilliseconds;
        // Growth may stand still or advance with the clock, but not go back. After 30000 ms, a
        // gain from 0 to 32000 passes; the extra 2000 covers the moment between reading the first
        // record and starting the clock.
        Assert.True(grown >= 0 && grown <= elapsed + 2000, "the cat grass went from " + before.Client.HarvestProgress + " to " + after.Client.HarvestProgress + " over " + elapsed + " ms");
        var a = after.Client;
        Assert.True(a.GuideFinished("newguide") && a.GuidePhase is null, "the guide is not finished after the login: " + a.Show("GuideDic"));
        _walk.Reached("record kept over logout and login", null, "stardust " + a.StarDust + ", fragments " + a.Fragment + ", crystals " + a.Show("Collections")
            + ", illustrations " + a.Show("CollectedIllustrations") + ", hung " + a.DefaultIllustration + ", check-in day " + a.CheckInCurrent
            + ", guide " + a.Show("GuideDic") + "; equal to the server's copy");

        _client.Tap(Want(s => Tappable(s.Find("UIHouse/BtnSet/SettingBtn")), "the settings button after the login"));
        WantTrue(s => s.Shows("Setting/UISetting") && s.Find("BGMVolume/ValueText")?.Text == _settingsChanged.Bgm && s.Find("TextSpeed/ValueText")?.Text == _settingsChanged.TextSpeed,
            "the changed settings (music " + _settingsChanged.Bgm + ", text speed " + _settingsChanged.TextSpeed + ") after the login; shown: music "
            + Now.Find("BGMVolume/ValueText")?.Text + ", text speed " + Now.Find("TextSpeed/ValueText")?.Text);
        Milestone("settings kept", "settings-kept", "music " + _settingsChanged.Bgm + ", text speed " + _settingsChanged.TextSpeed);
        CloseOverlays();
    }
}
