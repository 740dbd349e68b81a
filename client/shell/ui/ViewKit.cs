using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Plain shapes that stand in for the art: panels, labels and buttons built in code.</summary>
public static class ViewKit
{
    public static readonly Color Night = Color.FromBytes(0x1E, 0x22, 0x3F);
    public static readonly Color Panel = Color.FromBytes(0x33, 0x36, 0x5E, 0xF0);
    public static readonly Color Warm = Color.FromBytes(0xF2, 0xC4, 0x6D);
    public static readonly Color Cream = Color.FromBytes(0xFB, 0xF1, 0xDC);
    public static readonly Color Dim = Color.FromBytes(0x00, 0x00, 0x00, 0x99);

    /// <summary>A root content node stretched over its layer, with the content behaviour added.</summary>
    public static (Node Node, T Content) Root<T>(string name) where T : UIContent, new()
    {
        var node = new Node(name);
        RectTransform.Of(node).Stretch();
        return (node, node.AddBehaviour<T>());
    }

    public static Node Rect(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(parent, name, size.X, size.Y);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, size);
        return rt.Node;
    }

    public static Node Stretch(Node parent, string name)
    {
        var rt = RectTransform.Create(parent, name);
        rt.Stretch();
        return rt.Node;
    }

    public static Image Fill(Node node, Color color, bool raycast = false)
    {
        var image = node.AddBehaviour<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(Node parent, string name, Vector2 centre, Vector2 size, string value, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = Rect(parent, name, centre, size);
        var text = node.AddBehaviour<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    public static TButton Button(Node parent, string name, Vector2 centre, Vector2 size, string caption, Color color, string tag = "SE_Click")
    {
        var node = Rect(parent, name, centre, size);
        var image = Fill(node, Color.White, raycast: true);
        var button = node.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        // The tint transition colours the graphic, so the button's own colours carry the look.
        button.NormalColor = color;
        button.HighlightedColor = Color.Lerp(color, Color.White, 0.2f);
        button.PressedColor = Color.Lerp(color, Color.Black, 0.2f);
        button.Tag = tag;
        if (caption.Length > 0)
        {
            Label(node, "Text", Vector2.Zero, size, caption, MathF.Min(34f, size.Y * 0.45f), Night);
        }
        return button;
    }
}
