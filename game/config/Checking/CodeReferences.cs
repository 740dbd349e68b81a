namespace Velmora.Config.Checking;

/// <summary>Rows and names that the game's code relies on by value, so the tables must provide them.</summary>
public static class CodeReferences
{
    /// <summary>The free lantern and the lanterns of the three starting themes the guide points at.</summary>
    public static IReadOnlyList<int> Lanterns { get; } = [1, 3, 5, 7];

    public static IReadOnlyList<int> Characters { get; } = [1, 2];

    /// <summary>The remark used while the girl sleeps.</summary>
    public const int SleepTalk = 199;

    public static IReadOnlyList<int> CheckInDays { get; } = [1, 2, 3, 4, 5, 6, 7];

    /// <summary>The first entries of the two guide phases and the guide variant of a fresh record.</summary>
    public static IReadOnlyList<int> GuideEntries { get; } = [41001, 90001];

    public const int FreshGuideType = 1;

    public static IReadOnlyList<string> OwnerPositions { get; } = ["ChairSit", "ReadByWall", "NearBook", "OnMat"];

    public static IReadOnlyList<string> CatPositions { get; } =
        ["SitOnTable", "LyingOnTable", "LyingOnShelf", "LyingOnFireplace", "SitOnFireplace", "SitOnBook"];

    public static IReadOnlyList<string> GuestPositions { get; } = ["AdultGuest", "ChildGuest"];

    /// <summary>Positions the house places figures at by name.</summary>
    public static IReadOnlyList<string> PositionsUsed { get; } = ["ChairSit", "SitOnTable"];

    /// <summary>Mixed animations the house starts by name.</summary>
    public static IReadOnlyList<string> MixesUsed { get; } =
        ["DirazSitIdle", "DirazSitSleep", "DirazLyingSleep", "CatSitOnTable", "GuestIdle", "GuestSleep", "GuestSleepIdle"];

    public static IReadOnlyList<string> DialogAnimations { get; } = ["", "dream-in", "dreaming", "dream-out", "guest-leave"];

    public static IReadOnlyList<string> GuideTags { get; } = ["freezeguest", "extratrigger"];

    /// <summary>The controls that screens register as guide targets.</summary>
    public static IReadOnlyList<string> GuideTargets { get; } =
    [
        "Click_CatGrass", "ClickCatGrassInfoHarvest", "Click_Illustration", "Click_SceneLantern", "Click_Scroll",
        "Click_BuyLanternBtn", "Click_GetFreeLantern",
        "FarlandLanternIcon_Buy", "MistmereLanternIcon_Buy", "CaprioleLanternIcon_Buy",
        "Click_CostStardustBtn", "Click_RewardTipConfirm",
        "FarlandCollectionSet", "MistmereCollectionSet", "CaprioleCollectionSet",
        "Click_GuideCollection203", "Click_GuideCollection304", "Click_GuideCollection501", "Click_GuideCollection510",
        "Click_MemoryBtn",
        "Click_IllustrationIcon_100301", "Click_IllustrationIcon_103601", "Click_IllustrationIcon_102001", "Click_IllustrationIcon_101010",
        "Click_SetIllustrationBtn",
    ];

    /// <summary>Config rows that a guide step function or target opens by id.</summary>
    public static IReadOnlyList<(string Name, string Table, int Id)> GuideNameIds { get; } =
    [
        ("LanternInfo_3_Buy", nameof(LanternInfo), 3),
        ("LanternInfo_5_Buy", nameof(LanternInfo), 5),
        ("LanternInfo_7_Buy", nameof(LanternInfo), 7),
        ("UICollectionTip_GuideGuest_203", nameof(CollectionInfo), 203),
        ("UICollectionTip_GuideGuest_304", nameof(CollectionInfo), 304),
        ("UICollectionTip_GuideGuest_501", nameof(CollectionInfo), 501),
        ("UICollectionTip_GuideGuest_510", nameof(CollectionInfo), 510),
        ("Gallery_Farland", nameof(ThemeInfo), 2),
        ("FarlandCollectionSet", nameof(ThemeInfo), 2),
        ("MistmereCollectionSet", nameof(ThemeInfo), 3),
        ("CaprioleCollectionSet", nameof(ThemeInfo), 5),
        ("FarlandLanternIcon_Buy", nameof(LanternInfo), 3),
        ("MistmereLanternIcon_Buy", nameof(LanternInfo), 5),
        ("CaprioleLanternIcon_Buy", nameof(LanternInfo), 7),
        ("Click_GuideCollection203", nameof(CollectionInfo), 203),
        ("Click_GuideCollection304", nameof(CollectionInfo), 304),
        ("Click_GuideCollection501", nameof(CollectionInfo), 501),
        ("Click_GuideCollection510", nameof(CollectionInfo), 510),
        ("Click_IllustrationIcon_100301", nameof(IllustrationInfo), 100301),
        ("Click_IllustrationIcon_103601", nameof(IllustrationInfo), 103601),
        ("Click_IllustrationIcon_102001", nameof(IllustrationInfo), 102001),
        ("Click_IllustrationIcon_101010", nameof(IllustrationInfo), 101010),
    ];
}
