/*
 * Constants ending in a slash are prefixes that ResManager joins to a name; the others are
 * complete paths without a file extension.
 */
namespace Velmora.Client;

public static class ResPathDefine
{
    public const string Lantern = "UI/Lantern/";
    public const string CollectionIcon = "UI/CollectionIcon/";
    public const string CollectionIconS = "UI/CollectionIconS/";
    public const string DreamImage = "UI/DreamImage/";
    public const string Avatar = "UI/Dialog/Avatar/";
    public const string ThemeIconAtlas = "UI/Collection/themeicons";
    public const string SpriteAtlas = "SpriteAtlas/";
    public const string ArtworkEmpty = "UI/Scene/ArtworkEmpty";

    /// <summary>
    /// The name is used twice: "a" gives "SpineAnimation/Lanterns/a/a_SkeletonData".
    /// </summary>
    public static string LanternAni(string name) => "SpineAnimation/Lanterns/" + name + "/" + name + "_SkeletonData";
}
