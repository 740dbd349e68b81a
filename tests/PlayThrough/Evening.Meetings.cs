using System.Globalization;

namespace Velmora.PlayThrough;

/// <summary>A meeting read to its end: the guest, and the texts of the major and minor choices the walk took.</summary>
public sealed record MeetingPlayed(int Guest, string GuestName, List<string> Majors, List<string> Minors);

public sealed partial class Evening
{
    // Both lanterns are the 远乡 theme lantern. Whatever guide variant the account drew and whichever guest the seeded
    // draw brings, two meetings there give one major and one minor choice: its new guests are 201 (a major choice
    // only), 202 (both kinds) and 203 (a minor choice only); the guide may have brought 203 already, a met guest of
    // this kind is not drawn again while fewer than three of the theme's crystals are owned, and 204 waits for 202.
    // The one further guest a choice could open is 205, behind 201's first major choice; the walk takes the last
    // major choice offered, so 201 is followed by 202 or 203, both with a minor choice.
    private const string FarlandTheme = "2";

    private MeetingPlayed LanternMeeting(int n)
    {
        var lantern = _tables.Rows("LanternInfo").First(r => r["type"] == "3" && r["theme"] == FarlandTheme);
        string name = lantern["name"];
        int price = int.Parse(lantern["price"], CultureInfo.InvariantCulture);
        string label = "meeting " + n;
        string tag = "m" + n;
        SlideTo("House");
        EnsureStardust(price + BurstCost, "a lantern and hurrying its guest");

        _client.Tap(Want(s => Tappable(s.Find("SceneHouse/SceneLantern")), "the empty lantern hook"));
        var icon = Want(s => s.Shows("Lantern/UIItem") ? ButtonBeside(s, "/ShopList/", name, "Button") : null, "the lantern bag offering " + name);
        Milestone(label + ": lantern bag", tag + "-lantern-bag");
        _client.Tap(icon);
        var buy = Want(s => s.Shows("Lantern/UILanternInfo") && s.Find("UILanternInfo/Panel/Name")?.Text == name ? Tappable(s.Find("UILanternInfo/Panel/BuyBtn")) : null,
            "the page of " + name + " with its buy button");
        int before = Now.Player!.Stardust;
        _client.Tap(buy);
        WantTrue(s => s.Player is { HasLantern: true } p && p.Stardust == before - price, name + " hung for " + price + " stardust");
        HudShowsTheRecordsStardust("after buying the lantern");
        Milestone(label + ": " + name + " hung", tag + "-lantern-hung", "-" + price + " stardust");

        // The guest would take two hours; the scroll's burst panel hurries it for stardust.
        _client.Tap(Want(s => Tappable(s.Find("ScrollAni/Scroll")), "the guest scroll"));
        var hurry = Want(s => s.Shows("UIGuestBurst") ? Tappable(s.Find("UIGuestBurst/Panel/CostStardustBtn")) : null, "the guest-burst panel with its stardust button");
        Milestone(label + ": hurry the guest", tag + "-guest-burst", hurry.Text ?? Now.Find("CostStardustBtn/BurstCostText")?.Text ?? "");
        before = Now.Player!.Stardust;
        _client.Tap(hurry);
        WantTrue(s => s.Player?.Guest is not null && !s.Shows("UIGuestBurst") && s.Player.Stardust == before - BurstCost, "the guest arrived for " + BurstCost + " stardust");
        HudShowsTheRecordsStardust("after hurrying the guest");

        int guest = StartMeeting();
        string guestName = _tables.Row("GuestInfo", guest)["name"];
        Milestone(label + ": meeting " + guestName, tag + "-meeting", "guest " + guest);
        var played = ReadMeeting(label, tag, guest, guestName);
        FinishRewards(label, tag, guest, repeat: false);

        var record = _client.Record();
        Assert.True(record.Equal, "the records differ after " + label + " in: " + string.Join(", ", record.Differing));
        var r = record.Client;
        Assert.True(r.GuestsCame.Contains(guest) && r.Collections.Contains(guest) && !r.HasLantern && r.MeetingGuest is null,
            label + " did not end as the rules end a meeting: guests " + r.Show("guestsCame") + ", crystals " + r.Show("Collections")
            + ", lantern " + r.Show("CurLantern") + ", meeting " + r.Show("Meeting"));
        HudShowsTheRecordsStardust("after " + label);
        return played;
    }

    // The arrived guest walks in before the scroll takes a tap; the scroll is tapped until the meeting starts.
    private int StartMeeting()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Now.Player is not { InMeeting: true } && DateTime.UtcNow < until)
        {
            if (Tappable(Now.Find("ScrollAni/Scroll")) is { } scroll)
            {
                _client.Tap(scroll);
            }
            _client.WaitUntil(s => s.Player is { InMeeting: true }, TimeSpan.FromSeconds(3));
        }
        var meeting = Want(s => s.Player is { InMeeting: true, Guest: > 0 } ? s : null, "a meeting after tapping the scroll");
        WantTrue(s => s.Shows("UIDialog"), "the dialog player once the meeting started");
        return meeting.Player!.Guest!.Value;
    }

    /// <summary>
    /// Reads a meeting's dialog to its end by taps (a tap finishes the line's printing, the next moves on). A minor
    /// choice takes the first offered; a major one the last offered that is not made yet.
    /// </summary>
    private MeetingPlayed ReadMeeting(string label, string tag, int guest, string guestName)
    {
        var played = new MeetingPlayed(guest, guestName, [], []);
        var until = DateTime.UtcNow.AddSeconds(120);
        int taps = 0, lastSeq = -1;
        while (DateTime.UtcNow < until)
        {
            var s = Now;
            if (!s.Shows("UIDialog"))
            {
                _walk.Reached(label + ": dialog read to its end", null, taps + " taps; major " + string.Join(" / ", played.Majors) + "; minor " + string.Join(" / ", played.Minors));
                return played;
            }
            if (s.Seq == lastSeq)
            {
                Thread.Sleep(50);
                continue;
            }
            lastSeq = s.Seq;
            var offered = s.Nodes.Where(n => n.Name is "MajorSelectionBtn" or "MinorSelectionBtn" && n.Interactable == true && n.TakesTapAtCentre).ToList();
            if (offered.Count > 0)
            {
                var majors = offered.Where(n => n.Name == "MajorSelectionBtn").ToList();
                bool major = majors.Count > 0;
                var pick = major
                    ? majors.LastOrDefault(n => s.Find(n.Parent + "/Selected") is null)
                        ?? throw new StepMissed(label + " offers only major choices already made: " + s.Describe())
                    : offered[0];
                string text = s.Find(pick.Parent + (major ? "/MajorSelText" : "/MinorSelText"))?.Text ?? "";
                var kind = major ? played.Majors : played.Minors;
                if (kind.Count == 0)
                {
                    Milestone(label + ": " + (major ? "major" : "minor") + " choice", tag + (major ? "-major" : "-minor"), text + " (of " + offered.Count + ")");
                }
                kind.Add(text);
                _client.Tap(pick);
                // A refused choice stays on screen; a taken one goes, and a stale snapshot must not take it twice.
                WantTrue(x => !x.Shows("UIDialog") || x.Find(pick.Path) is null, "the choices gone after choosing " + text);
                taps++;
                continue;
            }
            if (Tappable(s.Find("UIDialog/MoveOnBtn")) is { } moveOn)
            {
                _client.Tap(moveOn);
                taps++;
            }
            else if (s.Find("UIDialog/Panel/DialogBox") is { Rect: { } box })
            {
                _client.TapAt(box.CentreX, box.CentreY);
                taps++;
            }
        }
        throw new StepMissed(label + ": the dialog did not end after " + taps + " taps: " + Now.Describe());
    }

    /// <summary>
    /// What follows a meeting until the house is free again: the crystal's reward tip (or, for a crystal won again,
    /// its conversion panel), the choice guide that a first major choice starts, each confirmed by tapping.
    /// </summary>
    private void FinishRewards(string label, string tag, int crystal, bool repeat)
    {
        string crystalName = _tables.Row("CollectionInfo", crystal)["name"];
        bool expectedSeen = false, repeatNamed = false;
        int? fragmentsBefore = null;
        var until = DateTime.UtcNow.AddSeconds(120);
        while (DateTime.UtcNow < until)
        {
            var s = Now;
            if (s.GuideNow is not null && s.Shows("UIGuide"))
            {
                NewPlayerWalkTests.FollowGuide(_client, _walk, TimeSpan.FromSeconds(90), _guideSeen);
                continue;
            }
            if (s.Shows("UIRewardTip"))
            {
                string tip = s.Find("UIRewardTip/InfoContent/TipContent")?.Text ?? s.Find("UIRewardTip/InfoContent/Title")?.Text ?? "";
                if (!repeat && !expectedSeen && tip.Contains(crystalName, StringComparison.Ordinal))
                {
                    expectedSeen = true;
                    Milestone(label + ": crystal reward tip", tag + "-reward", tip);
                }
                if (Tappable(s.Find("UIRewardTip/BgBtn")) is { } confirm)
                {
                    _client.Tap(confirm);
                }
                Thread.Sleep(500);
                continue;
            }
            if (s.Shows("UIRepeatCollectionReward"))
            {
                if (fragmentsBefore is null)
                {
                    fragmentsBefore = s.Player!.Fragment;
                    repeatNamed = s.Find("UIRepeatCollectionReward/GetRepeatObj/RepeatName")?.Text == crystalName;
                    Milestone(label + ": crystal won again", tag + "-repeat", s.Find("GetRepeatObj/Hint")?.Text ?? "");
                }
                // The claim takes no tap until the star has burst in; the player taps again.
                if (Tappable(s.Find("UIRepeatCollectionReward/GetRepeatObj/NormalGetBtn")) is { } claim)
                {
                    _client.Tap(claim);
                    _client.WaitUntil(x => x.Player!.Fragment > fragmentsBefore, TimeSpan.FromSeconds(1.5));
                }
                expectedSeen |= repeat && repeatNamed && Now.Player!.Fragment > fragmentsBefore;
                Thread.Sleep(200);
                continue;
            }
            if (expectedSeen && !s.Shows("UIDialog") && s.GuideNow is null && Tappable(s.Find("UIHouse/BtnSet/SettingBtn")) is not null)
            {
                return;
            }
            Thread.Sleep(250);
        }
        throw new StepMissed(label + ": " + (expectedSeen ? "the house did not come free after the rewards" : "no reward for " + crystalName + " after the dialog")
            + ": " + Now.Describe());
    }

    // Across the two lantern meetings, one took a major choice and the other a minor one; the record agrees.
    private void ChoiceKinds()
    {
        var record = _client.Record().Client;
        var pairs = from a in _meetings from b in _meetings where !ReferenceEquals(a, b) && a.Majors.Count > 0 && b.Minors.Count > 0 select (Major: a, Minor: b);
        var (withMajor, withMinor) = pairs.FirstOrDefault();
        string seen = string.Join("; ", _meetings.Select(m => m.GuestName + " (" + m.Guest + "): major [" + string.Join(" / ", m.Majors) + "], minor [" + string.Join(" / ", m.Minors) + "]"));
        Assert.True(withMajor is not null && withMinor is not null, "the two meetings did not give a major choice in one and a minor one in the other: " + seen);
        var majorSelections = ContentTables.Ids(_tables.Row("CollectionInfo", withMajor!.Guest)["selections"]);
        Assert.True(majorSelections.Any(record.Selections.Contains), "the major choice with " + withMajor.GuestName + " is not in the record's choices " + record.Show("CurSelections"));
        Assert.True(record.MinorSelections(withMinor!.Guest).Count > 0, "the minor choice with " + withMinor.GuestName + " is not stored for the guest: " + record.Show("Minor_Selections"));
        _walk.Reached("major choice with " + withMajor.GuestName + ", minor with " + withMinor.GuestName, null, seen);
    }
}
