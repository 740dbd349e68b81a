/*
 * Fills the lantern panel from the player's current lantern and keeps its clock running. Create
 * hooks the timer and the two events once; Refresh then switches between the empty tip and the
 * details and restarts the timer, whose ticks go to OnTime. TempSeconds, shared by both, limits
 * the text to one redraw per second.
 */
using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The hung lantern and the time to the next guest, at the top of the lantern bag: it fills when the bag opens
/// and again on the two lantern events, which may arrive while the bag is hidden.
/// </summary>
public sealed class CurLanternInfo : Behaviour
{
    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public Node NoCurLanterTip { get; set; } = null!;

    public Node CurLanterInfo { get; set; } = null!;

    public Image CurIcon { get; set; } = null!;

    public Text CurName { get; set; } = null!;

    public Text CurFunc { get; set; } = null!;

    public Text CurDesc { get; set; } = null!;

    public UITimer CurTimer { get; set; } = null!;

    public Text CurTimerText { get; set; } = null!;

    public int TempSeconds { get; private set; } = int.MinValue;

    public void Create()
    {
        // Without a host it returns before setting the flag, so a later call can still do the
        // wiring.
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        CurTimer.Action_OnTimeSpanMS = OnTime;
        Host.Events.AddListener(EventTypeDefine.UseLantern, Refresh);
        Host.Events.AddListener(EventTypeDefine.LanternRanOut, Refresh);
    }

    protected override void OnDestroy()
    {
        // Only a created panel has listeners to remove, and its Host is known to have been set.
        if (_created)
        {
            Host.Events.RemoveListener(EventTypeDefine.UseLantern, Refresh);
            Host.Events.RemoveListener(EventTypeDefine.LanternRanOut, Refresh);
        }
    }

    public void Refresh(Dbase? db)
    {
        var p = Host.Player;
        // Null when the player, the lantern or its table entry is missing; these cases all show
        // the empty tip.
        var info = p?.CurLantern?.GetInfo(Host.Tables);
        NoCurLanterTip.SetActive(info is null);
        CurLanterInfo.SetActive(info is not null);
        if (info is null || p is null)
        {
            CurTimer.Stop();
            return;
        }
        CurIcon.Sprite = Host.LoadLantern(info.texture);
        CurName.Value = info.name;
        CurFunc.Value = info.func;
        CurDesc.Value = info.desc;
        // Makes the first tick draw even if the new countdown starts on the second already shown.
        TempSeconds = int.MinValue;
        CurTimer.StartTimer(p.NextGuestTimeLeft, true);
    }

    private void OnTime(float ms)
    {
        // Rounds up, so 1500 ms reads as 2 seconds.
        int s = HouseHudRules.WholeSeconds(ms);
        if (s == TempSeconds)
        {
            return;
        }
        TempSeconds = s;
        HouseHudRules.ShowClock(CurTimerText, s);
    }
}
