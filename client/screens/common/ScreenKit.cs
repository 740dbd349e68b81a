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

    public const string GlowPath = "UI/Common/Glow";
    public const string PopupPath = "UI/Common/Popup";
    public const string ClosePath = "UI/Common/Close";
    public const float PopupBorder = 60f;
    public const string DarkCardPath = "UI/Common/PanelDark";
    /// <summary>The light paper card (picture mounts and prints).</summary>
    public const string PaperCardPath = "UI/Common/Panel";
    public const float CardBorder = 40f;

    /// <summary>The paper pop-up the house's own windows use (the lantern bag): opaque, so the room does not show through.</summary>
    public static Node PaperPanel(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var panel = ViewKit.Rect(parent, name, centre, size);
        ViewKit.Sliced(panel, PopupPath, PopupBorder);
        return panel;
    }

    /// <summary>A button whose face is one generated picture (round icons such as the close cross).</summary>
    public static TButton IconButton(Node parent, string name, Vector2 centre, float size, string path, string tag = "SE_Click")
    {
        var button = ViewKit.Button(parent, name, centre, new Vector2(size, size), "", Color.White, tag);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = ViewKit.Art(path);
            image.PreserveAspect = true;
        }
        return button;
    }

    /// <summary>The round close cross, as on the lantern bag.</summary>
    public static TButton CloseButton(Node parent, Vector2 centre) => IconButton(parent, "CloseBtn", centre, 80f, ClosePath, "SE_Return");

    /// <summary>The soft glow picture of a reward's star, shown when the star's skeleton is missing.</summary>
    public static Node StarGlow(Node parent, Vector2 centre, Vector2 size)
    {
        var image = ViewKit.Picture(parent, "SKAni", centre, size, GlowPath);
        image.Color = new Color(1f, 1f, 1f, image.Sprite is null ? 0f : 0.9f);
        return image.Node;
    }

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

    /// <summary>A full-width band at the top or bottom edge, as tall as its picture once one is set.</summary>
    public static Image Band(Node parent, string name, bool top)
    {
        var rt = RectTransform.Create(parent, name);
        float y = top ? 1f : 0f;
        rt.Set(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, Vector2.Zero);
        var image = ViewKit.Fill(rt.Node, Color.White);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Shows the picture at its own height (a band keeps the full width).</summary>
    public static void ShowBand(Image image, Sprite? sprite)
    {
        Show(image, sprite);
        if (sprite is not null)
        {
            var rt = RectTransform.Of(image.Node);
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, sprite.PixelSize.Y);
        }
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

    public const string CloseHintText = "点击空白处关闭";

    /// <summary>
    /// The line under a pop-up that closes only by a tap beside its card, which nothing else on it tells the player.
    /// Text takes no taps, so a tap on it reaches the backdrop and closes the pop-up too.
    /// </summary>
    public static Text CloseHint(Node parent, float y)
    {
        return ViewKit.Label(parent, "CloseHint", new Vector2(0f, y), new Vector2(400f, 40f), CloseHintText, 24f, ViewKit.Cream);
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

    /// <summary>A small red dot marking something new.</summary>
    public static Node NewMark(Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "NewTip", centre, new Vector2(32f, 32f));
        var image = ViewKit.Fill(node, Color.FromBytes(0xFF, 0x6B, 0x6B));
        if (ViewKit.Art("UI/Common/RedDot") is { } dot)
        {
            image.Sprite = dot;
            image.Color = Color.White;
        }
        node.SetActive(false);
        return node;
    }

    /// <summary>The padlock drawn over something locked; a plain marked square when the picture is missing.</summary>
    public static Node LockMark(Node parent, string name, Vector2 centre, float size)
    {
        var node = ViewKit.Rect(parent, name, centre, new Vector2(size, size));
        var image = ViewKit.Fill(node, ViewKit.Warm);
        if (ViewKit.Art("UI/Common/Lock") is { } padlock)
        {
            image.Sprite = padlock;
            image.Color = Color.White;
            image.PreserveAspect = true;
        }
        else
        {
            ViewKit.Label(node, "Text", Vector2.Zero, new Vector2(size, size), "锁", size * 0.55f, ViewKit.Night);
        }
        return node;
    }

    public static void Show(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Node.SetActive(sprite is not null);
    }
}
