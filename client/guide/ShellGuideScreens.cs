/*
 * Carries out what the guide's steps ask, by showing or hiding screens through UIManager and by
 * driving SceneHouse.Instance. The opening methods show a screen first and fill it only if one
 * came back. House requests tolerate a missing scene, but MoveViewToHouse must still run its
 * callback, since a guide step waits for it.
 */
namespace Velmora.Client;

/// <summary>The guide's hooks into the running client: the house scene and the screens through the UI manager.</summary>
public sealed class ShellGuideScreens : IGuideScreens
{
    public static ShellGuideScreens Instance { get; } = new();

    /// <summary>Where a step that found nothing to act on is reported.</summary>
    public static Action<string>? Log { get; set; }

    private static UIManager UI => UIManager.Instance;

    public void ShowFarlandLanternIcon()
    {
        // A list that is missing or hidden is left alone, so the step has no effect then.
        if (UI.GetUIContent<UIItem>() is { IsShown: true } list)
        {
            list.ShowFarlandLanternIcon();
        }
    }

    public void HideLanternScreens()
    {
        UI.HideUIContent<UILanternInfo>();
        UI.HideUIContent<UIItem>();
    }

    public void HideCollectionScreens()
    {
        UI.HideUIContent<UICollectionInfo>();
        UI.HideUIContent<UICollectionSet>();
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
        // Runs the callback at once, before this method returns. UIGuide's step polls a flag that
        // this callback sets and would otherwise never finish.
        done();
    }

    public void ShowGalleryView()
    {
        if (SceneHouse.Instance is { } house)
        {
            // Sets the view directly, with no completion callback, unlike the move back to the
            // house.
            house.Sight = Content.Gallery;
        }
    }

    public void PlayIllustrationKiraAni()
    {
        if (SceneHouse.Instance is { } house)
        {
            house.PlayIllustrationKiraAni();
            return;
        }
        // Only logged, as the guide step moves on right after this call whether or not the sparkle
        // played.
        Log?.Invoke("guide: no house scene for the illustration sparkle");
    }

    public void HideIllustrationScreens()
    {
        UI.HideUIContent<UIIllustrationDetail>();
        UI.HideUIContent<UIIllustrationGallery>();
    }

    public void HideGuestBurst() => UI.HideUIContent<UIGuestBurst>();

    /// <summary>
    /// A null result from ShowUIContent skips ShowData, so a screen that fails to open does not
    /// throw here.
    /// </summary>
    public void OpenLanternShop() => UI.ShowUIContent<UIItem>(UIContentDefine.UIItem, LayerType.General)?.ShowData();

    public void OpenLanternInfo(int lanternID) => UI.ShowUIContent<UILanternInfo>(UIContentDefine.UILanternInfo, LayerType.General)?.ShowData(lanternID);

    public void ShowNewCollectionTip(int collectionID) =>
        UI.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General)
            ?.ShowData_Collection(collectionID, UIRewardTip.ForFunc.GetNewCollection, true);

    public void OpenCollectionSet(int themeID) => UI.ShowUIContent<UICollectionSet>(UIContentDefine.UICollectionSet, LayerType.General)?.ShowData(themeID);

    public void OpenIllustrationGallery() =>
        UI.ShowUIContent<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery, LayerType.General)?.Refresh();
}
