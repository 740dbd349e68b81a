namespace Velmora.Client;

public static class SEDefine
{
    public const string SE_Lantern = "SE_Lantern";
    public const string SE_Theme = "SE_Theme";
    public const string SE_PurchaseLantern = "SE_PurchaseLantern";
    public const string SE_Wrong = "SE_Wrong";
    public const string SE_Talk = "SE_Talk";

    // Tags of touched objects: the plain click, and the envelope's rustle of the guest's arrival book.
    public const string SE_Click = "SE_Click";
    public const string SE_Evelope = "SE_Evelope";

    /// <summary>Button tags that sound; any other tag plays nothing.</summary>
    public static readonly string[] ButtonTags = ["SE_Click", "SE_Return", "SE_Theme", "SE_Lantern", "SE_Evelope"];
}
