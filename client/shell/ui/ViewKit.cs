using System.Numerics;
using Velmora.Engine.Hosting;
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
    // Dimming takes the deep night colour rather than black, so shaded screens stay in the palette.
    public static readonly Color Dim = Color.FromBytes(0x14, 0x16, 0x36, 0xA6);

    // The art's palette, for text and fills that sit on the generated pictures.
    public static readonly Color NightDeep = Color.FromBytes(0x14, 0x16, 0x36);
    public static readonly Color Veil = Color.FromBytes(0x14, 0x16, 0x36, 0xB8);
    public static readonly Color Ink = Color.FromBytes(0x3A, 0x2A, 0x3F);
    public static readonly Color WoodDark = Color.FromBytes(0x5E, 0x3B, 0x33);
    public static readonly Color Gold = Color.FromBytes(0xF2, 0xC1, 0x4E);
    public static readonly Color StarGlow = Color.FromBytes(0xFF, 0xD9, 0x7A);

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

    /// <summary>
    /// A full-layer button that catches the touches behind a panel (a dim backdrop, an invisible tap area); it has
    /// no transition, since a tint would paint the whole layer.
    /// </summary>
    public static TButton Catcher(Node parent, string name, Color color, string tag)
    {
        var node = Stretch(parent, name);
        var image = Fill(node, color, raycast: true);
        var button = node.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.None;
        button.Tag = tag;
        return button;
    }

    /// <summary>A generated picture by asset path, or none (the image then draws as a plain tinted rectangle).</summary>
    public static Sprite? Art(string path) => ResManager.Instance.LoadSprite(path);

    /// <summary>A generated picture cut for nine-slicing: borders in pixels (left, bottom, right, top).</summary>
    public static Sprite? Sliced(string path, Vector4 border) =>
        Art(path) is { } s ? new Sprite(s.Name, s.Texture, s.Source, s.Pivot, border, s.PixelsPerUnit) : null;

    public static Image Picture(Node parent, string name, Vector2 centre, Vector2 size, string path, Color? tint = null)
    {
        var image = Fill(Rect(parent, name, centre, size), tint ?? Color.White);
        image.Sprite = Art(path);
        return image;
    }

    /// <summary>Puts a sliced picture on a node (panels, tips): corners keep their shape at any size.</summary>
    public static Image Sliced(Node node, string path, float border, bool raycast = true)
    {
        var image = Fill(node, Color.White, raycast);
        image.Sprite = Sliced(path, new Vector4(border));
        image.Type = ImageType.Sliced;
        return image;
    }

    public enum Look : byte
    {
        Yellow,
        Blue,
        Rose,
        Grey,
    }

    /// <summary>A button drawn with the generated Button* pictures, swapping to the pressed picture while held.</summary>
    public static TButton ArtButton(Node parent, string name, Vector2 centre, Vector2 size, string caption, Look look, string tag = "SE_Click",
        float fontSize = 34f)
    {
        string path = "UI/Common/Button" + look;
        var node = Rect(parent, name, centre, size);
        var image = Fill(node, Color.White, raycast: true);
        // Only the round ends keep their shape; the pill stretches in height as a whole.
        var border = new Vector4(48f, 0f, 48f, 0f);
        image.Sprite = Sliced(path, border);
        image.Type = ImageType.Sliced;
        var button = node.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.SpriteSwap;
        button.NormalSprite = image.Sprite;
        button.HighlightedSprite = image.Sprite;
        button.PressedSprite = Sliced(path + "Pressed", border);
        button.Tag = tag;
        if (caption.Length > 0)
        {
            // The face sits a little above the drawn rim at the bottom of the picture.
            Label(node, "Text", new Vector2(0f, size.Y * 0.04f), size, caption, fontSize, look == Look.Yellow ? Ink : Cream);
        }
        return button;
    }

    /// <summary>The bars around the reference layout take the night colour instead of black.</summary>
    public static void UseNightBars(Node node)
    {
        if (node.Tree?.Host is ClientApp app)
        {
            app.Pipeline.ClearColor = NightDeep;
        }
    }
}
