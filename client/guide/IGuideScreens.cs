namespace Velmora.Client;

/// <summary>What the guide's scripted steps ask of the other screens and the house scene.</summary>
public interface IGuideScreens
{
    /// <summary>When the lantern list is open, puts its shop row back at its start position.</summary>
    void ShowFarlandLanternIcon();

    /// <summary>Hides the lantern detail and the lantern list.</summary>
    void HideLanternScreens();

    /// <summary>Hides the crystal detail, the crystal set and the story log.</summary>
    void HideCollectionScreens();

    /// <summary>Moves the house view back to the house; <paramref name="done"/> runs when the move completes.</summary>
    void MoveViewToHouse(Action done);

    /// <summary>Shows the house scene in its gallery view at once.</summary>
    void ShowGalleryView();

    /// <summary>Plays the illustration sparkle; the house raises "Guide_IllustrationKiraAniEnd" at its end.</summary>
    void PlayIllustrationKiraAni();

    /// <summary>Hides the illustration detail and the gallery.</summary>
    void HideIllustrationScreens();

    /// <summary>Hides the guest-burst panel.</summary>
    void HideGuestBurst();

    /// <summary>Opens the lantern list on the general layer, refreshed by unlock state.</summary>
    void OpenLanternShop();

    /// <summary>Opens the lantern detail on the general layer for a lantern.</summary>
    void OpenLanternInfo(int lanternID);

    /// <summary>Opens the reward tip on the general layer with the new-crystal tip for a crystal.</summary>
    void ShowNewCollectionTip(int collectionID);

    /// <summary>Opens the crystal set on the general layer for a theme.</summary>
    void OpenCollectionSet(int themeID);

    /// <summary>Opens the illustration gallery on the general layer and refreshes it.</summary>
    void OpenIllustrationGallery();
}
