namespace Velmora.Client;

/// <summary>
/// The collection screens that "--preview NAME" opens in the real window, each with data from the logged-in
/// record and a test for when its opening animation has settled.
/// </summary>
public static class ScreenPreviews
{
    /// <summary>
    /// Not an entry of Screens, so Find returns null for it and a caller has to handle it before
    /// looking up a name.
    /// </summary>
    public const string All = "all";

    /// <summary>
    /// Settled gets the very object that Open returned; several entries cast it to their own screen
    /// type, so the two functions of an entry must agree on it.
    /// </summary>
    public sealed record Preview(string Name, Func<GameData, CSVManager, UIContent> Open, Func<UIContent, bool> Settled);

    /// <summary>
    /// Nothing is opened while the list is built; the functions touch the UI manager only when a
    /// preview runs.
    /// </summary>
    public static readonly IReadOnlyList<Preview> Screens =
    [
        new("collection-set", (_, _) => OpenSet(), Always),
        // Tapping a crystal locked by an unmade choice offers to buy the choice again ("解锁").
        new("collection-unlock", (gd, cm) =>
        {
            OpenSet().ShowCollectionInfo(FirstInTheme(gd, cm, CollectionStatus.LockedBySel, "locked by a choice"));
            // The popup is opened by the set screen, not from here, so it is looked up afterwards
            // and returned in place of the set; if it is missing or hidden the preview fails.
            return UIManager.Instance.GetUIContent<UIGeneralPopup>() is { IsShown: true } popup ? popup : throw Fail("the unlock popup did not open");
        }, Always),
        new("collection-info", (gd, cm) =>
        {
            var info = Show<UICollectionInfo>(UIContentDefine.UICollectionInfo);
            info.ShowData(FirstInTheme(gd, cm, CollectionStatus.Got, "collected"));
            return info;
        }, Always),
        new("repeat-reward", (gd, _) =>
        {
            var reward = Show<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward);
            // The list pattern takes the first repeated crystal; a null or empty list does not
            // match and ends in the failure.
            reward.ShowData(gd.RepeatCollectionRemained is [int repeated, ..] ? repeated : throw Fail("the player has no repeated crystal"));
            return reward;
        }, c => !((UIRepeatCollectionReward)c).waitPreAni),
        // The strip hangs in the gallery half of the room: the camera glides there as after a swipe.
        new("gallery-scroll", (_, _) =>
        {
            var strip = Show<UIGalleryScroll>(UIContentDefine.UIGalleryScroll, LayerType.GalleryScroll);
            // The glide goes on after Open returns, which is why this entry waits for the house's
            // onSightAni to clear.
            House().TransSight(Content.Gallery, null);
            return strip;
        }, _ => !House().onSightAni),
        new("illustration-gallery", (_, _) => Show<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery),
            c => ((UIIllustrationGallery)c).PageAni.IsInState(IllustrationPageAni.Idle)),
        new("illustration-detail", (gd, cm) =>
        {
            var detail = Show<UIIllustrationDetail>(UIContentDefine.UIIllustrationDetail);
            // The id has to be handed over after showing, since the screen itself loads nothing
            // when enabled.
            detail.ShowData(CollectedIllustration(gd, cm));
            return detail;
        }, Always),
        new("reward-tip", (gd, cm) =>
        {
            var tip = Show<UIRewardTip>(UIContentDefine.UIRewardTip);
            tip.ShowData_Collection(CrystalWithoutChoices(gd, cm), UIRewardTip.ForFunc.GetNewCollection, true);
            return tip;
        }, c => !((UIRewardTip)c).waitPreAni),
        // A four-digit amount, the widest the count line is laid out for, so its spacing shows at its tightest.
        new("reward-stardust", (_, _) =>
        {
            var tip = Show<UIRewardTip>(UIContentDefine.UIRewardTip);
            tip.ShowData_StarDust(1250, "获得奖励", true, null);
            return tip;
        }, c => !((UIRewardTip)c).waitPreAni),
        new("check-in", (_, _) => Show<UICheckInReward>(UIContentDefine.UICheckInReward), Always),
        new("settings", (_, _) => Show<UISetting>(UIContentDefine.UISetting), Always),
        new("related-collection", (gd, cm) =>
        {
            var related = Show<UIRelatedCollection>(UIContentDefine.UIRelatedCollection);
            related.ShowData(WithRelated(cm));
            return related;
        }, Always),
        new("congrats", (_, _) => Show<UICongrats>(UIContentDefine.UICongrats), Always),
    ];

    /// <summary>The previews a "--preview" name stands for: all screens, the house's staging, or one by name.</summary>
    public static IReadOnlyList<Preview> Expand(string name) => name switch
    {
        All => Screens,
        HouseStaging.All => HouseStaging.Previews,
        _ => Find(name) is { } one ? [one] : [],
    };

    public static Preview? Find(string name)
    {
        foreach (var preview in Screens.Concat(HouseStaging.Previews))
        {
            if (preview.Name == name)
            {
                return preview;
            }
        }
        return null;
    }

    /// <summary>Hides what an earlier preview left open, so each one is seen over the house alone.</summary>
    public static void HideOpened()
    {
        if (UIManager.Instance.GetUIContent<SceneHouse>() is { Sight: Content.Gallery } house)
        {
            house.Sight = Content.House;
        }
        UIManager.Instance.HideContentInCanvas(LayerType.General);
        UIManager.Instance.HideContentInCanvas(LayerType.GalleryScroll);
        UIManager.Instance.HideContentInCanvas(LayerType.Tip);
        // A guide line a preview put up would stay over every later one.
        UIManager.Instance.HideContentInCanvas(LayerType.Guide);
    }

    /// <summary>
    /// For screens with no opening animation that the preview waits for.
    /// </summary>
    private static bool Always(UIContent _) => true;

    private static SceneHouse House() => UIManager.Instance.GetUIContent<SceneHouse>() ?? throw Fail("the house is not built");

    private static UICollectionSet OpenSet()
    {
        var set = Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(PreviewPlayer.Theme);
        return set;
    }

    /// <summary>
    /// Turns the manager's null into an exception, so the entries can use the returned screen
    /// without checking it.
    /// </summary>
    private static T Show<T>(string id, LayerType layer = LayerType.General) where T : UIContent =>
        UIManager.Instance.ShowUIContent<T>(id, layer) ?? throw Fail("the screen " + id + " is not registered");

    /// <summary>
    /// Returns the first match in the order of the theme's own list. An unknown theme counts as an
    /// empty list and fails with the same message as a theme without a match.
    /// </summary>
    private static int FirstInTheme(GameData gd, CSVManager cm, CollectionStatus status, string what)
    {
        foreach (int id in cm.GetThemeInfo(PreviewPlayer.Theme)?.Collections ?? [])
        {
            if (Enums.GetCollectionStatus(cm, gd, id) == status)
            {
                return id;
            }
        }
        throw Fail("the player has no crystal " + what + " in theme " + PreviewPlayer.Theme);
    }

    private static int WithRelated(CSVManager cm)
    {
        foreach (int id in cm.GetThemeInfo(PreviewPlayer.Theme)?.Collections ?? [])
        {
            // The pattern also skips an id that has no row in the table.
            if (cm.GetCollectionInfo(id) is { Related.Count: > 0 })
            {
                return id;
            }
        }
        throw Fail("theme " + PreviewPlayer.Theme + " has no crystal with related crystals");
    }

    // Not the hung one, so the detail offers "悬挂".
    private static int CollectedIllustration(GameData gd, CSVManager cm)
    {
        foreach (int id in cm.IllustrationInfoDic.Keys)
        {
            // Comparing with true makes a missing collection list count as not collected.
            // PreviewPlayer hangs the picture it collects, so the match has to be another one.
            if (gd.CollectedIllustrations?.Contains(id) == true && id != gd.DefaultIllustration)
            {
                return id;
            }
        }
        throw Fail("the player has no collected illustration that is not hung");
    }

    // A crystal with choices would start the choice guide over the tip.
    /// <summary>A collected crystal whose tip starts no choice guide of its own over the preview.</summary>
    public static int CrystalWithoutChoices(GameData gd, CSVManager cm)
    {
        foreach (int id in gd.Collections ?? [])
        {
            if (cm.GetCollectionInfo(id) is { Selections.Count: 0 })
            {
                return id;
            }
        }
        throw Fail("the player has no collected crystal without choices");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" after
    /// ?? or in a conditional, and the compiler sees that the path ends there.
    /// </summary>
    private static InvalidOperationException Fail(string message) => new("preview: " + message);
}
