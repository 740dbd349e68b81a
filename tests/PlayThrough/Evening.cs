using System.Globalization;

namespace Velmora.PlayThrough;

/// <summary>
/// What a player does after the new-player guide, every step played with the mouse and asserted: back to the
/// room, two lanterns with their guests met to the end, the cat grass harvested, the check-in, a story branch
/// bought back from the story log and met, another illustration hung, a setting changed, then logout and a fresh
/// login that must find everything kept. Real-time gates (a guest's two-hour wait, the cat grass's 24 hours, the
/// stardust they would earn) are passed with the dev server's GM buttons on the debug overlay, each use written
/// down with its reason.
/// </summary>
public sealed partial class Evening
{
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(8);

    // The scene's full growth and the guest burst's price, as the game's rules fix them.
    private const long CatGrassFull = 86_400_000;
    private const int BurstCost = 100;
    private const int BranchCost = 250;

    private readonly GameClient _client;
    private readonly Walk _walk;
    private readonly ContentTables _tables;
    private readonly List<(int Id, string? Kind, string? Target)> _guideSeen = [];
    private readonly List<MeetingPlayed> _meetings = [];
    private readonly List<string> _gmUsed = [];
    private int _shot = 20;
    private (string Bgm, string TextSpeed) _settingsChanged;

    public Evening(GameClient client, Walk walk, ContentTables tables)
    {
        _client = client;
        _walk = walk;
        _tables = tables;
    }

    public IReadOnlyList<string> GmUsed => _gmUsed;

    public void Play()
    {
        Step("back to the room", BackToRoom);
        Step("first lantern and its guest", () => _meetings.Add(LanternMeeting(1)));
        Step("second lantern and its guest", () => _meetings.Add(LanternMeeting(2)));
        Step("a major choice in one meeting and a minor one in the other", ChoiceKinds);
        Step("cat grass harvested", Harvest);
        Step("check-in", CheckIn);
        Step("story branch bought back", BuyBranch);
        Step("another illustration hung", HangIllustration);
        Step("a setting changed", ChangeSettings);
        Step("logout and login again", LogoutAndLogin);
        _walk.Reached("GM tools used", null, _gmUsed.Count == 0 ? "none" : string.Join("; ", _gmUsed));
    }

    // A step the walk must get through: a missed one is written down and fails the test.
    private void Step(string name, Action play)
    {
        try
        {
            play();
            _walk.Reached(name, null);
        }
        catch (Exception e) when (e is StepMissed or Xunit.Sdk.XunitException)
        {
            _walk.Missed(name, e.Message, TryShot("missed"));
            throw new Xunit.Sdk.XunitException("the walk could not get through '" + name + "': " + e.Message);
        }
    }

    private string? TryShot(string name)
    {
        try
        {
            return Shot(name);
        }
        catch (Exception e) when (e is TimeoutException or ClientFailure)
        {
            return null;
        }
    }

    private string Shot(string name) => _client.Screenshot((++_shot).ToString(CultureInfo.InvariantCulture) + "-" + name);

    private void Milestone(string name, string shot, string note = "") => _walk.Reached(name, Shot(shot), note);

    private UiSnapshot Now => _client.Snapshot();

    private T Want<T>(Func<UiSnapshot, T?> probe, string what, TimeSpan? timeout = null) where T : class =>
        _client.WaitFor(probe, timeout ?? Short) ?? throw new StepMissed("no " + what + " within " + (timeout ?? Short).TotalSeconds + " s; on screen: " + Now.Describe());

    private void WantTrue(Func<UiSnapshot, bool> condition, string what, TimeSpan? timeout = null) =>
        Want(s => condition(s) ? s : null, what, timeout);

    private static UiNode? Tappable(UiNode? node) => node is { TakesTapAtCentre: true, Rect: { } r } && r.CentreX is > 0 and < 450 && r.CentreY is > 0 and < 800 ? node : null;

    // The button beside a label: list items carry their name in a text and take the press on a sibling.
    private static UiNode? ButtonBeside(UiSnapshot s, string under, string text, string button) =>
        s.Nodes.Where(n => n.Path.Contains(under, StringComparison.Ordinal) && n.Text == text)
            .Select(n => Tappable(s.Find(n.Parent + "/" + button)) ?? Tappable(s.Find(Parent(n.Parent) + "/" + button)))
            .FirstOrDefault(b => b is not null);

    private static string Parent(string path) => path[..Math.Max(0, path.LastIndexOf('/'))];

    private void HudShowsTheRecordsStardust(string when) =>
        WantTrue(s => s.Find("UIHouse/ResourceTip/StardustText")?.Text == s.Player!.Stardust.ToString(CultureInfo.InvariantCulture),
            "house stardust label equal to the record " + when + " (label " + Now.Find("UIHouse/ResourceTip/StardustText")?.Text + ", record " + Now.Player!.Stardust + ")");

    private void CloseOverlays() => NewPlayerWalkTests.CloseOverlays(_client);

    /// <summary>
    /// One of the dev server's GM tools through its button on the debug overlay. The overlay is opened the one way
    /// the client offers, its F3 key; the button itself is pressed with the mouse.
    /// </summary>
    private void Gm(string button, string why, Func<UiSnapshot, bool> done)
    {
        CloseOverlays();
        _client.PressKey("F3");
        var press = Want(s => Tappable(s.Find("DebugOverlay/GmButtons/" + button)), "the " + button + " button on the debug overlay after F3");
        string shot = Shot("gm-" + button[2..]);
        _client.Tap(press);
        WantTrue(done, "the effect of " + button + " in the record");
        _client.PressKey("F3");
        WantTrue(s => s.Find("DebugOverlay/GmButtons") is null, "the debug overlay closed again after F3");
        _gmUsed.Add(button + " (" + why + ")");
        _walk.Reached("GM " + button, shot, why);
    }

    private void EnsureStardust(int need, string forWhat)
    {
        int have = Now.Player!.Stardust;
        if (have >= need)
        {
            return;
        }
        Gm("GmAddStardust", have + " stardust, " + need + " needed for " + forWhat + "; stardust otherwise comes only with the daily check-in and the cat grass's 24 hours",
            s => s.Player!.Stardust > have);
        HudShowsTheRecordsStardust("after the GM stardust");
    }

    // The camera after a swipe or a scripted glide: the same x on two snapshots and no glide running.
    private UiSnapshot Settled(string what)
    {
        double? last = null;
        return Want(s =>
        {
            bool still = s.House is { OnSightAni: false } && s.CameraX is { } x && x == last;
            last = s.CameraX;
            return still ? s : null;
        }, "a settled camera " + what);
    }

    private static bool InView(UiNode? node) => node?.Rect is { } r && r.CentreX is > 0 and < 450 && r.CentreY is > 0 and < 800;

    /// <summary>Slides the house to the room or the gallery half, unless the camera is there already.</summary>
    private void SlideTo(string sight)
    {
        CloseOverlays();
        var s = Settled("before sliding to the " + sight);
        if (s.House?.Sight == sight)
        {
            return;
        }
        for (int attempt = 0; attempt < 2 && Now.House?.Sight != sight; attempt++)
        {
            // Dragging right shows what lies left of the view: the gallery half.
            if (sight == "Gallery")
            {
                _client.Drag(60, 450, 420, 450);
            }
            else
            {
                _client.Drag(420, 450, 60, 450);
            }
            Settled("after sliding to the " + sight);
        }
        WantTrue(x => x.House?.Sight == sight, "the " + sight + " half after sliding (camera x " + Now.CameraX + ")");
    }

    private void BackToRoom()
    {
        CloseOverlays();
        // The camera may still be gliding after the guide's last step, or gliding back by itself.
        var s = Settled("after the guide");
        string how;
        if (s.House?.Sight == "House" && InView(s.Find("ScrollAni/Scroll")))
        {
            how = "the camera came back to the room by itself";
        }
        else
        {
            how = "the camera was left in the " + s.House?.Sight + " half (x " + s.CameraX + "); swiped back";
            SlideTo("House");
        }
        _ = Want(x => new[] { "SceneHouse/SceneLantern", "ScrollAni/Scroll", "SceneHouse/CatGrass" }.All(p => Tappable(x.Find(p)) is not null) ? x : null,
            "the lantern hook, the guest scroll and the cat grass in view and free to tap");
        Milestone("room in view", "room", how);
    }
}
