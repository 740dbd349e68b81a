using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Velmora.PlayThrough;

/// <summary>
/// A new player's first session in the real window, played only with the mouse at places read from the client's
/// UI snapshots. The steps every build must reach are asserted; the later ones are played as far as the game
/// allows and written to walk.md with their screenshots, so a screen that strands the player shows up there.
/// </summary>
public sealed class NewPlayerWalkTests
{
    private static readonly TimeSpan Screen = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan GuideBudget = TimeSpan.FromSeconds(150);

    private readonly ITestOutputHelper _out;

    // The guide entries the walk went through, in order.
    private readonly List<(int Id, string? Kind, string? Target)> _seen = [];

    public NewPlayerWalkTests(ITestOutputHelper output) => _out = output;

    [DesktopFact]
    public void A_new_player_walks_from_the_welcome_screen_into_the_house_and_plays_the_first_evening()
    {
        string artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts", DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(artifacts);
        Console.WriteLine("play-through artefacts: " + artifacts);
        _out.WriteLine("play-through artefacts: " + artifacts);
        var walk = new Walk(Path.Combine(artifacts, "automation"));
        Directory.CreateDirectory(Path.Combine(artifacts, "automation"));

        using var desktop = VirtualDesktop.Start();
        using var client = GameClient.Launch(ClientDll(), desktop, artifacts, "walker" + Environment.ProcessId);
        client.Deadline = DateTime.UtcNow.AddMinutes(4);
        try
        {
            PlayRequired(client, walk, _seen);
            PlayLanternAndGuest(client, walk);
            PlayOptional(client, walk);
            CompareRecords(client, walk, _seen);
            client.AssertHealthy();
            Assert.Equal(0, client.Quit(TimeSpan.FromSeconds(20)));
            Assert.True(client.Errors().Length == 0, "errors while quitting:\n" + client.Errors());
        }
        finally
        {
            _out.WriteLine("walk: " + walk.Write());
            try
            {
                if (walk.ContactSheet() is { } sheet)
                {
                    _out.WriteLine("contact sheet: " + sheet);
                }
            }
            catch (Exception e)
            {
                _out.WriteLine("contact sheet not made: " + e.Message);
            }
            _out.WriteLine("last milestone: " + walk.LastReached);
        }
    }

    // Welcome, consent, login into the house, a lantern hung, the guest hurried in, the meeting begun.
    private static void PlayRequired(GameClient client, Walk walk, List<(int Id, string? Kind, string? Target)> seen)
    {
        var welcome = Expect(client, s => s.Shows("UIWelcome") ? Tappable(s.Find("UIWelcome/EnterGameBtn")) : null, "the welcome screen's enter button");
        Assert.Contains(client.Snapshot().Nodes, n => n.Text == "进入游戏");
        walk.Reached("welcome", client.Screenshot("01-welcome"));

        client.Tap(welcome);
        var agree = Expect(client, s => s.Shows("UIPrivacy") ? Tappable(s.Find("UIPrivacy/Panel/AgreeBtn")) : null, "the consent panel after entering");
        walk.Reached("consent", client.Screenshot("02-consent"));

        client.Tap(agree);
        var house = Expect(client, s => s.Player?.MyUid is not null && s.Shows("UIHouse") && s.Shows("SceneHouse") ? s : null,
            "the house with a logged-in player after agreeing");
        Assert.Contains(house.Nodes, n => n.Text == "UID:" + house.Player!.MyUid);
        Assert.Equal(house.Player!.Stardust.ToString(CultureInfo.InvariantCulture), house.Find("UIHouse/ResourceTip/StardustText")?.Text);
        walk.Reached("login into the house", client.Screenshot("03-house"), "MyUID " + house.Player.MyUid + ", stardust " + house.Player.Stardust
            + ", guide " + house.Player.GuidePhase + "/" + house.Player.GuideId);

        StepMissed? stop = null;
        try
        {
            FollowGuide(client, walk, GuideBudget, seen);
        }
        catch (StepMissed e)
        {
            stop = e;
        }
        string why = stop is null ? "" : " (" + stop.Message + ")";
        // Asserted: the guide opened on the player's entry, its first lines went by through its own panel, and its
        // first operation step was reached and passed by tapping what it pointed at.
        Assert.True(seen.Count > 0 && seen[0].Id == house.Player.GuideId, "the guide did not open on the player's entry " + house.Player.GuideId
            + "; saw [" + string.Join(", ", seen.Select(e => e.Id)) + "]" + why);
        int firstOp = seen.FindIndex(e => e.Kind == "PlayerOp");
        Assert.True(firstOp >= 2 && seen.Take(firstOp).Count(e => e.Kind == "Dialog") >= 2,
            "the guide's first lines did not lead to an operation step; saw [" + string.Join(", ", seen.Select(e => e.Id + " " + e.Kind)) + "]" + why);
        Assert.True(firstOp < seen.Count - 1 || client.Snapshot().GuideNow is null,
            "the guide's first operation step " + seen[firstOp].Id + " was reached but not passed" + why);
        walk.Reached("guide's first operation step passed", null, "entry " + seen[firstOp].Id + ", then " + seen[firstOp + 1 < seen.Count ? firstOp + 1 : firstOp].Id);
        // Further along, the guide's own chain has gone the same way on every walk: the lantern bought through the
        // bag, the guest hurried and met to the end of the dialog, the curtain drawn. Each must be passed, not just reached.
        foreach (var (target, what) in new[]
        {
            ("Click_BuyLanternBtn", "the lantern's buy button"),
            ("Click_CostStardustBtn", "the hurry-the-guest button"),
            ("MeetingGuestEnd", "the end of the first meeting"),
            ("Guide_DrawCurtain", "the curtain drawn"),
        })
        {
            int at = seen.FindIndex(e => e.Target == target);
            Assert.True(at >= 0 && at < seen.Count - 1, "the guide did not get past " + what + " (" + target + "); last entry "
                + seen[^1].Id + " " + seen[^1].Kind + " " + seen[^1].Target + why);
            walk.Reached("guide passed " + what, null, "entry " + seen[at].Id);
        }
        if (stop is null)
        {
            walk.Reached("guide to its end", client.Screenshot("guide-end"), seen.Count + " entries, last " + seen[^1].Id);
        }
        else
        {
            walk.Missed("guide to its end", "stopped at entry " + seen[^1].Id + " " + seen[^1].Kind + ": " + stop.Message);
        }
    }

    // What the guide left undone, by hand as a free player would: a lantern, the hurried guest.
    private static void PlayLanternAndGuest(GameClient client, Walk walk)
    {
        Optional(walk, "lantern hung", () =>
        {
            if (!client.Snapshot().Player!.HasLantern)
            {
                CloseOverlays(client);
                client.Tap(Want(client, s => Tappable(s.Find("SceneHouse/SceneLantern")), "the empty lantern hook"));
                var icon = Want(client, s => s.Shows("Lantern/UIItem") ? s.Under("UIItem/Panel/").FirstOrDefault(n => n.Path.Contains("/ShopList/", StringComparison.Ordinal) && n.Name == "Button" && n.TakesTapAtCentre) : null,
                    "the lantern bag with lanterns");
                walk.Reached("lantern bag", client.Screenshot("04-lantern-bag"));
                client.Tap(icon);
                var buy = Want(client, s => s.Shows("Lantern/UILanternInfo") ? Tappable(s.Find("UILanternInfo/Panel/BuyBtn")) : null, "the lantern's page with its buy button");
                walk.Reached("lantern page", client.Screenshot("05-lantern-info"), client.Snapshot().Find("UILanternInfo/Panel/Name")?.Text ?? "");
                int before = client.Snapshot().Player!.Stardust;
                client.Tap(buy);
                var hung = Want(client, s => s.Player is { HasLantern: true } ? s : null, "a hung lantern in the record after buying");
                Assert.True(hung.Player!.Stardust < before, "buying the lantern cost no stardust");
                Assert.Equal(hung.Player.Stardust.ToString(CultureInfo.InvariantCulture), hung.Find("UIHouse/ResourceTip/StardustText")?.Text);
            }
            return client.Screenshot("06-lantern-hung");
        });
        Optional(walk, "guest arrived", () =>
        {
            CloseOverlays(client);
            if (client.Snapshot().Player!.Guest is null)
            {
                client.Tap(Want(client, s => Tappable(s.Find("ScrollAni/Scroll")), "the guest scroll"));
                var hurry = Want(client, s => s.Shows("UIGuestBurst") ? Tappable(s.Find("UIGuestBurst/Panel/CostStardustBtn")) : null, "the hurry-the-guest panel");
                walk.Reached("hurry the guest", client.Screenshot("07-guest-burst"), hurry.Text ?? "");
                client.Tap(hurry);
                Want(client, s => s.Player?.Guest is not null && !s.Shows("UIGuestBurst") ? s : null, "a guest in the record after paying");
            }
            // The guest walks in over a few seconds; the scroll is the way to meet them.
            Thread.Sleep(1500);
            return client.Snapshot().Player!.Guest is null ? throw new StepMissed("no guest in the record") : client.Screenshot("08-guest-here");
        });
    }

    // The house's other corners as far as the game takes them (a missed step is written down, not failed), then the meeting.
    private static void PlayOptional(GameClient client, Walk walk)
    {
        Optional(walk, "harvest the cat grass", () =>
        {
            long before = client.Snapshot().Player!.HarvestProgress;
            client.Tap(Want(client, s => Tappable(s.Find("SceneHouse/CatGrass")),
                "the cat grass free to tap (covered by " + client.Snapshot().Find("SceneHouse/CatGrass")?.HitAtCentre + ")"));
            var harvest = Want(client, s => s.Shows("UICatGrassInfo") ? s.Nodes.FirstOrDefault(n => n.Path.Contains("UICatGrassInfo/", StringComparison.Ordinal) && n.Name == "HarvestBtn" && n.TakesTapAtCentre) : null,
                "the cat grass panel with its harvest button");
            string shot = client.Screenshot("09-cat-grass");
            client.Tap(harvest);
            Want(client, s => s.Player!.HarvestProgress < before ? s : null, "the harvest in the record");
            walk.Reached("cat grass harvested", shot);
            return client.Screenshot("10-harvested");
        });
        Optional(walk, "check-in", () =>
        {
            CloseOverlays(client);
            int before = client.Snapshot().Player!.CheckInCurrent;
            client.Tap(Want(client, s => Tappable(s.Find("UIHouse/BtnSet/CheckInBtn")), "the check-in button"));
            var claim = Want(client, s => s.Contents.Any(c => c.Contains("CheckIn", StringComparison.Ordinal))
                ? s.Nodes.FirstOrDefault(n => n.Path.Contains("UICheckInReward/", StringComparison.Ordinal) && n.Name == "RewardBtn" && n.TakesTapAtCentre) : null,
                "the check-in screen with its claim button");
            walk.Reached("check-in screen", client.Screenshot("11-check-in"));
            client.Tap(claim);
            Want(client, s => s.Player!.CheckInCurrent > before ? s : null, "the day's check-in in the record after claiming");
            string shot = client.Screenshot("12-checked-in");
            CloseOverlays(client);
            HudShowsTheRecordsStardust(client, "after the check-in");
            return shot;
        });
        Optional(walk, "settings", () =>
        {
            CloseOverlays(client);
            client.Tap(Want(client, s => Tappable(s.Find("UIHouse/BtnSet/SettingBtn")), "the settings button"));
            Want(client, s => s.Contents.Any(c => c.Contains("Setting", StringComparison.Ordinal)) ? s : null, "the settings screen after its button");
            string shot = client.Screenshot("13-settings");
            CloseOverlays(client);
            return shot;
        });
        Optional(walk, "collection set", () =>
        {
            CloseOverlays(client);
            client.Tap(Want(client, s => s.Nodes.FirstOrDefault(n => n.Path.Contains("UIGalleryScroll/", StringComparison.Ordinal)
                && n.Path.Contains("CollectionSetIcon", StringComparison.Ordinal) && n.Name == "Button" && n.TakesTapAtCentre), "a collection set on the gallery scroll"));
            Want(client, s => s.Contents.Any(c => c.Contains("CollectionSet", StringComparison.Ordinal)) ? s : null, "the collection set screen after its icon");
            string shot = client.Screenshot("13b-collection-set");
            CloseOverlays(client);
            return shot;
        });
        Optional(walk, "gallery", () =>
        {
            CloseOverlays(client);
            var picture = Want(client, s => s.Find("SceneHouse/Illustration"), "the picture on the wall");
            if (picture.Rect!.CentreX < 20)
            {
                // The picture hangs left of the first view: slide the house over, as a player would, and let it settle.
                double? cameraBefore = client.Snapshot().CameraX;
                client.Drag(60, 450, 420, 450);
                picture = Want(client, Settled(s => s.Find("SceneHouse/Illustration") is { Rect.CentreX: > 20 and < 430 } p ? p : null),
                    "the picture in view after sliding the house (it was at " + picture.Rect + ", camera x " + cameraBefore + " -> " + client.Snapshot().CameraX + ")");
            }
            walk.Reached("gallery wall in view", client.Screenshot("14a-gallery-wall"));
            client.Tap(picture);
            Want(client, s => s.Contents.Any(c => c.Contains("Illustration", StringComparison.Ordinal)) ? s : null,
                "the gallery after tapping the picture (" + picture.HitAtCentre + " takes the press)");
            string shot = client.Screenshot("14-gallery");
            CloseOverlays(client);
            return shot;
        });
        Optional(walk, "back to the room", () =>
        {
            CloseOverlays(client);
            if (client.Snapshot().Find("ScrollAni/Scroll") is { Rect.CentreX: > 0 and < 450 })
            {
                return null;
            }
            client.Drag(420, 450, 60, 450);
            Want(client, Settled(s => s.Find("ScrollAni/Scroll") is { Rect.CentreX: > 0 and < 450 } sc ? sc : null), "the guest scroll in view after sliding back");
            return client.Screenshot("14b-room");
        });
        // Meeting the guest is the evening's point: the meeting must start; the dialog it opens is played as far as it goes.
        CloseOverlays(client);
        Optional(walk, "meeting started", () =>
        {
            if (!client.Snapshot().Player!.InMeeting)
            {
                client.Tap(Want(client, s => Tappable(s.Find("ScrollAni/Scroll")) is { Rect.CentreX: > 0 and < 450 } sc ? sc : null, "the guest scroll in view"));
                Want(client, s => s.Player!.InMeeting ? s : null, "a meeting in the record after tapping the scroll");
            }
            return client.Screenshot("15-meeting");
        });
        Optional(walk, "dialog opens", () =>
        {
            Want(client, s => s.Shows("UIDialog") ? s : null, "the dialog player once the meeting starts");
            return client.Screenshot("16-dialog");
        });
        if (client.Snapshot().Shows("UIDialog"))
        {
            Optional(walk, "read the dialog to its end", () => ReadDialog(client, walk));
            Optional(walk, "reward", () =>
            {
                Want(client, s => s.Shows("UIRewardTip") ? s : null, "the reward after the dialog");
                return client.Screenshot("19-reward");
            });
            Optional(walk, "back in the house after the reward", () =>
            {
                CloseOverlays(client);
                Want(client, s => !s.Shows("UIRewardTip") && !s.Shows("UIDialog") && Tappable(s.Find("UIHouse/BtnSet/SettingBtn")) is not null ? s : null,
                    "the house with its buttons after the reward");
                string shot = client.Screenshot("20-house-after");
                HudShowsTheRecordsStardust(client, "after the meeting");
                return shot;
            });
        }
    }

    private static string ReadDialog(GameClient client, Walk walk)
    {
        bool choiceShot = false;
        var until = DateTime.UtcNow.AddSeconds(90);
        int taps = 0;
        while (DateTime.UtcNow < until)
        {
            var s = client.Snapshot();
            if (!s.Shows("UIDialog"))
            {
                walk.Reached("dialog finished", null, taps + " taps");
                return client.Screenshot("18-after-dialog");
            }
            DialogStep(client, s, walk, ref choiceShot);
            taps++;
            Thread.Sleep(350);
        }
        throw new StepMissed("the dialog did not end after " + taps + " taps: " + client.Snapshot().Describe());
    }

    // One tap in the dialog player: a choice (the first offered), else its move-on button, else its box.
    private static void DialogStep(GameClient client, UiSnapshot s, Walk? walk, ref bool choiceShot)
    {
        var choice = s.Nodes.FirstOrDefault(n => n.Interactable == true && n.Name is "MajorSelectionBtn" or "MinorSelectionBtn" && n.TakesTapAtCentre);
        if (choice is not null)
        {
            if (!choiceShot)
            {
                walk?.Reached("dialog choice", client.Screenshot("17-dialog-choice"), s.Nodes.FirstOrDefault(n => n.Path.StartsWith(choice.Path, StringComparison.Ordinal) && n.Text is not null)?.Text ?? "");
                choiceShot = true;
            }
            client.Tap(choice);
        }
        else if (s.Nodes.FirstOrDefault(n => n.Path.Contains("UIDialog/", StringComparison.Ordinal) && n.Name == "MoveOnBtn" && n.TakesTapAtCentre) is { } moveOn)
        {
            client.Tap(moveOn);
        }
        else if (s.Find("UIDialog/Panel/DialogBox") is { Rect: { } box })
        {
            client.TapAt(box.CentreX, box.CentreY);
        }
        else
        {
            throw new StepMissed("the dialog shows neither its box nor a choice: " + s.Describe());
        }
    }

    /// <summary>
    /// Does what the live guide entry asks while one is current: its line and choices through the guide's own
    /// panel, exactly the pointed control on an operation step, nothing during a forced wait, and the free play a
    /// wait-for-event or scripted entry expects (reading the meeting's dialog, sliding the house). The entries it
    /// saw go into <paramref name="seen"/> in order. An entry that does not move on within <see cref="Stuck"/> is a stranding.
    /// </summary>
    private static void FollowGuide(GameClient client, Walk walk, TimeSpan budget, List<(int Id, string? Kind, string? Target)> seen)
    {
        var until = DateTime.UtcNow + budget;
        int entry = -1;
        var since = DateTime.UtcNow;
        int tapsOnEntry = 0;
        int swipes = 0;
        while (DateTime.UtcNow < until)
        {
            var s = client.Snapshot();
            var now = s.GuideNow;
            if (now is null || !s.Shows("UIGuide") || s.Player?.GuidePhase is null)
            {
                return;
            }
            if (now.Id != entry)
            {
                entry = now.Id;
                since = DateTime.UtcNow;
                tapsOnEntry = 0;
                swipes = 0;
                seen.Add((entry, now.Kind, now.Target));
                bool shoot = now.Kind != "Dialog" || seen.Count <= 3;
                walk.Reached("guide " + now.Id + " " + now.Kind + (string.IsNullOrEmpty(now.Target) ? "" : " " + now.Target),
                    shoot ? client.Screenshot("g" + seen.Count.ToString("00", CultureInfo.InvariantCulture) + "-" + now.Id.ToString(CultureInfo.InvariantCulture)) : null);
            }
            else if (DateTime.UtcNow - since > (s.Shows("UIDialog") ? StuckInDialog : Stuck))
            {
                string shot = client.Screenshot("stranded-" + now.Id.ToString(CultureInfo.InvariantCulture));
                var pointed = s.GuideTargets.FirstOrDefault(t => t.Name == now.Target);
                throw new GuideStranded(now.Id, "the guide stayed on entry " + now.Id + " for " + (DateTime.UtcNow - since).TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s after " + tapsOnEntry
                    + " taps and " + swipes + " swipes" + (pointed is null ? "" : ", its target " + pointed.Name + " at " + (pointed.PressRect ?? pointed.Rect) + " (camera x " + s.CameraX + ")")
                    + " (screenshot " + Path.GetFileName(shot) + "): " + s.Describe());
            }
            switch (now.Kind)
            {
                case "Dialog":
                    var choice = s.Nodes.FirstOrDefault(n => n.Path.Contains("UIGuide/SelectionsTrans/", StringComparison.Ordinal) && n.Interactable == true && n.TakesTapAtCentre);
                    if (now.Selections > 0 && choice is null)
                    {
                        // The choices appear once the line is printed; a tap on the panel finishes printing it.
                        if (now.Printing && Tappable(s.Find("UIGuide/DialogGO/DialogBtn")) is { } skip)
                        {
                            client.Tap(skip);
                            tapsOnEntry++;
                        }
                    }
                    else if (choice is not null)
                    {
                        client.Tap(choice);
                        tapsOnEntry++;
                    }
                    else if (Tappable(s.Find("UIGuide/DialogGO/DialogBtn")) is { } next)
                    {
                        client.Tap(next);
                        tapsOnEntry++;
                    }
                    break;
                case "PlayerOp":
                    var target = s.GuideTargets.FirstOrDefault(t => t.Name == now.Target);
                    // Allowed once the step has run; a fresh panel may still be sliding in, so wait for a settled centre.
                    var rect = target?.PressRect ?? target?.Rect;
                    string? hit = target?.PressRect is not null ? target.PressHitAtCentre : target?.HitAtCentre;
                    if (target is { Allowed: true, Active: true } && rect is not null && hit is not null && rect.CentreX is > 0 and < 450 && rect.CentreY is > 0 and < 800)
                    {
                        client.TapAt(rect.CentreX, rect.CentreY);
                        tapsOnEntry++;
                        Thread.Sleep(600);
                    }
                    else if (target is { Allowed: true, Active: true } && rect is not null && (rect.CentreX < 0 || rect.CentreX > 450) && swipes < 3)
                    {
                        // The pointed control lies beside the view: slide the house towards it, as a player would.
                        if (rect.CentreX < 0)
                        {
                            client.Drag(60, 450, 420, 450);
                        }
                        else
                        {
                            client.Drag(420, 450, 60, 450);
                        }
                        swipes++;
                        Thread.Sleep(900);
                    }
                    break;
                case "WaitEvent" or "Auto":
                    if (s.Shows("UIDialog"))
                    {
                        bool shot = true;
                        DialogStep(client, s, null, ref shot);
                        tapsOnEntry++;
                    }
                    else if (s.Find("UIGuide/DragSceneTip") is not null || now.Target == "WaitOpSceneHouseToGallery")
                    {
                        if (s.House?.Sight != "Gallery" && tapsOnEntry < 4)
                        {
                            client.Drag(60, 450, 420, 450);
                            tapsOnEntry++;
                            Thread.Sleep(800);
                        }
                    }
                    break;
            }
            Thread.Sleep(300);
        }
        throw new StepMissed("the guide did not end within " + budget.TotalSeconds + " s; at " + client.Snapshot().Describe());
    }

    private static readonly TimeSpan Stuck = TimeSpan.FromSeconds(18);

    // A wait-for-event entry over a meeting lasts as long as its dialog takes to read.
    private static readonly TimeSpan StuckInDialog = TimeSpan.FromSeconds(80);

    // A panel left open would cover the house's buttons for the next step: its close button, else a press on its
    // dimmed background beside the panel, as a player would dismiss it.
    private static void CloseOverlays(GameClient client)
    {
        for (int i = 0; i < 4; i++)
        {
            var s = client.Snapshot();
            var close = s.Nodes.FirstOrDefault(n => n.Interactable == true && n.Name is "CloseBtn" or "BackBtn" && n.TakesTapAtCentre);
            if (close is not null)
            {
                client.Tap(close);
            }
            else if (s.Nodes.FirstOrDefault(n => n.Interactable == true && n.Name == "BgBtn" && n.Path.Contains("/GeneralCanvas/", StringComparison.Ordinal)) is { Rect: { } bg })
            {
                client.TapAt(bg.CentreX, bg.Y + bg.Height - 12);
            }
            else
            {
                return;
            }
            Thread.Sleep(700);
        }
    }

    private static void HudShowsTheRecordsStardust(GameClient client, string when)
    {
        Want(client, s => s.Find("UIHouse/ResourceTip/StardustText")?.Text == s.Player!.Stardust.ToString(CultureInfo.InvariantCulture) ? s : null,
            "house stardust label equal to the record " + when + " (label " + client.Snapshot().Find("UIHouse/ResourceTip/StardustText")?.Text
            + ", record " + client.Snapshot().Player!.Stardust + ")");
    }

    private static void CompareRecords(GameClient client, Walk walk, List<(int Id, string? Kind, string? Target)> seen)
    {
        var s = client.Command("record");
        Assert.True(s.Record is not null, "no record comparison in the snapshot");
        var record = s.Record!.Value;
        Assert.False(record.TryGetProperty("error", out var error), "record comparison failed: " + (error.ValueKind == JsonValueKind.String ? error.GetString() : ""));
        var differs = record.GetProperty("differing").EnumerateArray().Select(d => d.GetString()!).ToArray();
        string differing = string.Join(", ", differs);
        // Between two of the guide's server-confirmed entries the server still holds the last confirmed one; that
        // gap is by design, and only allowed while the guide is unfinished and at an entry the walk went through.
        var now = s.GuideNow;
        if (differs.Length > 0 && differs.All(d => d is "CurGuideID" or "GuideDic") && now is not null && ServerGuideId(client) is { } server && seen.Any(e => e.Id == server))
        {
            walk.Reached("client record equals the server's but for unconfirmed guide progress", null, "client at entry " + now.Id + ", server at " + server);
            return;
        }
        Assert.True(record.GetProperty("equal").GetBoolean(), "the client's record differs from the server's in: " + differing
            + " (see record-client.json and record-server.json)");
        walk.Reached("client record equals the server's", null);
    }

    // The server's guide entry, from the record file the client wrote for the comparison.
    private static int? ServerGuideId(GameClient client)
    {
        string file = Path.Combine(client.AutomationFolder, "record-server.json");
        if (!File.Exists(file))
        {
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.TryGetProperty("CurGuideID", out var id) && id.ValueKind == JsonValueKind.Number ? id.GetInt32() : null;
    }

    private static void Optional(Walk walk, string name, Func<string?> play)
    {
        try
        {
            walk.Reached(name, play());
        }
        catch (StepMissed e)
        {
            walk.Missed(name, e.Message);
        }
    }

    // The probe's node once it has kept its place over two snapshots (the camera glides after a swipe).
    private static Func<UiSnapshot, UiNode?> Settled(Func<UiSnapshot, UiNode?> probe)
    {
        UiRect? last = null;
        return s =>
        {
            var node = probe(s);
            bool still = node?.Rect is { } r && r == last;
            last = node?.Rect;
            return still ? node : null;
        };
    }

    // A control is tappable once a press at its centre would reach it (a fading tip may still lie over it).
    private static UiNode? Tappable(UiNode? node) => node is { TakesTapAtCentre: true } ? node : null;

    private static T Expect<T>(GameClient client, Func<UiSnapshot, T?> probe, string what) where T : class =>
        client.WaitFor(probe, Screen) ?? throw new Xunit.Sdk.XunitException("waited " + Screen.TotalSeconds + " s for " + what + "; on screen: " + client.Snapshot().Describe());

    private static T Want<T>(GameClient client, Func<UiSnapshot, T?> probe, string what) where T : class =>
        client.WaitFor(probe, Short) ?? throw new StepMissed("no " + what + " within " + Short.TotalSeconds + " s; on screen: " + client.Snapshot().Describe());

    private static string ClientDll()
    {
        // tests/PlayThrough/bin/<configuration>/net10.0/ -> client/bin/<configuration>/net10.0/Velmora.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Velmora.slnx")))
        {
            root = root.Parent;
        }
        Assert.True(root is not null, "cannot find the repository root above " + AppContext.BaseDirectory);
        string dll = Path.Combine(root!.FullName, "client", "bin", configuration, framework, "Velmora.dll");
        Assert.True(File.Exists(dll), "the client is not built: " + dll);
        Assert.True(Directory.Exists(Path.Combine(Path.GetDirectoryName(dll)!, "Assets")), "the client's assets were not generated next to " + dll);
        return dll;
    }
}
