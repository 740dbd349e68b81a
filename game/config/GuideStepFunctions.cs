namespace Velmora.Config;

/// <summary>
/// The step functions the guide runner knows. Guide tables name them in <c>target</c> of Auto entries and in
/// <c>funconstart</c>, <c>funconend</c> and <c>uistate</c>; the runner looks names up ignoring letter case.
/// </summary>
public static class GuideStepFunctions
{
    public const string ShowDialogGuide = "ShowDialogGuide";
    public const string ShowPlayerOpGuide = "ShowPlayerOpGuide";
    public const string WaitForEvent = "WaitForEvent";
    public const string ForceWait = "ForceWait";

    public static IReadOnlyList<string> Names { get; } =
    [
        ShowDialogGuide,
        ShowPlayerOpGuide,
        WaitForEvent,
        ForceWait,
        "Before_GuideStart",
        "SetListScrollPos_Farland",
        "Before_CloseUILanternInfo",
        "WaitOpSceneHouseToGallery",
        "Auto_CloseUIAndDragSceneToHouse",
        "PlayShowlllustrationAni",
        "Auto_CloseUIlllustration",
        "Auto_IllustrationKiraAni",
        "ClosePortentialUI",
        "UIItem_Shop",
        "LanternInfo_3_Buy",
        "LanternInfo_5_Buy",
        "LanternInfo_7_Buy",
        "UICollectionTip_GuideGuest_203",
        "UICollectionTip_GuideGuest_304",
        "UICollectionTip_GuideGuest_501",
        "UICollectionTip_GuideGuest_510",
        "SceneHouse_Gallery",
        "Gallery_Farland",
        "UIIllustrationGallery_Guide",
    ];

    private static readonly HashSet<string> NameSet = new(Names, StringComparer.OrdinalIgnoreCase);

    public static bool Contains(string name) => NameSet.Contains(name);
}
