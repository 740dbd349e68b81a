/*
 * Loads a sprite by resource path and swaps it into an image that already has a flat colour; the
 * constants are the paths to pass in.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Puts the generated dialog art on an image; without the asset the image keeps its flat stand-in colour.</summary>
public static class DialogArt
{
    public const string DialogBox = "UI/Dialog/DialogBox";
    public const string NamePlateLeft = "UI/Dialog/NamePlateLeft";
    public const string NamePlateRight = "UI/Dialog/NamePlateRight";
    public const string ChoiceMajor = "UI/Dialog/ChoiceMajor";
    public const string ChoiceMinor = "UI/Dialog/ChoiceMinor";
    public const string ChoiceMade = "UI/Dialog/ChoiceMade";
    public const string NextArrow = "UI/Dialog/NextArrow";
    public const string Memory = "UI/Dialog/Memory";
    public const string Log = "UI/Dialog/Log";
    public const string Hide = "UI/Dialog/Hide";
    public const string AutoNone = "UI/Dialog/None";
    public const string TalkBubbleLeft = "UI/Dialog/TalkBubbleLeft";
    public const string TalkBubbleRight = "UI/Dialog/TalkBubbleRight";

    /// <summary>
    /// Hands back the same image whether or not the sprite was found, so a caller can chain on it.
    /// </summary>
    public static Image Apply(Image image, string path)
    {
        if (ResManager.Instance.LoadSprite(path) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        return image;
    }
}
