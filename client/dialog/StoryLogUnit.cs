/*
 * Draws one log row in one of three shapes and works out its height. Attaching the behaviour
 * builds three panels, one per shape, and ScrollCellContent picks the shape from the type of the
 * row object. Each ShowData method first calls SetContent to switch panels and ends with
 * Layout.PreferredHeight set, through UnitHeight for lines and choices and as a fixed value for
 * the end marker. UnitHeight reads Func to know which texts to place, so SetContent has to run
 * before it. Measuring goes through the static TextGen, which the rows share.
 */
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// One row of the story and chat logs: a line, a choice marker or the end marker, with the height it needs so the
/// list can stack rows of any length. The view is built when the behaviour is attached, so a bare pooled node works.
/// </summary>
public class StoryLogUnit : UIContent, IPoolItem
{
    public enum UnitFunc
    {
        Story = 0,
        EndTip = 1,
        SelTip = 2,
    }

    public const float Width = 690f;
    /// <summary>
    /// Both the drawn text fields and Measure wrap at this width; if the two differed, the computed
    /// heights would no longer match the lines drawn.
    /// </summary>
    public const float TextWidth = 640f;
    public const float NameFontSize = 28f;
    public const float ContentFontSize = 30f;
    public const float Padding = 14f;
    public const float Spacing = 10f;
    public const float SeparatorHeight = 2f;
    public const float PicturePadding = 8f;
    public const float PictureHeight = 280f;
    public const float EndTipHeight = 90f;

    /// <summary>Measures every unit's texts; one shared layout keeps measuring allocation-free.</summary>
    public static readonly TextLayout TextGen = new();

    private static readonly Color NameColor = Color.FromBytes(0xF2, 0xC4, 0x6D);
    private static readonly Color TextColor = Color.FromBytes(0xFB, 0xF1, 0xDC);
    private static readonly Color SelColor = Color.FromBytes(0xB8, 0xD8, 0xF5);

    public Node Story { get; private set; } = null!;
    public Text NameText { get; private set; } = null!;
    public Text ContentText { get; private set; } = null!;
    public Node ImageAndLine { get; private set; } = null!;
    public Image WithBg { get; private set; } = null!;
    public Node EndTip { get; private set; } = null!;
    public Node SelTip { get; private set; } = null!;
    public Text SelName { get; private set; } = null!;
    public Text SelDesc { get; private set; } = null!;
    public Node Separator { get; private set; } = null!;
    public LayoutElement Layout { get; private set; } = null!;

    public UnitFunc Func { get; private set; }

    /// <summary>The height last set by <see cref="UnitHeight"/>.</summary>
    public float Height => Layout.PreferredHeight;

    public static Node Build()
    {
        var node = new Node(UIContentDefine.StoryLogUnit);
        RectTransform.Of(node).SizeDelta = new Vector2(Width, EndTipHeight);
        node.AddBehaviour<StoryLogUnit>();
        return node;
    }

    protected override void OnAttached()
    {
        // An existing Story child means the view is already built; building again would add a
        // second set of panels.
        if (Node.FindChild("Story") is not null)
        {
            return;
        }
        RectTransform.Of(Node);
        Layout = Node.GetOrAddBehaviour<LayoutElement>();
        Story = Panel("Story");
        NameText = TopText(Story, "NameText", NameFontSize, NameColor);
        ContentText = TopText(Story, "ContentText", ContentFontSize, TextColor);
        ImageAndLine = TopRect(Story, "ImageAndLine", Width);
        WithBg = ViewKit.Fill(TopRect(ImageAndLine, "WithBg", TextWidth), Color.White);
        WithBg.PreserveAspect = true;
        EndTip = Panel("EndTip");
        ViewKit.Label(EndTip, "Text", Vector2.Zero, new Vector2(TextWidth, EndTipHeight), "—— 主线故事到此为止 ——", 26f, NameColor);
        SelTip = Panel("SelTip");
        SelName = TopText(SelTip, "SelName", NameFontSize, SelColor);
        SelDesc = TopText(SelTip, "SelDesc", ContentFontSize, TextColor);
        Separator = TopRect(Node, "Separator", TextWidth);
        ViewKit.Fill(Separator, Color.FromBytes(0xF2, 0xC4, 0x6D, 0x55));
        // Runs last because SetContent touches the panels and the separator created above; until
        // content arrives the row shows the end marker's panel.
        SetContent(UnitFunc.EndTip);
    }

    /// <summary>
    /// Empty here: a reused row needs no reset, as each ShowData method sets the panel, texts and
    /// height it shows.
    /// </summary>
    public virtual void OnGet()
    {
    }

    public virtual void OnRecycle()
    {
    }

    /// <summary>
    /// A line for a dialog entry, a marker for a choice, the end marker for anything else; the placeholders of the
    /// text are filled for the guest of the meeting the row belongs to.
    /// </summary>
    public void ScrollCellContent(object? info, int guestId)
    {
        // A null row matches neither type pattern and falls to the default, which is how the null
        // that StoryWalk adds becomes an end marker.
        switch (info)
        {
            case DialogInfo d:
                ShowDataStory(d, guestId);
                break;
            case DialogSelInfo s:
                ShowDataSelTip(s, guestId);
                break;
            default:
                ShowDataEndTip();
                break;
        }
    }

    public void ShowDataStory(DialogInfo info, int guestId)
    {
        SetContent(UnitFunc.Story);
        string name = TableText.Fill(info.name, guestId);
        string content = TableText.Fill(info.content, guestId);
        NameText.Value = name;
        ContentText.Value = content;
        // A picture needs a non-zero texture id and an entry not flagged SameAsLast, so a line
        // with bgtexture 5 and SameAsLast set gets no picture block.
        bool picture = info.bgtexture != 0 && !info.SameAsLast;
        ImageAndLine.SetActive(picture);
        if (picture)
        {
            WithBg.Sprite = ResManager.Instance.LoadIllustration(info.bgtexture);
        }
        // The height comes from the filled texts, since a replaced placeholder can change the
        // number of lines.
        UnitHeight(name, content, picture);
    }

    public void ShowDataSelTip(DialogSelInfo info, int guestId)
    {
        SetContent(UnitFunc.SelTip);
        string name = TableText.Fill(info.name, guestId);
        string content = TableText.Fill(info.content, guestId);
        SelName.Value = name;
        SelDesc.Value = content;
        UnitHeight(name, content, false);
    }

    public void ShowDataEndTip()
    {
        SetContent(UnitFunc.EndTip);
        Layout.PreferredHeight = EndTipHeight;
        Place(Separator, EndTipHeight - SeparatorHeight, SeparatorHeight);
        // SetContent has just switched the separator on, so hiding it must come after; the next
        // line or choice shown in this row turns it on again through SetContent.
        Separator.SetActive(false);
    }

    public void SetContent(UnitFunc func)
    {
        Func = func;
        Story.SetActive(func == UnitFunc.Story);
        EndTip.SetActive(func == UnitFunc.EndTip);
        SelTip.SetActive(func == UnitFunc.SelTip);
        Separator.SetActive(true);
    }

    /// <summary>
    /// Name, padding, content, spacing, separator, spacing; with the picture block, spacing, its padding, the
    /// picture, its spacing and a separator more. Each text is measured at its own field's width.
    /// </summary>
    public float UnitHeight(string name, string content, bool picture)
    {
        // Func decides which pair of texts is placed; any value but SelTip places the story texts.
        Text first = Func == UnitFunc.SelTip ? SelName : NameText;
        Text second = Func == UnitFunc.SelTip ? SelDesc : ContentText;
        float nameH = Measure(name, NameFontSize);
        float contentH = Measure(content, ContentFontSize);
        // y runs down from the row's top. With a name 40 high, content 100 high and no picture:
        // name at 14, content at 14 + 40 + 14 = 68, separator at 68 + 100 + 10 = 178, height 178 +
        // 2 + 10 = 190.
        float y = Padding;
        Place(first.Node, y, nameH);
        y += nameH + Padding;
        Place(second.Node, y, contentH);
        y += contentH + Spacing;
        if (picture)
        {
            float blockTop = y;
            // 8 + 280 + 8 + 10 + 2 = 308. With the extra spacing added below, a picture moves the
            // separator in the example above from 178 to 496 and the height from 190 to 508.
            float blockH = PicturePadding + PictureHeight + PicturePadding + Spacing + SeparatorHeight;
            Place(ImageAndLine, blockTop, blockH);
            // Placed relative to ImageAndLine, its parent, so the offset is the inner padding and
            // not y.
            Place(WithBg.Node, PicturePadding, PictureHeight);
            y += Spacing + blockH;
        }
        Place(Separator, y, SeparatorHeight);
        y += SeparatorHeight + Spacing;
        Layout.PreferredHeight = y;
        return y;
    }

    private float Measure(string text, float size)
    {
        // Empty text takes no height, but the paddings around it stay: without a name the content
        // starts at 14 + 0 + 14 = 28.
        if (text.Length == 0)
        {
            return 0f;
        }
        // A row outside a tree has no tree metrics to use and is measured with the headless ones.
        var metrics = Tree?.FontMetrics ?? HeadlessFontMetrics.Shared;
        TextGen.Layout(text, true, FontHandle.Default, size, 1f, TextWidth, metrics);
        // Read at once, because the next Measure call lays out other text in the same shared
        // object.
        return TextGen.Height;
    }

    private Node Panel(string name)
    {
        var node = ViewKit.Stretch(Node, name);
        return node;
    }

    private static Text TopText(Node parent, string name, float size, Color color)
    {
        var node = TopRect(parent, name, TextWidth);
        var text = node.AddBehaviour<Text>();
        text.FontSize = size;
        text.Color = color;
        text.HorizontalWrap = true;
        text.RichText = true;
        text.RaycastTarget = false;
        return text;
    }

    private static Node TopRect(Node parent, string name, float width)
    {
        var rt = RectTransform.Create(parent, name, width, 10f);
        // Anchors and pivot sit at the parent's top centre, which Place relies on; the height of
        // 10 lasts until Place sets the real one.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 10f));
        return rt.Node;
    }

    /// <summary>Puts a top-anchored child at a distance from its parent's top edge.</summary>
    private static void Place(Node node, float top, float height)
    {
        var rt = RectTransform.Of(node);
        // Y grows upwards, so a distance of 68 below the top edge becomes -68.
        rt.AnchoredPosition = new Vector2(0f, -top);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }
}
