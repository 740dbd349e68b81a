using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>View building of the HUD and the lantern, burst and cat-grass screens.</summary>
public static class HouseScreenTemplates
{
    public static Node UIHouse(IHouseHost host)
    {
        var (node, hud) = ViewKit.Root<UIHouse>(Client.UIHouse.ContentId);
        hud.Host = host;
        hud.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 610f));
        var btnSet = ViewKit.Stretch(node, "BtnSet");
        hud.BtnSet = btnSet;
        hud.SettingBtn = ViewKit.Button(btnSet, "SettingBtn", new Vector2(320f, 610f), new Vector2(80f, 80f), "设", ViewKit.Cream);
        hud.Collecting = ViewKit.Rect(btnSet, "Collecting", new Vector2(-270f, 520f), new Vector2(180f, 60f));
        ViewKit.Fill(hud.Collecting, ViewKit.Dim);
        hud.CollectingProgress = ViewKit.Label(hud.Collecting, "CollectingProgress", Vector2.Zero, new Vector2(170f, 56f), "", 30f, ViewKit.Warm);
        hud.AllCollected = ViewKit.Button(btnSet, "AllCollected", new Vector2(-270f, 520f), new Vector2(180f, 60f), "已集齐", ViewKit.Warm);
        hud.CheckInBtn = ViewKit.Button(btnSet, "CheckInBtn", new Vector2(320f, 510f), new Vector2(80f, 80f), "签", ViewKit.Warm);
        hud.CheckInObj = ViewKit.Rect(hud.CheckInBtn.Node, "CheckInObj", new Vector2(32f, 32f), new Vector2(20f, 20f));
        ViewKit.Fill(hud.CheckInObj, Velmora.Engine.Rendering.Color.FromBytes(0xE0, 0x4F, 0x4F));
        var timerBox = ViewKit.Rect(btnSet, "CatGrassTimerBox", new Vector2(-200f, -600f), new Vector2(300f, 56f));
        ViewKit.Fill(timerBox, ViewKit.Dim);
        hud.CatGrassTimerText = ViewKit.Label(timerBox, "CatGrassTimerText", Vector2.Zero, new Vector2(290f, 50f), "", 28f, ViewKit.Cream);
        hud.CatGrassTimer = node.AddBehaviour<UITimer>();
        hud.TalkBubble = TalkBubble.Build(node, Vector2.Zero);
        hud.WorldToCanvas = WorldToReference;
        return node;
    }

    // World units to reference pixels from the centre, through the main camera's position.
    private static Vector2 WorldToReference(Vector2 world)
    {
        var camera = GameDriver.Instance?.EventSystem.MainCamera?.Node.Position ?? Vector2.Zero;
        return (world - camera) * GameDriver.PixelsPerUnit + new Vector2(0f, 80f);
    }

    public static Node UIItem(IHouseHost host)
    {
        var (node, bag) = ViewKit.Root<UIItem>("UIItem");
        bag.Host = host;
        bag.FullBgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", new Vector2(0f, -120f), new Vector2(700f, 700f));
        ViewKit.Fill(panel, ViewKit.Panel, raycast: true);
        ViewKit.Label(panel, "Title", new Vector2(0f, 300f), new Vector2(600f, 60f), "梦灯", 40f, ViewKit.Warm);
        bag.CloseBtn = ViewKit.Button(panel, "CloseBtn", new Vector2(300f, 300f), new Vector2(70f, 70f), "×", ViewKit.Cream, "SE_Return");
        var frame = ViewKit.Rect(panel, "ShopFrame", new Vector2(0f, -30f), new Vector2(660f, 560f));
        var viewport = ViewKit.Stretch(frame, "Viewport");
        viewport.AddBehaviour<RectMask>();
        ViewKit.Fill(viewport, Velmora.Engine.Rendering.Color.FromBytes(0xFF, 0xFF, 0xFF, 0x05), raycast: true);
        var content = RectTransform.Create(viewport, "ShopList", 0, 0);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 250f);
        grid.Spacing = new Vector2(16f, 16f);
        content.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = frame.AddBehaviour<OpScrollRect>();
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = content.Node;
        bag.ShopList = list;
        bag.Scroll = scroll;
        bag.IconFactory = parent => LanternIconView(host, parent);
        return node;
    }

    public static LanternIcon LanternIconView(IHouseHost host, Node parent)
    {
        var node = ViewKit.Rect(parent, "LanternIcon", Vector2.Zero, new Vector2(200f, 260f));
        var icon = node.AddBehaviour(new LanternIcon { Host = host });
        icon.Button = ViewKit.Button(node, "Button", Vector2.Zero, new Vector2(200f, 260f), "", ViewKit.Panel);
        var iconNode = ViewKit.Rect(node, "Icon", new Vector2(0f, 40f), new Vector2(140f, 140f));
        icon.Icon = ViewKit.Fill(iconNode, Velmora.Engine.Rendering.Color.White);
        icon.Name = ViewKit.Label(node, "Name", new Vector2(0f, -60f), new Vector2(190f, 40f), "", 26f, ViewKit.Cream);
        icon.PriceGO = ViewKit.Rect(node, "PriceGO", new Vector2(0f, -105f), new Vector2(190f, 40f));
        icon.Price = ViewKit.Label(icon.PriceGO, "Price", new Vector2(20f, 0f), new Vector2(120f, 40f), "", 26f, ViewKit.Warm);
        icon.StardustObj = Mark(icon.PriceGO, "StardustObj", ViewKit.Warm);
        icon.FragmentObj = Mark(icon.PriceGO, "FragmentObj", Velmora.Engine.Rendering.Color.FromBytes(0xB0, 0x9C, 0xF0));
        icon.BagNumGO = ViewKit.Rect(node, "BagNumGO", new Vector2(70f, 110f), new Vector2(50f, 36f));
        icon.BagNum = ViewKit.Label(icon.BagNumGO, "BagNum", Vector2.Zero, new Vector2(50f, 36f), "", 24f, ViewKit.Warm);
        icon.FreeGO = ViewKit.Rect(node, "FreeGO", new Vector2(0f, -105f), new Vector2(190f, 40f));
        icon.FreeGO.SetActive(false);
        return icon;
    }

    private static Node Mark(Node parent, string name, Velmora.Engine.Rendering.Color color)
    {
        var mark = ViewKit.Rect(parent, name, new Vector2(-55f, 0f), new Vector2(30f, 30f));
        ViewKit.Fill(mark, color);
        return mark;
    }

    private static TButton Background(Node node)
    {
        var bg = ViewKit.Stretch(node, "BgBtn");
        var image = ViewKit.Fill(bg, ViewKit.Dim, raycast: true);
        var button = bg.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        // The tint transition colours the graphic, so the dim shade is the button's own colour.
        button.NormalColor = ViewKit.Dim;
        button.HighlightedColor = ViewKit.Dim;
        button.PressedColor = ViewKit.Dim;
        button.Tag = "SE_Return";
        return button;
    }

    public static Node UILanternInfo(IHouseHost host)
    {
        var (node, info) = ViewKit.Root<UILanternInfo>("UILanternInfo");
        info.Host = host;
        info.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(620f, 760f));
        ViewKit.Fill(panel, ViewKit.Panel, raycast: true);
        info.Icon = ViewKit.Fill(ViewKit.Rect(panel, "Icon", new Vector2(0f, 210f), new Vector2(220f, 220f)), Velmora.Engine.Rendering.Color.White);
        info.Name = ViewKit.Label(panel, "Name", new Vector2(0f, 60f), new Vector2(560f, 56f), "", 38f, ViewKit.Warm);
        info.Func = ViewKit.Label(panel, "Func", new Vector2(0f, 0f), new Vector2(560f, 50f), "", 28f, ViewKit.Cream);
        info.Desc = ViewKit.Label(panel, "Desc", new Vector2(0f, -110f), new Vector2(540f, 160f), "", 26f, ViewKit.Cream);
        info.BuyBtn = ViewKit.Button(panel, "BuyBtn", new Vector2(0f, -290f), new Vector2(300f, 90f), "", ViewKit.Warm);
        info.Price = ViewKit.Label(info.BuyBtn.Node, "Price", new Vector2(25f, 0f), new Vector2(160f, 60f), "", 34f, ViewKit.Night);
        info.StardustPrice = Mark(info.BuyBtn.Node, "StardustPrice", ViewKit.Cream);
        info.FragmentPrice = Mark(info.BuyBtn.Node, "FragmentPrice", Velmora.Engine.Rendering.Color.FromBytes(0xB0, 0x9C, 0xF0));
        info.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 600f));
        return node;
    }

    public static Node UIGuestBurst(IHouseHost host)
    {
        var (node, burst) = ViewKit.Root<UIGuestBurst>(Client.UIGuestBurst.ContentId);
        burst.Host = host;
        burst.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(600f, 460f));
        ViewKit.Fill(panel, ViewKit.Panel, raycast: true);
        ViewKit.Label(panel, "Title", new Vector2(0f, 160f), new Vector2(560f, 60f), "立刻招来客人", 38f, ViewKit.Warm);
        burst.CostStardustBtn = ViewKit.Button(panel, "CostStardustBtn", new Vector2(0f, -20f), new Vector2(300f, 90f), "", ViewKit.Warm);
        burst.BurstCostText = ViewKit.Label(burst.CostStardustBtn.Node, "BurstCostText", Vector2.Zero, new Vector2(200f, 60f), "", 34f, ViewKit.Night);
        burst.AdBtn = ViewKit.Button(panel, "AdBtn", new Vector2(0f, -140f), new Vector2(300f, 80f), "看广告", ViewKit.Cream);
        burst.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 600f));
        return node;
    }

    public static Node UICatGrassInfo(IHouseHost host)
    {
        var (node, info) = ViewKit.Root<UICatGrassInfo>(Client.UICatGrassInfo.ContentId);
        info.Host = host;
        info.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(600f, 480f));
        ViewKit.Fill(panel, ViewKit.Panel, raycast: true);
        ViewKit.Label(panel, "Title", new Vector2(0f, 170f), new Vector2(560f, 60f), "梦尘草", 40f, ViewKit.Warm);
        info.TimerText = ViewKit.Label(panel, "TimerText", new Vector2(0f, 70f), new Vector2(560f, 56f), "", 36f, ViewKit.Cream);
        info.InfoText = ViewKit.Label(panel, "InfoText", new Vector2(0f, 0f), new Vector2(560f, 50f), "", 32f, ViewKit.Cream);
        info.WaitBtn = ViewKit.Button(panel, "WaitBtn", new Vector2(-140f, -150f), new Vector2(220f, 80f), "再等等", ViewKit.Cream, "SE_Return");
        info.HarvestBtn = ViewKit.Button(panel, "HarvestBtn", new Vector2(140f, -150f), new Vector2(220f, 80f), "收获", ViewKit.Warm);
        return node;
    }

    /// <summary>The touch mark: the "TouchEffect" skeleton playing "touch" once.</summary>
    public static Node TouchEffect(IHouseHost host)
    {
        var node = new Node(Client.TouchEffect.ContentId);
        var figure = new Velmora.Engine.Skeleton.SkeletonFigure(HouseFigures.Load(host, HouseFigures.TouchEffect));
        figure.State.TrySetAnimation(0, "touch", false, host.Log);
        node.AddBehaviour(new Velmora.Engine.Skeleton.FigureRenderer { Figure = figure, SortingOrder = 100 });
        node.AddBehaviour<TouchEffect>();
        return node;
    }
}
