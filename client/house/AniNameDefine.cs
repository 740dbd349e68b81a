/*
 * Collects the strings by which code asks for animations, positions and slots, keeping their
 * spelling in one place. There is no logic or state here: the values are compile-time constants,
 * copied into the code that uses them, so an assembly referring to them must be rebuilt after a
 * change. Constant names and values can differ, so compare the data with the value, not with the
 * name.
 */
namespace Velmora.Client;

/// <summary>Animation, position and slot names as the skeleton data and the scene spell them.</summary>
public static class AniNameDefine
{
    public const string DirazSitSleep = "DirazSitSleep";
    public const string DirazSitIdle = "DirazSitIdle";
    public const string DirazLyingSleep = "DirazLyingSleep";

    public const string GuestIdle = "GuestIdle";
    public const string GuestSleep = "GuestSleep";
    public const string GuestSleepIdle = "GuestSleepIdle";

    public const string CatSitOnTable = "CatSitOnTable";
    public const string CatLyingOnTable = "CatLyingOnTable";
    public const string CatLyingOnFireplace = "CatLyingOnFireplace";
    /// <summary>
    /// The capital P differs from CatLyingOnFireplace; C# string equality is case-sensitive, so
    /// evening out the spelling would produce a different name.
    /// </summary>
    public const string CatSitOnFirePlace = "CatSitOnFirePlace";
    public const string CatSitOnBook = "CatSitOnBook";
    public const string CatJumpOut = "CatJumpOut";
    public const string CatJumpIn = "CatJumpIn";

    public const string DreamIn = "DreamIn";
    public const string DreamOut = "DreamOut";
    public const string DreamHeadLeft = "DreamHeadLeft";
    public const string DreamHeadUp = "DreamHeadUp";
    public const string DreamHeadRight = "DreamHeadRight";
    public const string DreamIdle = "DreamIdle";
    public const string StoryDreamIn = "StoryDreamIn";
    public const string StoryDreamIdle = "StoryDreamIdle";
    public const string StoryDreamOut = "StoryDreamOut";

    public const string Blink = "blink";
    public const string Talk = "talk";

    public const string GrassIdle = "GrassIdle";
    public const string ReadyIdle = "ReadyIdle";
    public const string GrassHit = "GrassHit";
    public const string GrassShift = "GrassShift";
    public const string Harvest = "Harvest";
    /// <summary>
    /// The value has a lower-case s where the constant has a capital one, so nameof would not give
    /// the same string.
    /// </summary>
    public const string LightSpot = "Lightspot";
    public const string LittleStar = "LittleStar";
    /// <summary>
    /// Equal to ReadyPoseGrass2, so the two cannot both be case labels in one switch.
    /// </summary>
    public const string ReadyPoseGrass1 = "ReadyPoseGrass1";
    // The table has no second grass pose; the name repeats the first.
    public const string ReadyPoseGrass2 = "ReadyPoseGrass1";
    public const string ReadyPoseLying = "ReadyPoseLying";
    public const string ReadyPoseTail = "ReadyPoseTail";

    /// <summary>
    /// Position values drop the Position_ prefix, and these four drop the figure's name too:
    /// Position_DirazChairSit gives "ChairSit".
    /// </summary>
    public const string Position_DirazChairSit = "ChairSit";
    public const string Position_DirazReadByWall = "ReadByWall";
    public const string Position_DirazNearBook = "NearBook";
    public const string Position_DirazOnMat = "OnMat";

    public const string Position_SitOnTable = "SitOnTable";
    public const string Position_LyingOnTable = "LyingOnTable";
    public const string Position_LyingOnShelf = "LyingOnShelf";
    public const string Position_LyingOnFireplace = "LyingOnFireplace";
    public const string Position_SitOnFireplace = "SitOnFireplace";
    public const string Position_SitOnBook = "SitOnBook";

    public const string Position_AdultGuest = "AdultGuest";
    public const string Position_ChildGuest = "ChildGuest";

    public const string DreamImgSlot = "pic";
    public const string DreamWordSlot = "WordFrame";

    public const string Door_Open = "entrance";
    public const string Door_Close = "exit";

    public const string Curtain_Opened = "open";
    public const string Curtain_Opening = "opening";
    public const string Curtain_Closed = "close";
    public const string Curtain_New = "new_painting";
}
