/*
 * Shows the player's harvest progress as two texts and passes a harvest click to the callback
 * given to ShowData. Create wires the buttons once Host is set, and ShowData stores the callback
 * and refreshes. Update then polls the progress, so the texts follow it without any event.
 */
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The cat grass's growth and the harvest button.</summary>
public sealed class UICatGrassInfo : UIContent
{
    public const string ContentId = "UICatGrassInfo";
    public const string OpHarvest = "ClickCatGrassInfoHarvest";

    private bool _created;
    /// <summary>
    /// Starts at -1, which differs from the 0 used without a player, so the first Refresh writes
    /// the texts even at zero progress.
    /// </summary>
    private int _shownProgress = -1;

    public IHouseHost Host { get; set; } = null!;

    public TButton BgBtn { get; set; } = null!;

    public TButton WaitBtn { get; set; } = null!;

    public TButton HarvestBtn { get; set; } = null!;

    public Text TimerText { get; set; } = null!;

    public Text InfoText { get; set; } = null!;

    public Action? OnHarvest { get; private set; }

    protected override void Awake() => Create();

    public void Create()
    {
        // With Host unset nothing is wired and _created stays false, so the call from ShowData can
        // still do the work.
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        BgBtn.AddClickOp(Hide, true);
        WaitBtn.AddClickOp(Hide, true);
        HarvestBtn.AddClickOp(OpHarvest, ClickHarvest, true);
        Host.AddGuideTarget(OpHarvest, HarvestBtn.Node, HarvestBtn.Node);
    }

    public void ShowData(Action? onHarvest)
    {
        Create();
        OnHarvest = onHarvest;
        Refresh();
    }

    public void Hide() => Node.SetActive(false);

    private void ClickHarvest()
    {
        // Hidden first, so the callback runs with the popup already closed.
        Hide();
        OnHarvest?.Invoke();
    }

    protected override void Update() => Refresh();

    // Texts are rebuilt only when the progress changed, so an idle popup builds no strings.
    private void Refresh()
    {
        int p = Host.Player?.harvestProgress ?? 0;
        if (p == _shownProgress)
        {
            return;
        }
        _shownProgress = p;
        TimerText.Value = HouseHudRules.CatGrassInfoTimer(p);
        InfoText.Value = HouseHudRules.CatGrassInfoUnits(p);
    }
}
