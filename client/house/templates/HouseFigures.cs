/*
 * Turns a figure's name into skeleton data. Load asks the host for the asset at the path PathOf
 * builds, and when that gives null, Placeholder picks a recipe by name and builds the figure in
 * code. The recipes for the owner and the cat read their animation names from the mix table
 * through WithMixes, and the guests' recipe reads its skins from the two skin tables; the others
 * use fixed names. The recipes chain calls on one PlaceholderSkeleton and finish with Build. No
 * state is kept between calls, so the tables must be filled before the first fallback.
 */
using Velmora.Config;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// Skeleton data of the house figures: the generated asset when there is one, else a plain figure that
/// carries every animation, event and skin the code and the tables name, so the house plays in full.
/// </summary>
public static class HouseFigures
{
    /// <summary>
    /// These strings serve both as asset folder and file stem in PathOf and as the cases of
    /// Placeholder, so changing one also changes the asset that is looked up.
    /// </summary>
    public const string Diraz = "Diraz";
    public const string Cat = "Cat";
    public const string CatGrass = "CatGrass";
    public const string Guest = "Guest";
    public const string AdultGuest = "AdultGuest";
    public const string ChildGuest = "ChildGuest";
    public const string TouchEffect = "TouchEffect";
    public const string Door = "Door";
    public const string Curtain = "Curtain";
    public const string Scroll = "Scroll";
    public const string Butterfly = "Butterfly";

    /// <summary>
    /// The name appears twice: "Cat" gives "SpineAnimation/Cat/Cat_SkeletonData".
    /// </summary>
    public static string PathOf(string name) => "SpineAnimation/" + name + "/" + name + "_SkeletonData";

    /// <summary>
    /// The right side of ?? runs only on null, so the tables are not read for a figure whose asset
    /// loads.
    /// </summary>
    public static SkeletonData Load(IHouseHost host, string name) => host.LoadSkeleton(PathOf(name)) ?? Placeholder(host.Tables, name);

    /// <summary>
    /// The three guest names share one recipe here, though Load first tries a separate asset for
    /// each. An unknown name does not fail: it gets a figure with the single animation "default".
    /// </summary>
    public static SkeletonData Placeholder(CSVManager tables, string name) => name switch
    {
        Diraz => WithMixes(new PlaceholderSkeleton(Diraz, "c98fb5", 110, 170), tables, "Diraz").Build(),
        Cat => WithMixes(new PlaceholderSkeleton(Cat, "f2c46d", 70, 60), tables, "Cat")
            .Animation(AniNameDefine.DreamIn, 1f, (0.8f, AniEventDefine.GuestSleep)).Animation(AniNameDefine.DreamHeadUp, 1f)
            .Animation(AniNameDefine.DreamIdle, 2f).Animation(AniNameDefine.DreamOut, 1f, (0.3f, AniEventDefine.GuestWakeUp))
            .Slot(AniNameDefine.DreamImgSlot, "root", "dreampic").Slot(AniNameDefine.DreamWordSlot, "root", null).Build(),
        CatGrass => CatGrassData(),
        Guest or AdultGuest or ChildGuest => GuestData(tables),
        TouchEffect => new PlaceholderSkeleton(TouchEffect, "ffe9a0", 30, 30).Animation("touch", 0.5f).Build(),
        Door => new PlaceholderSkeleton(Door, "7a5a8c", 130, 260)
            .Animation(AniNameDefine.Door_Open, 1.6f, (0.9f, AniEventDefine.DoorOpen)).Animation(AniNameDefine.Door_Close, 1.2f).Build(),
        Curtain => new PlaceholderSkeleton(Curtain, "8c3b4a", 300, 240)
            .Animation(AniNameDefine.Curtain_Opened, 2f).Animation(AniNameDefine.Curtain_Closed, 2f)
            .Animation(AniNameDefine.Curtain_Opening, 1.2f).Animation(AniNameDefine.Curtain_New, 1.2f).Build(),
        Scroll => ScrollData(),
        Butterfly => new PlaceholderSkeleton(Butterfly, "a8d8f0", 30, 24).Animation("idle", 1f).Animation("fly", 1.5f).Animation("click", 0.6f).Build(),
        _ => new PlaceholderSkeleton(name, "f2c46d", 90, 140).Animation("default", 2f).Build(),
    };

    /// <summary>
    /// Changes the builder it is given and returns the same one for chaining.
    /// </summary>
    private static PlaceholderSkeleton Common(PlaceholderSkeleton s) =>
        s.Animation(AniNameDefine.Blink, 0.2f).Animation(AniNameDefine.Talk, 0.4f);

    /// <summary>Every animation of the mixes whose names start with the prefix; jumps carry their "shift" event.</summary>
    private static PlaceholderSkeleton WithMixes(PlaceholderSkeleton s, CSVManager tables, string prefix)
    {
        // The result is dropped, which works because the builder is changed in place.
        Common(s);
        foreach (var mix in tables.SpineAniMixInfoDic.Values)
        {
            // The test is ordinal, so case counts. With "Cat", a mix named "CatSit" passes and
            // "catSit" does not.
            if (!mix.name.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            foreach (string a in mix.Anis)
            {
                s.Animation(a, 2f);
            }
            foreach (string a in mix.ClickAnis)
            {
                s.Animation(a, 0.6f);
            }
            // An empty name means the mix has no such jump. Null is not allowed for, since Length
            // is read directly.
            if (mix.jumpout.Length > 0)
            {
                s.Animation(mix.jumpout, 0.6f, (0.3f, AniEventDefine.JumpEvent));
            }
            if (mix.jumpin.Length > 0)
            {
                s.Animation(mix.jumpin, 0.6f, (0.3f, AniEventDefine.JumpEvent));
            }
        }
        return s;
    }

    private static SkeletonData CatGrassData()
    {
        var s = Common(new PlaceholderSkeleton(CatGrass, "7fb27a", 160, 90));
        // The bound is inclusive, giving six skins, "Phase0" to "Phase5".
        for (int i = 0; i <= 5; i++)
        {
            s.Skin("Phase" + i);
        }
        s.Animation(AniNameDefine.GrassIdle, 2f).Animation(AniNameDefine.ReadyIdle, 2f).Animation(AniNameDefine.LightSpot, 2f)
            .Animation(AniNameDefine.LittleStar, 2f).Animation(AniNameDefine.GrassShift, 0.8f, (0.4f, AniEventDefine.GrassShiftEvent))
            .Animation(AniNameDefine.GrassHit, 0.4f).Animation(AniNameDefine.Harvest, 1.2f)
            .Animation(AniNameDefine.ReadyPoseGrass1, 1f).Animation(AniNameDefine.ReadyPoseLying, 1f).Animation(AniNameDefine.ReadyPoseTail, 1f)
            .Animation(AniNameDefine.CatJumpOut, 0.6f, (0.3f, AniEventDefine.JumpEvent))
            .Animation(AniNameDefine.CatJumpIn, 0.6f, (0.3f, AniEventDefine.JumpEvent));
        return s.Build();
    }

    /// <summary>
    /// Gathers the skins of both tables into one figure, so any guest's skin name from a row can be
    /// found on it. A name used in several rows is passed to Skin again.
    /// </summary>
    private static SkeletonData GuestData(CSVManager tables)
    {
        var s = Common(new PlaceholderSkeleton(Guest, "9fc3e6", 110, 180))
            .Animation(AniNameDefine.GuestIdle, 2f).Animation(AniNameDefine.GuestSleep, 1f).Animation(AniNameDefine.GuestSleepIdle, 2f);
        foreach (var row in tables.RandomSkinInfoDic.Values)
        {
            foreach (var set in row.Sets)
            {
                foreach (string skin in set)
                {
                    s.Skin(skin);
                }
            }
        }
        foreach (var row in tables.FixedSkinInfoDic.Values)
        {
            foreach (string skin in row.SkinList)
            {
                s.Skin(skin);
            }
        }
        return s.Build();
    }

    /// <summary>
    /// "Bookpage" starts at the same point as bone "0", and the marker's slot hangs on it, so
    /// moving that bone carries the marker along.
    /// </summary>
    private static SkeletonData ScrollData()
    {
        var s = new PlaceholderSkeleton(Scroll, "e8d7b0", 180, 120)
            .Bone("0", -70, 20).Bone("100", 70, 20).Bone("Bookpage", -70, 20)
            .Animation(ScrollAni.AniIdle, 2f).Animation(ScrollAni.AniSpeedUp, 1.5f).Animation(ScrollAni.AniComplete, 2f)
            .Animation(ScrollAni.AniLying, 1f).Animation(ScrollAni.AniLain, 2f);
        // The six digit slots start out with the blank digit.
        foreach (string slot in (string[])["H1", "H2", "M1", "M2", "S1", "S2"])
        {
            s.Slot(slot, "root", ScrollDigits.BlankDigit);
        }
        s.Slot("marker", "Bookpage", "marker");
        return s.Build();
    }
}
