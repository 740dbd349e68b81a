using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>View pieces the collection screens share beyond the shell's kit.</summary>
public static class ScreenKit
{
    public static readonly Color LockedTint = new(0f, 0f, 0f, 0.7f);
    public static readonly Color LockedThemeTint = new(0f, 0f, 0f, 0.8f);
    public static readonly Color Glow = Color.FromBytes(0xFF, 0xE9, 0xA8, 0xC0);

    /// <summary>A picture that takes no touches.</summary>
    public static Image Picture(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var image = ViewKit.Fill(ViewKit.Rect(parent, name, centre, size), Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A full-layer picture layer (backgrounds).</summary>
    public static Image Layer(Node parent, string name)
    {
        var image = ViewKit.Fill(ViewKit.Stretch(parent, name), Color.White);
        return image;
    }

    /// <summary>A transparent full-layer button behind a screen's panel.</summary>
    public static TButton Backdrop(Node parent, string name, Color color, string tag = "SE_Return")
    {
        var node = ViewKit.Stretch(parent, name);
        var image = ViewKit.Fill(node, color, raycast: true);
        var button = node.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        button.NormalColor = color;
        button.HighlightedColor = color;
        button.PressedColor = color;
        button.Tag = tag;
        return button;
    }

    /// <summary>A picture button: the image is the button's face.</summary>
    public static TButton PictureButton(Node parent, string name, Vector2 centre, Vector2 size, out Image image, string tag = "SE_Click")
    {
        var node = ViewKit.Rect(parent, name, centre, size);
        image = ViewKit.Fill(node, Color.White, raycast: true);
        var button = node.AddBehaviour<TButton>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.None;
        button.Tag = tag;
        return button;
    }

    /// <summary>A small glowing dot marking something new.</summary>
    public static Node NewMark(Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "NewTip", centre, new Vector2(28f, 28f));
        ViewKit.Fill(node, Color.FromBytes(0xFF, 0x6B, 0x6B));
        node.SetActive(false);
        return node;
    }

    public static void Show(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Node.SetActive(sprite is not null);
    }
}
