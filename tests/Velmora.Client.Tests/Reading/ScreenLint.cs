using System.Numerics;
using System.Text;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Reading;

/// <summary>
/// Looks at a shown screen as a player does: every text and control lies on the screen and inside the panel it is
/// drawn on, and no two controls a finger can tap lie over each other.
/// </summary>
internal static class ScreenLint
{
    // Layout arithmetic in floats: a pixel of slack.
    private const float Slack = 1.5f;

    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public float Area => MathF.Max(0f, Max.X - Min.X) * MathF.Max(0f, Max.Y - Min.Y);

        public bool Inside(Box outer) =>
            Min.X >= outer.Min.X - Slack && Min.Y >= outer.Min.Y - Slack && Max.X <= outer.Max.X + Slack && Max.Y <= outer.Max.Y + Slack;

        public float OverlapArea(Box o) =>
            MathF.Max(0f, MathF.Min(Max.X, o.Max.X) - MathF.Max(Min.X, o.Min.X)) * MathF.Max(0f, MathF.Min(Max.Y, o.Max.Y) - MathF.Max(Min.Y, o.Min.Y));

        public override string ToString() => $"[{Min.X:0},{Min.Y:0} .. {Max.X:0},{Max.Y:0}]";
    }

    public static Box BoxOf(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetWorldCorners(c);
        return new Box(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>The screen: the canvas the content is drawn on.</summary>
    public static Box ScreenOf(Node node)
    {
        Node canvas = node;
        while (canvas.GetBehaviour<Canvas>() is null && canvas.Parent is not null)
        {
            canvas = canvas.Parent;
        }
        return BoxOf(canvas);
    }

    /// <summary>
    /// Buttons a finger can tap now: shown, interactable, with a hit area, and not a row scrolled out of view (past
    /// its list's viewport or the screen edge).
    /// </summary>
    public static List<Button> Tappable(Node root)
    {
        Box screen = ScreenOf(root);
        var all = new List<Button>();
        root.GetBehavioursInChildren(all);
        all.RemoveAll(b => !b.Node.ActiveInHierarchy || !b.Interactable || b.Node.GetBehaviour<Graphic>() is not { RaycastTarget: true }
            || ScrollOf(b.Node) is { } view && !(BoxOf(b.Node).Inside(BoxOf(view)) && BoxOf(b.Node).Inside(screen)));
        return all;
    }

    /// <summary>A full-screen catcher behind a pop-up (its background button) lies under everything by design.</summary>
    public static bool IsBackdrop(Node node, Box screen) => BoxOf(node).Area >= screen.Area * 0.8f;

    /// <param name="underModal">Tells a control that a full-screen pop-up of the screen covers; it is out of the finger's reach.</param>
    public static void Layout(Node root, string where, List<string> problems, Func<Node, bool>? underModal = null)
    {
        Box screen = ScreenOf(root);
        var texts = new List<Text>();
        root.GetBehavioursInChildren(texts);
        foreach (var text in texts)
        {
            if (text.Node.ActiveInHierarchy && text.Value.Length > 0 && ScrollOf(text.Node) is null)
            {
                Contained(text.Node, InkOf(text), root, screen, $"{where}: text \"{Short(text.Value)}\" ({PathOf(text.Node, root)})", problems);
            }
        }
        var buttons = Tappable(root);
        if (underModal is not null)
        {
            buttons.RemoveAll(b => underModal(b.Node));
        }
        foreach (var button in buttons)
        {
            if (ScrollOf(button.Node) is null)
            {
                Contained(button.Node, BoxOf(button.Node), root, screen, $"{where}: control {PathOf(button.Node, root)}", problems);
            }
        }
        // A control drawn after a text and lying over it hides it (a choice over the line it answers).
        var order = DrawOrder(root);
        foreach (var text in texts)
        {
            if (!text.Node.ActiveInHierarchy || text.Value.Length == 0)
            {
                continue;
            }
            Box ink = InkOf(text);
            if (ScrollOf(text.Node) is { } view)
            {
                // A list's text is drawn only inside its viewport.
                Box port = BoxOf(view);
                ink = new Box(Vector2.Max(ink.Min, port.Min), Vector2.Min(ink.Max, port.Max));
            }
            foreach (var button in buttons)
            {
                if (order[button.Node] > order[text.Node] && !text.Node.IsChildOf(button.Node) && !IsBackdrop(button.Node, screen)
                    && !InPopupOver(button.Node, text.Node, root, screen) && BoxOf(button.Node).OverlapArea(ink) > Slack * Slack * 4f)
                {
                    problems.Add($"{where}: text \"{Short(text.Value)}\" ({PathOf(text.Node, root)}) {ink} lies under {PathOf(button.Node, root)} {BoxOf(button.Node)}");
                }
            }
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Node a = buttons[i].Node, b = buttons[j].Node;
                if (a.IsChildOf(b) || b.IsChildOf(a) || IsBackdrop(a, screen) || IsBackdrop(b, screen))
                {
                    continue;
                }
                if (BoxOf(a).OverlapArea(BoxOf(b)) > Slack * Slack * 4f)
                {
                    problems.Add($"{where}: controls {PathOf(a, root)} {BoxOf(a)} and {PathOf(b, root)} {BoxOf(b)} overlap");
                }
            }
        }
    }

    /// <summary>
    /// A screen <paramref name="over"/> drawn above <paramref name="under"/> (a guide or pop-up over a screen): none
    /// of its tappable controls or shown pictures may lie over a text of the screen below.
    /// </summary>
    public static void Covered(Node under, Node over, string where, List<string> problems)
    {
        Box screen = ScreenOf(over);
        var covers = new List<Node>();
        foreach (var button in Tappable(over))
        {
            if (!IsBackdrop(button.Node, screen))
            {
                covers.Add(button.Node);
            }
        }
        var images = new List<Image>();
        over.GetBehavioursInChildren(images);
        foreach (var image in images)
        {
            if (image.Node.ActiveInHierarchy && image.Color.A > 0 && !IsBackdrop(image.Node, screen) && !covers.Contains(image.Node))
            {
                covers.Add(image.Node);
            }
        }
        var texts = new List<Text>();
        under.GetBehavioursInChildren(texts);
        foreach (var text in texts)
        {
            if (!text.Node.ActiveInHierarchy || text.Value.Length == 0)
            {
                continue;
            }
            Box ink = InkOf(text);
            foreach (var cover in covers)
            {
                if (BoxOf(cover).OverlapArea(ink) > Slack * Slack * 4f)
                {
                    problems.Add($"{where}: text \"{Short(text.Value)}\" ({PathOf(text.Node, under)}) {ink} lies under {PathOf(cover, over)} {BoxOf(cover)}");
                }
            }
        }
    }

    /// <summary>
    /// A screen <paramref name="over"/> opened over <paramref name="under"/>: where one of its texts lies over a text of
    /// the screen below, its own pictures must hide that text (nine tenths of its light), or the two read as one smudge.
    /// </summary>
    public static void ShowsThrough(Node under, Node over, string where, List<string> problems)
    {
        var covers = new List<(Box Box, float Alpha)>();
        var images = new List<Image>();
        over.GetBehavioursInChildren(images);
        foreach (var image in images)
        {
            if (image.Node.ActiveInHierarchy && image.Color.A > 0)
            {
                covers.Add((BoxOf(image.Node), image.Color.A));
            }
        }
        float Hidden(Box b)
        {
            float through = 1f;
            foreach (var (box, alpha) in covers)
            {
                if (b.Inside(box))
                {
                    through *= 1f - alpha;
                }
            }
            return 1f - through;
        }
        Box Drawn(Text t)
        {
            Box ink = InkOf(t);
            if (ScrollOf(t.Node) is { } view)
            {
                Box port = BoxOf(view);
                ink = new Box(Vector2.Max(ink.Min, port.Min), Vector2.Min(ink.Max, port.Max));
            }
            return ink;
        }
        var below = new List<Text>();
        under.GetBehavioursInChildren(below);
        var above = new List<Text>();
        over.GetBehavioursInChildren(above);
        foreach (var u in below)
        {
            if (!u.Node.ActiveInHierarchy || u.Value.Length == 0)
            {
                continue;
            }
            Box inkU = Drawn(u);
            foreach (var o in above)
            {
                if (!o.Node.ActiveInHierarchy || o.Value.Length == 0 || inkU.OverlapArea(Drawn(o)) <= Slack * Slack * 4f)
                {
                    continue;
                }
                Box inkO = Drawn(o);
                var both = new Box(Vector2.Max(inkU.Min, inkO.Min), Vector2.Min(inkU.Max, inkO.Max));
                if (Hidden(both) < 0.9f)
                {
                    problems.Add($"{where}: \"{Short(u.Value)}\" ({PathOf(u.Node, under)}) shows through behind \"{Short(o.Value)}\" ({PathOf(o.Node, over)})");
                }
            }
        }
    }

    /// <summary>A control of a pop-up (under its own full-screen backdrop) that the text is not part of: it hides the screen on purpose.</summary>
    private static bool InPopupOver(Node control, Node text, Node root, Box screen)
    {
        for (Node? a = control.Parent; a is not null && a != root.Parent; a = a.Parent)
        {
            if (text.IsChildOf(a))
            {
                return false;
            }
            for (int i = 0; i < a.ChildCount; i++)
            {
                // The backdrop is the pop-up's root or a sibling drawn under its panel.
                Node b = a.GetChild(i);
                if (b != control && !control.IsChildOf(b) && IsBackdrop(b, screen) && b.GetBehaviour<Graphic>() is { RaycastTarget: true })
                {
                    return true;
                }
            }
            if (IsBackdrop(a, screen) && a.GetBehaviour<Graphic>() is { RaycastTarget: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each node's place in drawing: a parent before its children, earlier siblings first.</summary>
    private static Dictionary<Node, int> DrawOrder(Node root)
    {
        var order = new Dictionary<Node, int>();
        void Walk(Node n)
        {
            order[n] = order.Count;
            for (int i = 0; i < n.ChildCount; i++)
            {
                Walk(n.GetChild(i));
            }
        }
        Walk(root);
        return order;
    }

    /// <summary>Where the glyphs of a text are drawn: its laid-out size placed in its rectangle by its alignment.</summary>
    public static Box InkOf(Text text)
    {
        Box rect = BoxOf(text.Node);
        var size = RectTransform.Of(text.Node).Size;
        float scale = size.X > 0f ? (rect.Max.X - rect.Min.X) / size.X : 1f;
        float w = MathF.Min(text.PreferredWidth, size.X) * scale, h = text.PreferredHeight * scale;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = rect.Min.X + (rect.Max.X - rect.Min.X - w) * column / 2f;
        float top = rect.Max.Y - (rect.Max.Y - rect.Min.Y - h) * row / 2f;
        return new Box(new Vector2(x, top - h), new Vector2(x + w, top));
    }

    /// <summary>The viewport of the scroll list a node lies in, if any: rows leave it on purpose and are clipped.</summary>
    public static Node? ScrollOf(Node node)
    {
        for (Node? p = node.Parent; p is not null; p = p.Parent)
        {
            if (p.GetBehaviour<ScrollRect>() is { } scroll)
            {
                return scroll.Viewport?.Node ?? p;
            }
        }
        return null;
    }

    private static void Contained(Node node, Box box, Node root, Box screen, string what, List<string> problems)
    {
        if (!box.Inside(screen))
        {
            problems.Add($"{what} {box} lies outside the screen {screen}");
            return;
        }
        if (PanelOf(node, root, screen) is { } panel && !box.Inside(BoxOf(panel)))
        {
            problems.Add($"{what} {box} lies outside its panel {PathOf(panel, root)} {BoxOf(panel)}");
        }
    }

    /// <summary>The nearest drawn ancestor smaller than the screen: the card, plate or panel the element sits on.</summary>
    private static Node? PanelOf(Node node, Node root, Box screen)
    {
        for (Node? n = node.Parent; n is not null && n != root.Parent; n = n.Parent)
        {
            if (n.GetBehaviour<Image>() is { } image && image.Color.A > 0 && BoxOf(n).Area < screen.Area * 0.8f)
            {
                return n;
            }
        }
        return null;
    }

    public static string PathOf(Node node, Node root)
    {
        var parts = new List<string>();
        for (Node? n = node; n is not null && n != root.Parent; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Short(string s) => s.Length > 16 ? s[..16] + "…" : s;

    /// <summary>What a tap can change that a player would notice: shown screens, shown parts, texts, and the record.</summary>
    public static string Signature(Node root, Func<string> record)
    {
        var sb = new StringBuilder();
        foreach (var (id, content) in UIManager.Instance.UIContainer)
        {
            if (content.IsShown)
            {
                sb.Append(id).Append('@').Append(content.Node.Parent?.Name).Append(';');
            }
        }
        Append(root, sb);
        sb.Append(record());
        return sb.ToString();
    }

    private static void Append(Node node, StringBuilder sb)
    {
        sb.Append(node.ActiveSelf ? '1' : '0');
        if (node.ActiveSelf)
        {
            if (node.GetBehaviour<Text>() is { } text)
            {
                sb.Append(text.Value);
            }
            if (node.GetBehaviour<Image>() is { } image)
            {
                sb.Append(image.Sprite?.Name).Append(image.Color.A);
            }
            for (int i = 0; i < node.ChildCount; i++)
            {
                Append(node.GetChild(i), sb);
            }
        }
    }
}
