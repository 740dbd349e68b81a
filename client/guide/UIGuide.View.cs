using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

// The guide's view. Nothing here takes touches except the dialog panel and the choice buttons: what may be
// touched is decided by the touch gate alone, so the blocker is a dimmer, not a ray-cast wall.
public sealed partial class UIGuide
{
    public Node Bg { get; private set; } = null!;
    public Node DialogGO { get; private set; } = null!;
    public Image Avatar { get; private set; } = null!;
    public Text Name { get; private set; } = null!;
    public Text ContentText { get; private set; } = null!;
    public Node EndSign { get; private set; } = null!;
    public TButton DialogBtn { get; private set; } = null!;
    public Node OpTip { get; private set; } = null!;
    public Node DragSceneTip { get; private set; } = null!;
    public Node SelectionsTrans { get; private set; } = null!;

    /// <summary>The name plate over the dialog panel's top edge; hidden for a line without a speaker name.</summary>
    public Node NamePlate { get; private set; } = null!;

    /// <summary>The picture inside <see cref="OpTip"/>, placed so the arrow's point is the tip's own position.</summary>
    public Node Finger { get; private set; } = null!;

    /// <summary>The swipe picture inside <see cref="DragSceneTip"/>, sliding the way the player should drag.</summary>
    public Node Swipe { get; private set; } = null!;

    /// <summary>The words under the swipe picture.</summary>
    public Text SwipeHint { get; private set; } = null!;

    public const string TipArt = "UI/HUD/GuideTip";
    public const string SwipeArt = "UI/HUD/GuideSwipe";

    // The pointer art is 120 x 140 with the arrow's point at (40, 30) from its top left: its centre sits this far
    // from the point, so the point itself lands on the target.
    private static readonly Vector2 FingerOffset = new(20f, -40f);

    /// <summary>The portrait's place in the dialog box, at its left, the line beside it.</summary>
    public static readonly Vector2 AvatarCentre = new(-262f, -20f);

    public const float AvatarScale = 0.6f;

    /// <summary>The box of a plain line, its bottom edge just above the cat-grass button of the house.</summary>
    public static readonly Vector2 BoxCentre = new(0f, -420f);

    public static readonly Vector2 BoxSize = new(700f, 300f);

    /// <summary>
    /// A line with choices grows the box upwards, the bottom edge kept: below it lie the house's buttons, above the
    /// grown edge the description of the crystal on the reward tip the choice guide plays over.
    /// </summary>
    public const float ChoiceRise = 55f;

    /// <summary>The choices' column: the line's column under two lines of text, right of the portrait.</summary>
    public static readonly Vector2 ChoicesCentre = new(55f, -108f);

    public static readonly Vector2 ChoicesSize = new(ChoiceWidth, 158f);

    public const float ChoiceWidth = 440f;

    public const float ChoiceHeight = 74f;

    /// <summary>The box high on the screen, under the crystal progress, for a line about a control the box would hide at the bottom.</summary>
    public static readonly Vector2 TopBoxCentre = new(0f, 320f);

    private static readonly Vector2 EndSignAt = new(300f, -115f);

    private const float BoxBorder = 48f;

    /// <summary>
    /// Sizes the box for a line with or without choices: portrait, name and line move up with the top edge, the
    /// box and the line-complete mark stretch down to the plain box's bottom edge.
    /// </summary>
    private void FitBox(bool choices, bool atTop = false)
    {
        float rise = choices ? ChoiceRise : 0f;
        RectTransform.Of(DialogGO).AnchoredPosition = (atTop ? TopBoxCentre : BoxCentre) + new Vector2(0f, rise);
        var box = RectTransform.Of(DialogBtn.Node);
        box.SizeDelta = BoxSize + new Vector2(0f, rise);
        box.AnchoredPosition = new Vector2(0f, -rise / 2f);
        RectTransform.Of(EndSign).AnchoredPosition = EndSignAt - new Vector2(0f, rise);
    }

    /// <summary>
    /// True when the line is followed by a tap on a control that lies under the box at the bottom: the line that
    /// says "tap the button below" must leave that button in sight.
    /// </summary>
    private bool NextTargetUnderBox(GuideInfo info)
    {
        if (Tables?.GetGuideInfo(info.nextid) is not { } next || (GuideType)next.type != GuideType.PlayerOp
            || GuideManager.Instance is not { } manager || manager.GetGuideTargetPos(next.target) is not { } pos
            || manager.Targets.GetValueOrDefault(next.target) is ButtonGuideTarget { TapsAnywhere: true })
        {
            return false;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(DialogBtn.Node).GetWorldCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        // A control's centre just outside the box still has its upper half under the box's edge.
        float margin = (max.Y - min.Y) * 0.2f;
        Vector2 at = pos.Position;
        return at.X >= min.X && at.X <= max.X && at.Y >= min.Y - margin && at.Y <= max.Y + margin;
    }

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIGuide>(UIContentDefine.UIGuide);
        ui.Bg = ViewKit.Stretch(node, "Bg");
        ViewKit.Fill(ui.Bg, Color.FromBytes(0, 0, 0, 0x40));

        // The meeting dialog's box, plate and arrow, so the host's lines look like every other line of the house.
        bool boxArt = ViewKit.Art(DialogArt.DialogBox) is not null;
        ui.DialogGO = ViewKit.Rect(node, "DialogGO", BoxCentre, BoxSize);
        ui.DialogBtn = ViewKit.Button(ui.DialogGO, "DialogBtn", Vector2.Zero, BoxSize, "", boxArt ? Color.White : ViewKit.Panel);
        // Still the box while its choices are up and it takes no tap.
        ui.DialogBtn.DisabledColor = ui.DialogBtn.NormalColor;
        if (boxArt && ui.DialogBtn.TargetGraphic is Image box)
        {
            // Cut for nine-slicing: the box grows for a line with choices and its corners keep their shape.
            box.Sprite = ViewKit.Sliced(DialogArt.DialogBox, new Vector4(BoxBorder));
            box.Color = Color.White;
            box.Type = ImageType.Sliced;
        }
        // Portrait, name and line all stay inside the box: above it they covered the start of the description of the
        // reward or crystal the guide talks about.
        ui.Avatar = ViewKit.Fill(ViewKit.Rect(ui.DialogGO, "Avatar", AvatarCentre, new Vector2(150f, 150f)), Color.White);
        // The picture keeps its native size; the node draws it at the box's scale.
        ui.Avatar.Node.LocalScale = new Vector2(AvatarScale, AvatarScale);
        ui.NamePlate = DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(ui.DialogGO, "NamePlate", new Vector2(-200f, 112f), new Vector2(220f, 64f)), ViewKit.Warm),
            DialogArt.NamePlateLeft).Node;
        ui.Name = ViewKit.Label(ui.NamePlate, "Name", Vector2.Zero, new Vector2(200f, 56f), "", 32f, ViewKit.Cream);
        ui.ContentText = ViewKit.Label(ui.DialogGO, "ContentText", new Vector2(75f, -30f), new Vector2(480f, 190f), "", 30f,
            boxArt ? ViewKit.Night : ViewKit.Cream, TextAnchor.UpperLeft);
        ui.ContentText.HorizontalWrap = true;
        ui.ContentText.RichText = true;
        ui.ContentText.LineSpacing = 1.15f;
        ui.EndSign = ViewKit.Rect(ui.DialogGO, "EndSign", EndSignAt, new Vector2(40f, 34f));
        DialogArt.Apply(ViewKit.Fill(ui.EndSign, ViewKit.Warm), DialogArt.NextArrow);

        // Inside the box, under the line and right of the portrait: above the box they lay over the crystal's
        // description on the reward tip the choice guide plays over.
        ui.SelectionsTrans = ViewKit.Rect(ui.DialogGO, "SelectionsTrans", ChoicesCentre, ChoicesSize);
        var list = ui.SelectionsTrans.AddBehaviour<VerticalLayoutGroup>();
        list.Spacing = ChoicesSize.Y - 2f * ChoiceHeight;
        list.ChildAlignment = TextAnchor.MiddleCenter;

        ui.OpTip = ViewKit.Rect(node, "OpTip", Vector2.Zero, new Vector2(120f, 140f));
        if (ViewKit.Art(TipArt) is not null)
        {
            ui.Finger = ViewKit.Picture(ui.OpTip, "Finger", FingerOffset, new Vector2(120f, 140f), TipArt).Node;
        }
        else
        {
            ui.Finger = ViewKit.Label(ui.OpTip, "Finger", new Vector2(0f, -60f), new Vector2(120f, 120f), "☝", 96f, ViewKit.Warm).Node;
        }

        ui.DragSceneTip = ViewKit.Rect(node, "DragSceneTip", new Vector2(0f, 100f), new Vector2(360f, 220f));
        var plate = ViewKit.Sliced(ui.DragSceneTip, ScreenKit.DarkCardPath, ScreenKit.CardBorder, raycast: false);
        if (plate.Sprite is null)
        {
            plate.Color = ViewKit.Veil;
        }
        ui.Swipe = ViewKit.Rect(ui.DragSceneTip, "Swipe", new Vector2(0f, 30f), new Vector2(260f, 140f));
        if (ViewKit.Art(SwipeArt) is { } swipe)
        {
            ViewKit.Fill(ui.Swipe, Color.White).Sprite = swipe;
        }
        else
        {
            // Drawn pointing left like the picture; the hint turns it to the way the view scrolls.
            ViewKit.Label(ui.Swipe, "Arrow", Vector2.Zero, new Vector2(260f, 140f), "← ←", 48f, ViewKit.Warm);
        }
        ui.SwipeHint = ViewKit.Label(ui.DragSceneTip, "Hint", new Vector2(0f, -70f), new Vector2(320f, 56f), "", 32f, ViewKit.Cream);

        ui.DialogGO.SetActive(false);
        ui.OpTip.SetActive(false);
        ui.DragSceneTip.SetActive(false);
        ui.SelectionsTrans.SetActive(false);
        return node;
    }
}
