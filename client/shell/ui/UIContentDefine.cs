/*
 * Holds the identifiers by which UIManager finds content. Each one is appended to UIManager.Path
 * to look up a builder in UITemplates, and the bare identifier is also the key in
 * UIManager.UIContainer. Both lookups compare ordinally, so spelling and case must match the
 * registered path exactly.
 */
namespace Velmora.Client;

public static class UIContentDefine
{
    public const string UIWelcome = "UIWelcome";
    public const string UIHouse = "UIHouse";
    public const string SceneHouse = "SceneHouse";
    public const string UIGalleryScroll = "UIGalleryScroll";
    /// <summary>
    /// The folder part belongs to the identifier: this one resolves to
    /// "Prefabs/UIContent/Setting/UISetting", and "UISetting" alone would be a different key.
    /// </summary>
    public const string UISetting = "Setting/UISetting";
    /// <summary>
    /// UIExt.ShowTransit asks for this identifier as a Transit; the builder registered under it has
    /// to yield a node with that behaviour, or the show call returns null.
    /// </summary>
    public const string Transit = "Transit";
    public const string GeneralTip = "GeneralTip";
    public const string UIGeneralPopup = "UIGeneralPopup";
    public const string UIConnecting = "UIConnecting";
    public const string UINotificationPopup = "UINotificationPopup";
    public const string UIItem = "Lantern/UIItem";
    public const string LanternIcon = "Lantern/LanternIcon";
    public const string UILanternInfo = "Lantern/UILanternInfo";
    public const string UIGuestBurst = "UIGuestBurst";
    public const string UICatGrassInfo = "UICatGrassInfo";
    public const string UIDialog = "UIDialog";
    public const string DialogSelUnit = "DialogSelUnit";
    public const string UIChatLog = "UIChatLog";
    public const string UIStoryLog = "UIStoryLog";
    public const string StoryLogUnit = "StoryLogUnit";
    public const string UIGuide = "UIGuide";
    public const string GuideSelUnit = "GuideSelUnit";
    public const string UICollectionSet = "Collection/UICollectionSet";
    public const string CollectionSetIcon = "Collection/CollectionSetIcon";
    public const string CollectionRow = "Collection/CollectionRow";
    public const string CollectionIcon = "Collection/CollectionIcon";
    public const string UICollectionInfo = "Collection/UICollectionInfo";
    public const string UIRelatedCollection = "Collection/UIRelatedCollection";
    public const string RelatedCollectionIcon = "Collection/RelatedCollectionIcon";
    public const string UIRepeatCollectionReward = "UIRepeatCollectionReward";
    /// <summary>
    /// Folder and content share a name here, and both parts are needed in the lookup.
    /// </summary>
    public const string UIIllustrationGallery = "UIIllustrationGallery/UIIllustrationGallery";
    public const string IllustrationIcon = "UIIllustrationGallery/IllustrationIcon";
    public const string UIIllustrationDetail = "UIIllustrationGallery/UIIllustrationDetail";
    public const string UIRewardTip = "UIRewardTip";
    public const string UICheckInReward = "UICheckInReward/UICheckInReward";
    public const string UICongrats = "UICongrats";
    public const string TouchEffect = "TouchEffect";
    public const string SoundEffectPlayer = "SoundEffectPlayer";
    public const string UIUpgradeAccount = "UIUpgradeAccount";
    public const string UIRandomChat = "UIRandomChat";
    public const string UIAd = "UIAd";
    public const string StorySelBtn = "StorySelBtn";
    /// <summary>
    /// The spelling is part of the key, so it can change only together with the path registered for
    /// it.
    /// </summary>
    public const string LockColletionTip = "Lantern/LockColletionTip";
    public const string UILanternGiftPopup = "UILanternGiftPopup";
}
