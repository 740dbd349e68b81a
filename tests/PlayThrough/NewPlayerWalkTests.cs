using System.Globalization;
using System.Text.Json;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.PlayThrough;

/// <summary>
/// A new player's first evening in the real window, played with the mouse at places read from the client's UI
/// snapshots: welcome, consent, the whole new-player guide, then the rest of the game (<see cref="Evening"/>) up to
/// a logout and a fresh login that keeps everything. Every step is asserted and written to walk.md with its
/// screenshot, so a screen that strands the player shows up there.
/// </summary>
public sealed class NewPlayerWalkTests
{
    private static readonly TimeSpan Screen = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan GuideBudget = TimeSpan.FromSeconds(150);

    private readonly ITestOutputHelper _out;

    // The guide entries the walk went through, in order.
    private readonly List<(int Id, string? Kind, string? Target)> _seen = [];

    public NewPlayerWalkTests(ITestOutputHelper output) => _out = output;

    [DesktopFact]
    public void A_new_player_walks_from_the_welcome_screen_through_the_guide_and_the_whole_game_to_a_second_login()
    {
        string artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts", DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(artifacts);
        Console.WriteLine("play-through artefacts: " + artifacts);
        _out.WriteLine("play-through artefacts: " + artifacts);
        var walk = new Walk(Path.Combine(artifacts, "automation"));
        Directory.CreateDirectory(Path.Combine(artifacts, "automation"));

        using var desktop = VirtualDesktop.Start();
        using var client = GameClient.Launch(ClientDll(), desktop, artifacts, "walker" + Environment.ProcessId);
        client.Deadline = DateTime.UtcNow.AddMinutes(9);
        try
        {
            PlayRequired(client, walk, _seen);
            new Evening(client, walk, new ContentTables(Path.Combine(GameProcess.RepositoryRoot(), "content", "Configs"))).Play();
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

    // Welcome, consent, login into the house, and the new-player guide followed entry by entry to its end.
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
        if (stop is not null)
        {
            walk.Missed("guide to its end", "stopped at entry " + seen[^1].Id + " " + seen[^1].Kind + ": " + stop.Message);
            throw new Xunit.Sdk.XunitException("the guide did not come to its end: " + stop.Message);
        }
        walk.Reached("guide to its end", client.Screenshot("guide-end"), seen.Count + " entries, last " + seen[^1].Id);
    }

    // One tap in the dialog player during the guide's meeting: a choice (the first offered), else its move-on button, else its box.
    private static void DialogStep(GameClient client, UiSnapshot s)
    {
        var choice = s.Nodes.FirstOrDefault(n => n.Interactable == true && n.Name is "MajorSelectionBtn" or "MinorSelectionBtn" && n.TakesTapAtCentre);
        if (choice is not null)
        {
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
    internal static void FollowGuide(GameClient client, Walk walk, TimeSpan budget, List<(int Id, string? Kind, string? Target)> seen)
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
                    var choice = s.Nodes.FirstOrDefault(n => n.Path.Contains("UIGuide/DialogGO/SelectionsTrans/", StringComparison.Ordinal) && n.Interactable == true && n.TakesTapAtCentre);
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
                        DialogStep(client, s);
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
    internal static void CloseOverlays(GameClient client)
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

    // A control is tappable once a press at its centre would reach it (a fading tip may still lie over it).
    private static UiNode? Tappable(UiNode? node) => node is { TakesTapAtCentre: true } ? node : null;

    private static T Expect<T>(GameClient client, Func<UiSnapshot, T?> probe, string what) where T : class =>
        client.WaitFor(probe, Screen) ?? throw new Xunit.Sdk.XunitException("waited " + Screen.TotalSeconds + " s for " + what + "; on screen: " + client.Snapshot().Describe());

    private static string ClientDll()
    {
        string dll = GameProcess.Built("client", "Velmora.dll");
        Assert.True(Directory.Exists(Path.Combine(Path.GetDirectoryName(dll)!, "Assets")), "the client's assets were not generated next to " + dll);
        return dll;
    }
}
