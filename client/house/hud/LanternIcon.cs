/*
 * Draws one lantern cell in one of three modes and reports clicks with its id. ShowData is the
 * entry point and may be called again to reuse the cell for another lantern or mode; it wires the
 * button and timer on the first call only. Free mode goes on to ShowFree, which subscribes to the
 * free-lantern events and starts the cooldown timer, whose ticks reach OnFreeTime. Host and the
 * non-nullable views must be set before the first ShowData.
 */
using System.Globalization;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One lantern in the bag: icon, name and price in the shop, the count in the bag, or the free lantern's cooldown.</summary>
public sealed class LanternIcon : UIContent
{
    public const string ContentId = "Lantern/LanternIcon";

    /// <summary>
    /// Set once the free-lantern events are subscribed; prevents double subscription and tells
    /// OnDestroy whether to unsubscribe.
    /// </summary>
    private bool _listening;

    public IHouseHost Host { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Text Name { get; set; } = null!;

    public Node BagNumGO { get; set; } = null!;

    public Text BagNum { get; set; } = null!;

    public Node PriceGO { get; set; } = null!;

    public Text Price { get; set; } = null!;

    public Node StardustObj { get; set; } = null!;

    public Node FragmentObj { get; set; } = null!;

    public TButton Button { get; set; } = null!;

    public Node FreeGO { get; set; } = null!;

    public UITimer? UITimer { get; set; }

    public Node? FreeTip { get; set; }

    public Text? LeftTime { get; set; }

    public int ID { get; private set; }

    public IconFunc CurFunc { get; private set; }

    public LanternInfo? Info { get; private set; }

    public Action<int>? Action_Click { get; set; }

    public int TempSeconds { get; private set; } = int.MinValue;

    /// <summary>
    /// Keeps repeated ShowData calls from adding the click handler again, which would report one
    /// click several times.
    /// </summary>
    private bool _wired;

    public void ShowData(int id, IconFunc func)
    {
        if (!_wired)
        {
            _wired = true;
            Button.AddClickOp(OnClick, true);
            if (UITimer is not null)
            {
                UITimer.Action_OnTimeSpanMS = OnFreeTime;
            }
        }
        ID = id;
        CurFunc = func;
        Info = Host.Tables.GetLanternInfo(id);
        // An id of zero or less, or one missing from the tables, gives the empty picture and skips
        // the mode switch; ID and CurFunc are already updated.
        if (id <= 0 || Info is null)
        {
            Icon.Sprite = Host.LoadLantern("Empty");
            BagNumGO.SetActive(false);
            return;
        }
        Icon.Sprite = Host.LoadLantern(Info.texture);
        Name.Value = Info.name;
        FreeGO.SetActive(func == IconFunc.Free);
        switch (func)
        {
            case IconFunc.Shop:
                Price.Value = Info.price.ToString(CultureInfo.InvariantCulture);
                StardustObj.SetActive(Info.currency == Currency.Stardust);
                FragmentObj.SetActive(Info.currency == Currency.Fragment);
                BagNumGO.SetActive(false);
                PriceGO.SetActive(true);
                break;
            case IconFunc.Bag:
                // No player, no bag or no entry for this id all count as 0.
                int count = Host.Player?.LanternBag?.GetValueOrDefault(id) ?? 0;
                BagNum.Value = count.ToString(CultureInfo.InvariantCulture);
                BagNumGO.SetActive(true);
                PriceGO.SetActive(false);
                break;
            case IconFunc.Free:
                ShowFree();
                break;
        }
    }

    private void ShowFree()
    {
        if (!_listening)
        {
            _listening = true;
            Host.Events.AddListener(EventTypeDefine.FreeLanternCD, OnFreeChanged);
            Host.Events.AddListener(EventTypeDefine.GetFreeLantern, OnFreeChanged);
        }
        // Zero means the free lantern can be taken: the tip shows and the time is hidden. A
        // missing player reads as zero too.
        int cd = Host.Player?.FreeLantern ?? 0;
        FreeTip?.SetActive(cd == 0);
        LeftTime?.Node.SetActive(cd != 0);
        if (cd != 0)
        {
            // Forces the first tick to draw, even if the last cooldown stopped on the same second.
            TempSeconds = int.MinValue;
            UITimer?.StartTimer(cd, true);
        }
    }

    private void OnFreeChanged(Dbase? db)
    {
        // The listeners stay after the cell is switched to another mode, so events are ignored
        // unless it currently shows the free lantern.
        if (CurFunc == IconFunc.Free)
        {
            ShowData(ID, IconFunc.Free);
        }
    }

    private void OnFreeTime(float ms)
    {
        // Rounds up: 3599001 ms becomes 3600 seconds and reads 01:00:00.
        int s = HouseHudRules.WholeSeconds(ms);
        if (s == TempSeconds || LeftTime is null)
        {
            return;
        }
        TempSeconds = s;
        HouseHudRules.ShowClock(LeftTime, s);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Host.Events.RemoveListener(EventTypeDefine.FreeLanternCD, OnFreeChanged);
            Host.Events.RemoveListener(EventTypeDefine.GetFreeLantern, OnFreeChanged);
        }
    }

    /// <summary>
    /// Reads ID at click time, so the single binding stays right when the cell is reused.
    /// </summary>
    private void OnClick() => Action_Click?.Invoke(ID);
}
