/*
 * Selects the UIManager node under which a content is placed.
 */
namespace Velmora.Client;

public enum LayerType
{
    GalleryScroll = 0,
    Bottom = 1,
    General = 2,
    Guide = 3,
    AntiAddiction = 4,
    Tip = 5,
    Scene = 6,
}
