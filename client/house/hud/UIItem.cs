using Kerrow;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>The lantern bag: one icon per lantern on sale, theme lanterns only once their theme is unlocked.</summary>
public sealed class UIItem : UIContent
{
    public const string ContentId = "Lantern/UIItem";

    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public TButton FullBgBtn { get; set; } = null!;

    public TButton CloseBtn { get; set; } = null!;

    public Node ShopList { get; set; } = null!;

    public List<LanternIcon> LanternIcons { get; } = [];

    /// <summary>Builds an icon under the list; the template sets it (tests hand in their own).</summary>
    public Func<Node, LanternIcon> IconFactory { get; set; } = null!;

    public Velmora.Engine.UI.ScrollRect? Scroll { get; set; }

    /// <summary>The panel of the lantern now hung, above the list.</summary>
    public CurLanternInfo? CurLanternInfo { get; set; }

    public static string GuideTargetFor(int lanternId) => lanternId switch
    {
        Lantern.FarlandLanternID => "FarlandLanternIcon_Buy",
        Lantern.MistmereLanternID => "MistmereLanternIcon_Buy",
        Lantern.CaprioleLanternID => "CaprioleLanternIcon_Buy",
        _ => "",
    };

    protected override void Awake() => Create();

    public void Create()
    {
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        FullBgBtn.AddClickOp(ClickCloseBtn, true);
        CloseBtn.AddClickOp(ClickCloseBtn, true);
        Host.Events.AddListener(EventTypeDefine.UnlockTheme, OnUnlockTheme);
        CurLanternInfo?.Create();
        for (int i = ShopList.ChildCount - 1; i >= 0; i--)
        {
            Tree?.DestroyImmediate(ShopList.GetChild(i));
        }
        foreach (var info in Host.Tables.LanternInfoDic.Values)
        {
            if (!info.sale)
            {
                continue;
            }
            var icon = IconFactory(ShopList);
            icon.Host = Host;
            icon.ShowData(info.id, IconFunc.Shop);
            icon.Action_Click = ClickLantern;
            string target = GuideTargetFor(info.id);
            if (target.Length > 0)
            {
                Host.AddGuideTarget(target, icon.Button.Node, icon.Button.Node);
            }
            LanternIcons.Add(icon);
        }
    }

    protected override void OnDestroy()
    {
        if (_created)
        {
            Host.Events.RemoveListener(EventTypeDefine.UnlockTheme, OnUnlockTheme);
        }
    }

    private void OnUnlockTheme(Dbase? db) => ShowData();

    /// <summary>
    /// Shows exactly the icons without a theme or whose theme the player has unlocked, under the lantern now hung
    /// (the lantern events alone would leave the panel empty until the first purchase after entering the game).
    /// </summary>
    public void ShowData()
    {
        Create();
        CurLanternInfo?.Refresh(null);
        var unlocked = Host.Player?.ThemeUnlocked;
        foreach (var icon in LanternIcons)
        {
            int theme = icon.Info?.theme ?? 0;
            icon.Node.SetActive(theme == 0 || unlocked?.Contains(theme) == true);
        }
    }

    public void ClickLantern(int id) => Host.OpenLanternInfo(id);

    public void ClickCloseBtn() => Node.SetActive(false);

    /// <summary>Puts the icon list back at its start (the guide points at the first icons).</summary>
    public void ShowFarlandLanternIcon()
    {
        if (Scroll is not null)
        {
            Scroll.StopMovement();
            Scroll.VerticalNormalizedPosition = 1f;
        }
    }
}
