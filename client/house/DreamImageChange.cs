/*
 * Loads a sprite by name and wraps its texture and source rectangle in an atlas page and region
 * made for it, the form in which a figure's slot takes a picture.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>Shows an illustration in a figure's "pic" slot.</summary>
public sealed class DreamImageChange : Behaviour
{
    public const string DreamImagePath = "UI/DreamImage/";

    public IHouseHost Host { get; set; } = null!;

    public FigureRenderer Ani { get; set; } = null!;

    public bool ChangeDreamImage(string name)
    {
        var sprite = Host.LoadSprite(DreamImagePath + name);
        // A missing sprite and a figure not loaded yet end alike: the same log text and false,
        // with the slot untouched.
        if (sprite is null || Ani.Figure is null)
        {
            Host.Log("cannot find dream image " + name);
            return false;
        }
        var tex = sprite.Texture;
        // Sizes are raised to at least 1, so a texture reporting 0 by 0 gives a 1 by 1 page.
        var page = new AtlasPage(sprite.Name, Math.Max(tex.Width, 1), Math.Max(tex.Height, 1)) { Texture = tex };
        var src = sprite.Source;
        var region = new AtlasRegion(name, page, src.X, src.Y, src.Width, src.Height);
        return Ani.Figure.ReplaceSlotRegion(AniNameDefine.DreamImgSlot, region);
    }
}
