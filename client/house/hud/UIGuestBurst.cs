/*
 * Offers to bring the next guest at once for stardust. ShowData prepares the popup and relies on
 * Create having wired the buttons; the cost button then runs HouseHudRules.CheckGuestBurst on the
 * current player and either shows a tip or sends the request through Host. A refused check leaves
 * the popup open, while a sent request closes it.
 */
using System.Globalization;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Calls the next guest at once for 100 stardust.</summary>
public sealed class UIGuestBurst : UIContent
{
    public const string ContentId = "UIGuestBurst";
    public const string OpCostStardust = "Click_CostStardustBtn";

    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public TButton BgBtn { get; set; } = null!;

    public TButton CostStardustBtn { get; set; } = null!;

    public TButton WaitBtn { get; set; } = null!;

    public TButton AdBtn { get; set; } = null!;

    public ResourceTip? ResourceTip { get; set; }

    public Text BurstCostText { get; set; } = null!;

    protected override void Awake() => Create();

    public void Create()
    {
        // Both Awake and ShowData call this. While Host is unset nothing is wired and the flag
        // stays false, so a later call can still do the work; after that, repeated calls add no
        // second handler.
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        BgBtn.AddClickOp(Hide, true);
        WaitBtn?.AddClickOp(Hide, true);
        CostStardustBtn.AddClickOp(OpCostStardust, OnClickCostStardust, true);
        Host.AddGuideTarget(OpCostStardust, CostStardustBtn.Node, CostStardustBtn.Node);
        BurstCostText.Value = HouseHudRules.GuestBurstCost.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowData()
    {
        Create();
        // Adverts do not exist in this game: the only way to call the guest at once is the stardust.
        AdBtn.Node.SetActive(false);
        ResourceTip?.Refresh();
    }

    public void Hide() => Node.SetActive(false);

    public void OnClickCostStardust()
    {
        if (Host.Player is not { } p)
        {
            return;
        }
        // Send has no case and falls through to the request. With 99 stardust the lack of stardust
        // is reported even if a guest is present, because that check comes first.
        switch (HouseHudRules.CheckGuestBurst(p))
        {
            case GuestBurstCheck.LackStardust:
                Host.ShowTip(HouseHudRules.LackStardustTip);
                return;
            case GuestBurstCheck.GuestArrived:
                Host.ShowTip(HouseHudRules.GuestArrivedTip);
                return;
        }
        Host.ReqGuestBurstByStardust(code =>
        {
            if (code != Code.Success)
            {
                Host.ShowErrorCode(code);
            }
        });
        // Closes without looking at the reply code; a failure is reported by the callback through
        // Host.
        Hide();
    }
}
