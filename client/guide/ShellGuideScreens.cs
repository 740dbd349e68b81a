namespace Velmora.Client;

/// <summary>
/// The guide's hooks into the running client. Hiding works on any kept content by its identifier; openings that
/// carry data go through the opener a screen sets when it registers, and fall back to opening the bare content.
/// </summary>
public sealed class ShellGuideScreens : IGuideScreens
{
    public static ShellGuideScreens Instance { get; } = new();

    /// <summary>Resets the lantern list's shop row; set by the lantern list.</summary>
    public static Action? FarlandLanternIconShower { get; set; }

    /// <summary>Opens and refreshes the lantern list; set by the lantern list.</summary>
    public static Action? LanternShopOpener { get; set; }

    /// <summary>Opens the lantern detail for a lantern; set by the lantern detail.</summary>
    public static Action<int>? LanternInfoOpener { get; set; }

    /// <summary>Opens the reward tip's new-crystal tip; set by the reward tip.</summary>
    public static Action<int>? NewCollectionTipOpener { get; set; }

    /// <summary>Opens the crystal set of a theme; set by the crystal set.</summary>
    public static Action<int>? CollectionSetOpener { get; set; }

    /// <summary>Opens and refreshes the illustration gallery; set by the gallery.</summary>
    public static Action? IllustrationGalleryOpener { get; set; }

    /// <summary>Where a missing hook is reported.</summary>
    public static Action<string>? Log { get; set; }

    private static UIManager UI => UIManager.Instance;

    public void ShowFarlandLanternIcon()
    {
        if (IsOpen(UIContentDefine.UIItem))
        {
            FarlandLanternIconShower?.Invoke();
        }
    }

    public void HideLanternScreens() => Hide(UIContentDefine.UILanternInfo, UIContentDefine.UIItem);

    public void HideCollectionScreens()
    {
        Hide(UIContentDefine.UICollectionInfo, UIContentDefine.UICollectionSet);
        UI.HideUIContent<UIStoryLog>();
    }

    public void MoveViewToHouse(Action done)
    {
        if (SceneHouse.Instance is { } house)
        {
            house.TransSight(Content.House, done);
            return;
        }
        Log?.Invoke("guide: no house scene to move back to");
        done();
    }

    public void ShowGalleryView()
    {
        if (SceneHouse.Instance is { } house)
        {
            house.Sight = Content.Gallery;
        }
    }

    public void PlayIllustrationKiraAni() => SceneHouse.Instance?.PlayIllustrationKiraAni();

    public void HideIllustrationScreens() => Hide(UIContentDefine.UIIllustrationDetail, UIContentDefine.UIIllustrationGallery);

    public void HideGuestBurst() => Hide(UIContentDefine.UIGuestBurst, null);

    public void OpenLanternShop() => Open(LanternShopOpener, UIContentDefine.UIItem);

    public void OpenLanternInfo(int lanternID) => Open(LanternInfoOpener, lanternID, UIContentDefine.UILanternInfo);

    public void ShowNewCollectionTip(int collectionID) => Open(NewCollectionTipOpener, collectionID, UIContentDefine.UIRewardTip);

    public void OpenCollectionSet(int themeID) => Open(CollectionSetOpener, themeID, UIContentDefine.UICollectionSet);

    public void OpenIllustrationGallery() => Open(IllustrationGalleryOpener, UIContentDefine.UIIllustrationGallery);

    private static bool IsOpen(string id) => UI.UIContainer.TryGetValue(id, out var c) && c.IsShown;

    private static void Hide(string first, string? second)
    {
        if (UI.UIContainer.TryGetValue(first, out var a))
        {
            a.Node.SetActive(false);
        }
        if (second is not null && UI.UIContainer.TryGetValue(second, out var b))
        {
            b.Node.SetActive(false);
        }
    }

    private static void Open(Action? opener, string id)
    {
        if (opener is not null)
        {
            opener();
            return;
        }
        OpenBare(id);
    }

    private static void Open(Action<int>? opener, int value, string id)
    {
        if (opener is not null)
        {
            opener(value);
            return;
        }
        OpenBare(id);
    }

    private static void OpenBare(string id)
    {
        Log?.Invoke("guide: no opener registered for " + id);
        UI.ShowUIContent<UIContent>(id, LayerType.General);
    }
}
