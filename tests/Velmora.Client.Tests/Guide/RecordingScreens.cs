/*
 * Replaces the guide's screen actions with a log, so a test can check which were asked for and in
 * what order. Each call goes through one recorder that appends to both lists, so entry i of one
 * belongs to entry i of the other. No screen is opened or hidden here.
 */
namespace Velmora.Client.Tests.Guide;

/// <summary>The guide's screen hooks, recording each call with whether the dialog panel was showing at the time.</summary>
internal sealed class RecordingScreens(Func<bool> dialogShown) : IGuideScreens
{
    public List<string> Calls { get; } = new();
    public List<bool> DialogShownAt { get; } = new();
    public Action? OnMoveToHouse { get; set; }

    private void Record(string call)
    {
        Calls.Add(call);
        DialogShownAt.Add(dialogShown());
    }

    public void ShowFarlandLanternIcon() => Record("ShowFarlandLanternIcon");
    public void HideLanternScreens() => Record("HideLanternScreens");
    public void HideCollectionScreens() => Record("HideCollectionScreens");

    public void MoveViewToHouse(Action done)
    {
        Record("MoveViewToHouse");
        // The callback is kept and not run, so the move stays pending until a test invokes it; a
        // later call replaces it.
        OnMoveToHouse = done;
    }

    public void ShowGalleryView() => Record("ShowGalleryView");
    public void PlayIllustrationKiraAni() => Record("PlayIllustrationKiraAni");
    public void HideIllustrationScreens() => Record("HideIllustrationScreens");
    public void HideGuestBurst() => Record("HideGuestBurst");
    public void OpenLanternShop() => Record("OpenLanternShop");
    public void OpenLanternInfo(int lanternID) => Record("OpenLanternInfo " + lanternID);
    public void ShowNewCollectionTip(int collectionID) => Record("ShowNewCollectionTip " + collectionID);
    public void OpenCollectionSet(int themeID) => Record("OpenCollectionSet " + themeID);
    public void OpenIllustrationGallery() => Record("OpenIllustrationGallery");
}
