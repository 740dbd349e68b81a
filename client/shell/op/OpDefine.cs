/*
 * Names the operations that screens register with OpManager and that its valid and invalid lists
 * refer to. A name is matched whole and case-sensitively, so registration and restriction have to
 * use the same text. Two constants with equal text would share one list within a hub and could not
 * be restricted apart.
 */
namespace Velmora.Client;

/// <summary>
/// Compile-time constants are copied into the code that uses them, so other assemblies need
/// rebuilding when a value changes.
/// </summary>
public static class OpDefine
{
    /// <summary>
    /// OpManagerExt uses this when the caller gives no name, so putting it in Valids or Invalids
    /// affects unnamed operations across events together.
    /// </summary>
    public const string DefaultOpName = "DefaultOpName";
    /// <summary>
    /// OpManager compares this like other names; it does not mean that no operation is allowed.
    /// </summary>
    public const string None = "None";
    public const string ClickSpineAni = "ClickSpineAni";
    public const string Click_BuyLanternBtn = "Click_BuyLanternBtn";
    public const string Click_CloseLanternInfo = "Click_CloseLanternInfo";
    public const string Click_GetFreeLantern = "Click_GetFreeLantern";
    public const string CloseGeneralPopup = "CloseGeneralPopup";
    public const string Click_SelectionBtn = "Click_SelectionBtn";
    public const string Click_RewardTipConfirm = "Click_RewardTipConfirm";
    public const string FarlandLanternIcon_Buy = "FarlandLanternIcon_Buy";
    public const string MistmereLanternIcon_Buy = "MistmereLanternIcon_Buy";
    public const string CaprioleLanternIcon_Buy = "CaprioleLanternIcon_Buy";
    public const string FarlandCollectionSet = "FarlandCollectionSet";
    public const string MistmereCollectionSet = "MistmereCollectionSet";
    public const string CaprioleCollectionSet = "CaprioleCollectionSet";
    public const string Click_GuideCollection203 = "Click_GuideCollection203";
    public const string Click_GuideCollection304 = "Click_GuideCollection304";
    public const string Click_GuideCollection501 = "Click_GuideCollection501";
    public const string Click_GuideCollection510 = "Click_GuideCollection510";
    /// <summary>
    /// The digits are part of the name: with just Click_IllustrationIcon_100301 in Valids,
    /// Click_IllustrationIcon_101010 is blocked.
    /// </summary>
    public const string Click_IllustrationIcon_100301 = "Click_IllustrationIcon_100301";
    public const string Click_IllustrationIcon_101010 = "Click_IllustrationIcon_101010";
    public const string Click_IllustrationIcon_103601 = "Click_IllustrationIcon_103601";
    public const string Click_IllustrationIcon_102001 = "Click_IllustrationIcon_102001";
    public const string Click_CatGrass = "Click_CatGrass";
    public const string ClickCatGrassInfoHarvest = "ClickCatGrassInfoHarvest";
    public const string Click_MemoryBtn = "Click_MemoryBtn";
    public const string Click_SetIllustrationBtn = "Click_SetIllustrationBtn";
    public const string Click_CostStardustBtn = "Click_CostStardustBtn";
    public const string Click_GuideDialogBtn = "Click_GuideDialogBtn";
    public const string Click_GuideSelBtn = "Click_GuideSelBtn";
    /// <summary>
    /// Three separate names, so a Valids list that is not empty has to hold all three for them all
    /// to run.
    /// </summary>
    public const string SceneHouse_OnStartDragging = "SceneHouse_OnStartDragging";
    public const string SceneHouse_OnDragging = "SceneHouse_OnDragging";
    public const string SceneHouse_OnEndDragging = "SceneHouse_OnEndDragging";
    public const string Click_Scroll = "Click_Scroll";
    public const string Click_SceneLantern = "Click_SceneLantern";
    public const string Click_Illustration = "Click_Illustration";
    public const string Click_UseLanternBtn = "Click_UseLanternBtn";
    public const string Click_AutoUseBtn = "Click_AutoUseBtn";
    public const string Click_BagBtn = "Click_BagBtn";
    public const string ClickGeneralConfirm = "ClickGeneralConfirm";
    public const string ClickGeneralPurchase = "ClickGeneralPurchase";
    public const string Click_UseAfterBuyBtn = "Click_UseAfterBuyBtn";
}
