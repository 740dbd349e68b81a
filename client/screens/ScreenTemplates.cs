/*
 * Ties each collection-screen id to the static Build method that makes its node tree, so UIManager
 * can be asked for a screen by id. RegisterAll passes the Build methods as delegates and calls
 * none of them itself, then installs the reward openers through ScreenHooks. A screen missing from
 * this list has no template registered here.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Registers the collection screens' templates under "Prefabs/UIContent/" + identifier, and the house's openers.</summary>
public static class ScreenTemplates
{
    public static void RegisterAll()
    {
        Register(UIContentDefine.UICollectionSet, UICollectionSet.Build);
        Register(UIContentDefine.CollectionRow, CollectionRow.Build);
        Register(UIContentDefine.CollectionIcon, CollectionIcon.Build);
        Register(UIContentDefine.UICollectionInfo, UICollectionInfo.Build);
        Register(UIContentDefine.CollectionSetIcon, CollectionSetIcon.Build);
        Register(UIContentDefine.UIRelatedCollection, UIRelatedCollection.Build);
        Register(UIContentDefine.RelatedCollectionIcon, RelatedCollectionIcon.Build);
        Register(UIContentDefine.UIRepeatCollectionReward, UIRepeatCollectionReward.Build);
        Register(UIContentDefine.LockColletionTip, LockColletionTip.Build);
        Register(UIContentDefine.UIGalleryScroll, UIGalleryScroll.Build);
        Register(UIContentDefine.UIIllustrationGallery, UIIllustrationGallery.Build);
        Register(UIContentDefine.IllustrationIcon, IllustrationIcon.Build);
        Register(UIContentDefine.UIIllustrationDetail, UIIllustrationDetail.Build);
        Register(UIContentDefine.UIRewardTip, UIRewardTip.Build);
        Register(UIContentDefine.UICheckInReward, UICheckInReward.Build);
        Register(ScreenContentDefine.CheckInRewardIcon, CheckInRewardIcon.Build);
        Register(UIContentDefine.UISetting, UISetting.Build);
        Register(UIContentDefine.UICongrats, UICongrats.Build);
        ScreenHooks.Install();
    }

    /// <summary>
    /// Puts UIManager.Path in front of the id, so callers pass the bare id. An id may hold a folder
    /// part of its own, as "UICheckInReward/CheckInRewardIcon" does.
    /// </summary>
    private static void Register(string id, Func<Node> build) => UITemplates.Register(UIManager.Path + id, build);
}
