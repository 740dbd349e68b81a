/*
 * Builds the house HUD, the lantern shop, the lantern detail, guest-burst and cat-grass popups and
 * the touch mark as node trees in code. The screen methods create a root with its behaviour, hand
 * it the host, then add children back to front and store the ones the behaviour needs in its
 * properties. HouseTemplates registers these methods as the factories for their content ids.
 * Labels created with "" show nothing until the behaviour fills them. The class keeps no state, so
 * a second call gives a separate tree.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>View building of the HUD and the lantern, burst and cat-grass screens.</summary>
public static class HouseScreenTemplates
{
    public static Node UIHouse(IHouseHost host)
    {
        // The method name hides the type in an expression, so the constant is reached as
        // Client.UIHouse; the type argument is not affected.
        var (node, hud) = ViewKit.Root<UIHouse>(Client.UIHouse.ContentId);
        hud.Host = host;
        hud.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 610f));
        // Parent of the buttons, the crystal panel and the timer box, so switching this one node
        // off hides them together; the resource tip and the talk bubble hang on the root and stay.
        var btnSet = ViewKit.Stretch(node, "BtnSet");
        hud.BtnSet = btnSet;
        hud.SettingBtn = ScreenKit.IconButton(btnSet, "SettingBtn", new Vector2(315f, 600f), 96f, "UI/HUD/Setting");
        hud.CheckInBtn = ScreenKit.IconButton(btnSet, "CheckInBtn", new Vector2(315f, 490f), 96f, "UI/HUD/CheckIn");
        // A child of the check-in button, so it moves and hides with it; 34 out from the middle of
        // a 96 wide button, the 30 wide dot just reaches the corner.
        hud.CheckInObj = ViewKit.Picture(hud.CheckInBtn.Node, "CheckInObj", new Vector2(34f, 34f), new Vector2(30f, 30f), "UI/Common/RedDot").Node;
        // The crystal progress: a soft dark panel with the collection icon, in the top-left corner.
        hud.Collecting = ViewKit.Rect(btnSet, "Collecting", new Vector2(-250f, 500f), new Vector2(210f, 84f));
        ViewKit.Sliced(hud.Collecting, "UI/Common/Tip", 42f, raycast: false);
        ViewKit.Picture(hud.Collecting, "Icon", new Vector2(-62f, 0f), new Vector2(60f, 60f), "UI/HUD/Collection");
        hud.CollectingProgress = ViewKit.Label(hud.Collecting, "CollectingProgress", new Vector2(30f, 0f), new Vector2(120f, 56f), "", 30f, ViewKit.StarGlow);
        // Takes nearly the same rectangle as Collecting and is built after it, so with both active
        // this button covers the progress; neither is switched off here.
        hud.AllCollected = ViewKit.ArtButton(btnSet, "AllCollected", new Vector2(-255f, 500f), new Vector2(200f, 80f), "已集齐", ViewKit.Look.Yellow, fontSize: 30f);
        var timerBox = ViewKit.Rect(btnSet, "CatGrassTimerBox", new Vector2(-180f, -600f), new Vector2(340f, 84f));
        ViewKit.Sliced(timerBox, "UI/Common/Tip", 42f, raycast: false);
        hud.CatGrassTimerText = ViewKit.Label(timerBox, "CatGrassTimerText", Vector2.Zero, new Vector2(310f, 60f), "", 28f, ViewKit.Cream);
        // The timer sits on the screen root, not on the box, so switching off the box or BtnSet
        // does not deactivate the node it lives on.
        hud.CatGrassTimer = node.AddBehaviour<UITimer>();
        hud.TalkBubble = TalkBubble.Build(node, Vector2.Zero);
        // Handed over as a delegate, so the camera is read at each conversion and not once at
        // build time.
        hud.WorldToCanvas = WorldToReference;
        return node;
    }

    /// <summary>World units to reference pixels from the screen's middle, through the main camera's position.</summary>
    public static Vector2 WorldToReference(Vector2 world)
    {
        // Without a driver or a main camera the origin stands in for the camera. With the camera
        // at (2, 1), a point at (3, 1) is (1, 0) away and lands PixelsPerUnit pixels right of the
        // middle.
        var camera = GameDriver.Instance?.EventSystem.MainCamera?.Node.Position ?? Vector2.Zero;
        return (world - camera) * GameDriver.PixelsPerUnit;
    }

    /// <summary>
    /// The hung lantern's card stands above a scrolling list. No shop icon is built here; the
    /// screen gets IconFactory to make them and ShopList to put them in.
    /// </summary>
    public static Node UIItem(IHouseHost host)
    {
        var (node, bag) = ViewKit.Root<UIItem>("UIItem");
        bag.Host = host;
        bag.FullBgBtn = Background(node);
        // Tall enough for the hung lantern's card above the list; its top stays clear of the currency bar.
        var panel = ViewKit.Rect(node, "Panel", new Vector2(0f, -40f), new Vector2(710f, 1040f));
        ViewKit.Sliced(panel, ScreenKit.PopupPath, ScreenKit.PopupBorder);
        ViewKit.Label(panel, "Title", new Vector2(0f, 458f), new Vector2(600f, 64f), "梦灯", 42f, ViewKit.WoodDark);
        bag.CloseBtn = ScreenKit.IconButton(panel, "CloseBtn", new Vector2(300f, 462f), 76f, ScreenKit.ClosePath, "SE_Return");
        bag.CurLanternInfo = CurLanternInfoView(host, panel, new Vector2(0f, 290f));
        var frame = ViewKit.Rect(panel, "ShopFrame", new Vector2(0f, -165f), new Vector2(660f, 630f));
        var viewport = ViewKit.Stretch(frame, "Viewport");
        viewport.AddBehaviour<RectMask>();
        // Almost invisible, but a raycast target, so a drag that starts in a gap between two cards
        // still hits the viewport.
        ViewKit.Fill(viewport, Velmora.Engine.Rendering.Color.FromBytes(0xFF, 0xFF, 0xFF, 0x01), raycast: true);
        var content = RectTransform.Create(viewport, "ShopList", 0, 0);
        // Anchored across the top edge with the pivot at the top, so the list is as wide as the
        // viewport and grows downwards as rows are added.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = content.Node.AddBehaviour<GridLayoutGroup>();
        // Three cells and two gaps take 3 × 200 + 2 × 16 = 632 of the 660 wide frame; a fourth
        // column would need 848. Change cell, spacing and frame together.
        grid.CellSize = new Vector2(200f, 250f);
        grid.Spacing = new Vector2(16f, 16f);
        // The height follows the grid, and the scroll range follows the height. Seven lanterns
        // make three rows, 3 × 250 + 2 × 16 = 782, which is 152 more than the 630 high viewport;
        // two rows need 516 and fit.
        content.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = frame.AddBehaviour<OpScrollRect>();
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = content.Node;
        bag.ShopList = list;
        bag.Scroll = scroll;
        // The lambda captures the host, so the screen only has to name a parent for a new icon.
        bag.IconFactory = parent => LanternIconView(host, parent);
        return node;
    }

    /// <summary>
    /// The hung lantern as a night card: its glowing icon on the left, name, function and description beside it
    /// and the countdown to the next guest underneath; with no lantern, only the tip.
    /// </summary>
    public static CurLanternInfo CurLanternInfoView(IHouseHost host, Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "CurLanternInfo", centre, new Vector2(650f, 240f));
        ViewKit.Sliced(node, ScreenKit.DarkCardPath, ScreenKit.CardBorder, raycast: false);
        // Host is set in the initialiser, so the behaviour already has it when it is attached to
        // the node.
        var info = node.AddBehaviour(new CurLanternInfo { Host = host });
        // On the card itself, not in the hung layer, so switching that layer off does not
        // deactivate the timer's node.
        info.CurTimer = node.AddBehaviour<UITimer>();

        var tip = ViewKit.Stretch(node, "NoCurLanterTip");
        ViewKit.Label(tip, "Title", new Vector2(0f, 26f), new Vector2(600f, 50f), "还没有挂上梦灯", 32f, ViewKit.StarGlow);
        ViewKit.Label(tip, "Hint", new Vector2(0f, -30f), new Vector2(600f, 40f), "挑一盏点亮，客人会循着灯光来", 24f, ViewKit.Cream);
        info.NoCurLanterTip = tip;

        var hung = ViewKit.Stretch(node, "CurLanterInfo");
        ViewKit.Picture(hung, "IconGlow", new Vector2(-228f, 0f), new Vector2(210f, 210f), "UI/Common/Glow");
        info.CurIcon = ViewKit.Fill(ViewKit.Rect(hung, "CurIcon", new Vector2(-228f, 0f), new Vector2(140f, 140f)), Velmora.Engine.Rendering.Color.White);
        // Labels are placed by their middle: 75 - 440 / 2 puts the left edge at -145, just right
        // of the icon, which ends at -158. The timer caption, 220 wide and centred at 75 - 110,
        // starts at the same -145, so its offset and width must change together.
        const float textX = 75f, textWidth = 440f;
        info.CurName = ViewKit.Label(hung, "CurName", new Vector2(textX, 80f), new Vector2(textWidth, 44f), "", 32f, ViewKit.StarGlow, TextAnchor.MiddleLeft);
        info.CurFunc = ViewKit.Label(hung, "CurFunc", new Vector2(textX, 28f), new Vector2(textWidth, 60f), "", 22f, ViewKit.Cream, TextAnchor.MiddleLeft);
        // The function text may break into a second line, for which its box is 60 high; the
        // description below has 34 and is not set to wrap.
        info.CurFunc.HorizontalWrap = true;
        info.CurDesc = ViewKit.Label(hung, "CurDesc", new Vector2(textX, -24f), new Vector2(textWidth, 34f), "", 22f,
            ViewKit.Cream.WithAlpha(0.7f), TextAnchor.MiddleLeft);
        ViewKit.Label(hung, "TimerCaption", new Vector2(textX - 110f, -82f), new Vector2(220f, 40f), "下一位客人", 24f, ViewKit.Cream, TextAnchor.MiddleLeft);
        info.CurTimerText = ViewKit.Label(hung, "CurTimerText", new Vector2(textX + 40f, -82f), new Vector2(200f, 44f), "", 30f, ViewKit.StarGlow, TextAnchor.MiddleLeft);
        info.CurLanterInfo = hung;
        // Both layers fill the same card, so one of them has to be off; a fresh card starts with
        // the tip.
        hung.SetActive(false);
        return info;
    }

    /// <summary>
    /// Builds one shop card; UIItem passes this on as IconFactory. Parts that exclude each other
    /// are stacked in one place, so the behaviour must switch them rather than move them.
    /// </summary>
    public static LanternIcon LanternIconView(IHouseHost host, Node parent)
    {
        var node = ViewKit.Rect(parent, "LanternIcon", Vector2.Zero, new Vector2(200f, 260f));
        var icon = node.AddBehaviour(new LanternIcon { Host = host });
        icon.Button = ViewKit.Button(node, "Button", Vector2.Zero, new Vector2(200f, 260f), "", Velmora.Engine.Rendering.Color.White);
        // The card picture replaces the button's own only if the target graphic is an Image;
        // slicing keeps its 40 pixel borders from stretching. With another kind of graphic the
        // button stays as ViewKit made it.
        if (icon.Button.TargetGraphic is Image card)
        {
            card.Sprite = ViewKit.Sliced("UI/Common/Panel", new Vector4(40f));
            card.Type = ImageType.Sliced;
        }
        var iconNode = ViewKit.Rect(node, "Icon", new Vector2(0f, 40f), new Vector2(140f, 140f));
        icon.Icon = ViewKit.Fill(iconNode, Velmora.Engine.Rendering.Color.White);
        icon.Name = ViewKit.Label(node, "Name", new Vector2(0f, -60f), new Vector2(190f, 40f), "", 26f, ViewKit.Ink);
        icon.PriceGO = ViewKit.Rect(node, "PriceGO", new Vector2(0f, -102f), new Vector2(160f, 44f));
        ViewKit.Sliced(icon.PriceGO, "UI/Common/Tip", 22f, raycast: false);
        icon.Price = ViewKit.Label(icon.PriceGO, "Price", new Vector2(16f, 0f), new Vector2(100f, 40f), "", 26f, ViewKit.StarGlow);
        // Both marks use the same default offset left of the number, so the one for the other
        // currency has to be switched off.
        icon.StardustObj = Mark(icon.PriceGO, "StardustObj", "UI/HUD/StardustS");
        icon.FragmentObj = Mark(icon.PriceGO, "FragmentObj", "UI/HUD/FragmentS");
        // Centred at (68, 106) with size 56 × 40, the count ends 4 pixels inside the card's top
        // right corner.
        icon.BagNumGO = ViewKit.Rect(node, "BagNumGO", new Vector2(68f, 106f), new Vector2(56f, 40f));
        ViewKit.Sliced(icon.BagNumGO, "UI/Common/Tip", 20f, raycast: false);
        icon.BagNum = ViewKit.Label(icon.BagNumGO, "BagNum", Vector2.Zero, new Vector2(56f, 40f), "", 24f, ViewKit.StarGlow);
        icon.FreeGO = ViewKit.Rect(node, "FreeGO", new Vector2(0f, -105f), new Vector2(190f, 40f));
        // Lies over the price strip, at -105 against -102, so it starts hidden and leaves the
        // price visible.
        icon.FreeGO.SetActive(false);
        return icon;
    }

    /// <summary>The currency's own small icon, left of a price.</summary>
    private static Node Mark(Node parent, string name, string path, float x = -52f) =>
        ViewKit.Picture(parent, name, new Vector2(x, 0f), new Vector2(40f, 40f), path).Node;

    /// <summary>
    /// A full-screen veil that is also a button. Callers build it before the panel, so the panel
    /// lies above it and only taps beside the panel reach the veil.
    /// </summary>
    private static TButton Background(Node node)
    {
        var bg = ViewKit.Stretch(node, "BgBtn");
        var image = ViewKit.Fill(bg, ViewKit.Veil, raycast: true);
        var button = bg.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        // The target graphic covers the whole screen, so a press tint would flash across all of
        // it.
        button.Transition = SelectableTransition.None;
        button.Tag = "SE_Return";
        return button;
    }

    public static Node UILanternInfo(IHouseHost host)
    {
        var (node, info) = ViewKit.Root<UILanternInfo>("UILanternInfo");
        info.Host = host;
        info.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(640f, 800f));
        ViewKit.Sliced(panel, ScreenKit.PopupPath, ScreenKit.PopupBorder);
        ViewKit.Picture(panel, "IconGlow", new Vector2(0f, 215f), new Vector2(300f, 300f), "UI/Common/Glow");
        info.Icon = ViewKit.Fill(ViewKit.Rect(panel, "Icon", new Vector2(0f, 215f), new Vector2(220f, 220f)), Velmora.Engine.Rendering.Color.White);
        info.Name = ViewKit.Label(panel, "Name", new Vector2(0f, 60f), new Vector2(560f, 60f), "", 40f, ViewKit.WoodDark);
        info.Func = ViewKit.Label(panel, "Func", new Vector2(0f, 2f), new Vector2(560f, 50f), "", 28f, ViewKit.Ink);
        info.Desc = ViewKit.Label(panel, "Desc", new Vector2(0f, -115f), new Vector2(540f, 170f), "", 26f, ViewKit.Ink);
        info.Desc.HorizontalWrap = true;
        // The caption stays empty because the price and the currency marks are laid over the
        // button as its children, and so move and hide with it.
        info.BuyBtn = ViewKit.ArtButton(panel, "BuyBtn", new Vector2(0f, -300f), new Vector2(300f, 100f), "", ViewKit.Look.Yellow);
        info.Price = ViewKit.Label(info.BuyBtn.Node, "Price", new Vector2(25f, 4f), new Vector2(160f, 60f), "", 36f, ViewKit.Ink);
        // Further left than Mark's default, as the button is wider than a shop card's price strip.
        // The two marks share one spot here too, so one must be off.
        info.StardustPrice = Mark(info.BuyBtn.Node, "StardustPrice", "UI/HUD/Stardust", -70f);
        info.FragmentPrice = Mark(info.BuyBtn.Node, "FragmentPrice", "UI/HUD/Fragment", -70f);
        // Added to the root after the veil, so the player's currency is drawn over the dimming and
        // not under it.
        info.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 600f));
        return node;
    }

    public static Node UIGuestBurst(IHouseHost host)
    {
        var (node, burst) = ViewKit.Root<UIGuestBurst>(Client.UIGuestBurst.ContentId);
        burst.Host = host;
        burst.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(620f, 440f));
        ViewKit.Sliced(panel, ScreenKit.PopupPath, ScreenKit.PopupBorder);
        ViewKit.Label(panel, "Title", new Vector2(0f, 140f), new Vector2(560f, 64f), "立刻招来客人", 40f, ViewKit.WoodDark);
        ViewKit.Label(panel, "InfoText", new Vector2(0f, 50f), new Vector2(560f, 50f), "撒一点星尘，路上的客人马上就到。", 30f, ViewKit.Ink);
        // Two answers like the cat-grass popup: wait, or pay; the price is on the pay button.
        burst.WaitBtn = ViewKit.ArtButton(panel, "WaitBtn", new Vector2(-140f, -100f), new Vector2(240f, 96f), "再等等", ViewKit.Look.Blue, "SE_Return");
        // No caption here either: the icon at -50 and the number centred at 25 together form the
        // button's label.
        burst.CostStardustBtn = ViewKit.ArtButton(panel, "CostStardustBtn", new Vector2(140f, -100f), new Vector2(240f, 96f), "", ViewKit.Look.Yellow);
        Mark(burst.CostStardustBtn.Node, "StardustIcon", "UI/HUD/Stardust", -50f);
        burst.BurstCostText = ViewKit.Label(burst.CostStardustBtn.Node, "BurstCostText", new Vector2(25f, 4f), new Vector2(120f, 60f), "", 36f, ViewKit.Ink);
        // There is no advert service: the advert offer is built hidden and nothing shows it.
        burst.AdBtn = ViewKit.ArtButton(panel, "AdBtn", new Vector2(0f, -190f), new Vector2(300f, 96f), "看广告", ViewKit.Look.Blue);
        // The property is still assigned, so code that reads AdBtn gets a real, inactive button
        // and not null.
        burst.AdBtn.Node.SetActive(false);
        burst.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 600f));
        return node;
    }

    /// <summary>
    /// Both lines of text are left for the behaviour, and both buttons are built active, so it must
    /// decide when harvesting is offered.
    /// </summary>
    public static Node UICatGrassInfo(IHouseHost host)
    {
        var (node, info) = ViewKit.Root<UICatGrassInfo>(Client.UICatGrassInfo.ContentId);
        info.Host = host;
        info.BgBtn = Background(node);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(620f, 500f));
        ViewKit.Sliced(panel, ScreenKit.PopupPath, ScreenKit.PopupBorder);
        ViewKit.Label(panel, "Title", new Vector2(0f, 170f), new Vector2(560f, 64f), "梦尘草", 42f, ViewKit.WoodDark);
        info.TimerText = ViewKit.Label(panel, "TimerText", new Vector2(0f, 75f), new Vector2(560f, 56f), "", 36f, ViewKit.Ink);
        info.InfoText = ViewKit.Label(panel, "InfoText", new Vector2(0f, 5f), new Vector2(560f, 50f), "", 30f, ViewKit.Ink);
        // The two buttons mirror each other: 240 wide at -140 and 140, they leave 40 between them
        // and 50 to each edge of the 620 wide panel.
        info.WaitBtn = ViewKit.ArtButton(panel, "WaitBtn", new Vector2(-140f, -150f), new Vector2(240f, 96f), "再等等", ViewKit.Look.Blue, "SE_Return");
        info.HarvestBtn = ViewKit.ArtButton(panel, "HarvestBtn", new Vector2(140f, -150f), new Vector2(240f, 96f), "收获", ViewKit.Look.Yellow);
        return node;
    }

    /// <summary>How much larger than its skeleton the touch mark is drawn on the canvas, so a fingertip does not hide it.</summary>
    public const float TouchEffectScale = 1.6f;

    /// <summary>The touch mark: the "TouchEffect" skeleton playing "touch" once, drawn on the tip canvas over everything.</summary>
    public static Node TouchEffect(IHouseHost host)
    {
        var node = new Node(Client.TouchEffect.ContentId);
        // A zero-size rect anchored to the parent's centre, so its anchored position is measured
        // from the middle, as WorldToReference's results are.
        RectTransform.Of(node).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        node.LocalScale = new Vector2(TouchEffectScale, TouchEffectScale);
        var figure = new Velmora.Engine.Skeleton.SkeletonFigure(HouseFigures.Load(host, HouseFigures.TouchEffect));
        // Track 0, not looped. The animation is started before the graphic is attached, so the
        // figure has its pose source from the first frame drawn.
        figure.State.TrySetAnimation(0, "touch", false, host.Log);
        // The mark lies over everything, so as a raycast target it would take the taps meant for
        // the controls below.
        node.AddBehaviour(new Velmora.Engine.Skeleton.FigureGraphic { Figure = figure, RaycastTarget = false });
        // Attached last, when the figure's graphic is already on the node.
        node.AddBehaviour<TouchEffect>();
        return node;
    }
}
