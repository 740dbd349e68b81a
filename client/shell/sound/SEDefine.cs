/*
 * Effect names must equal the loaded clips' names, case included, because SoundManager looks them
 * up by ordinal comparison. ButtonTags decides which buttons get a click listener.
 */
namespace Velmora.Client;

public static class SEDefine
{
    public const string SE_Lantern = "SE_Lantern";
    public const string SE_Theme = "SE_Theme";
    public const string SE_PurchaseLantern = "SE_PurchaseLantern";
    public const string SE_Wrong = "SE_Wrong";
    public const string SE_Talk = "SE_Talk";

    /// <summary>Button tags that sound; any other tag plays nothing.</summary>
    public static readonly string[] ButtonTags = ["SE_Click", "SE_Return", "SE_Theme", "SE_Lantern", "SE_Evelope"];
}
