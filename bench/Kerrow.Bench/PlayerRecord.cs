/*
 * Supplies the data for the round-trip benchmark: a player record, the guest and settings records
 * nested in it, and a method that fills one with fixed values. Each record names its fields in
 * Sync, between BeginSync and EndSync, and that is the only serialization code it holds. Sample
 * builds the whole graph with the help of Guest and Range and uses no clock or random source, so
 * repeated runs work on equal content.
 */
namespace Kerrow.Bench;

// A record shaped like the player's: scalars, strings, id lists, maps and nested records, about forty fields.
public sealed class GuestRecord : SerializableData
{
    public int Id;
    public long Arrive;
    public string? Name;
    public List<int>? Choices;

    /// <summary>
    /// Fields go by ref, so a sync call can assign them as well as read them. The calls pass no
    /// field name or number, so treat their order as part of the layout.
    /// </summary>
    public override void Sync()
    {
        BeginSync();
        SyncInt(ref Id);
        SyncLong(ref Arrive);
        SyncString(ref Name);
        SyncListInt(ref Choices);
        EndSync();
    }
}

public sealed class SettingsRecord : SerializableData
{
    public bool Music;
    public bool Effects;
    public int AutoSpeed;
    public string? Language;

    public override void Sync()
    {
        BeginSync();
        SyncBool(ref Music);
        SyncBool(ref Effects);
        SyncInt(ref AutoSpeed);
        SyncString(ref Language);
        EndSync();
    }
}

public sealed class PlayerRecord : SerializableData
{
    public int Level, Exp, Stardust, Fragments, GuestId, LanternId, CurGuideID, GuideTypeID, HarvestProgress, CheckInDay, ThemeId, SkinId;
    public long Timestamp, LastLogin, GuestArriveTime, FreeLanternTime, CheckInLast, CreateTime;
    public string? UID, Name, CurGuidePhase, Sign, Channel, DeviceId;
    public List<int>? Crystals, Illustrations, Themes, Skins;
    public Dictionary<int, int>? LanternBag;
    public Dictionary<string, int>? Counters;
    public Dictionary<int, List<int>>? MinorSelections;
    public Dictionary<string, string>? Notes;
    public GuestRecord? CurGuest;
    public List<GuestRecord>? Meetings;
    public SettingsRecord? Settings;
    public bool Muted, GuideDone, FirstPay;
    public float Volume;

    /// <summary>
    /// Thirty-nine calls, one per field, grouped by type. A new field needs a line here as well as
    /// its declaration, or nothing in this class hands it to the serializer.
    /// </summary>
    public override void Sync()
    {
        BeginSync();
        SyncInt(ref Level);
        SyncInt(ref Exp);
        SyncInt(ref Stardust);
        SyncInt(ref Fragments);
        SyncInt(ref GuestId);
        SyncInt(ref LanternId);
        SyncInt(ref CurGuideID);
        SyncInt(ref GuideTypeID);
        SyncInt(ref HarvestProgress);
        SyncInt(ref CheckInDay);
        SyncInt(ref ThemeId);
        SyncInt(ref SkinId);
        SyncLong(ref Timestamp);
        SyncLong(ref LastLogin);
        SyncLong(ref GuestArriveTime);
        SyncLong(ref FreeLanternTime);
        SyncLong(ref CheckInLast);
        SyncLong(ref CreateTime);
        SyncString(ref UID);
        SyncString(ref Name);
        SyncString(ref CurGuidePhase);
        SyncString(ref Sign);
        SyncString(ref Channel);
        SyncString(ref DeviceId);
        SyncListInt(ref Crystals);
        SyncListInt(ref Illustrations);
        SyncListInt(ref Themes);
        SyncListInt(ref Skins);
        SyncDictII(ref LanternBag);
        SyncDictSI(ref Counters);
        SyncDictILI(ref MinorSelections);
        SyncDictSS(ref Notes);
        SyncObj(ref CurGuest);
        SyncListObj(ref Meetings);
        SyncObj(ref Settings);
        SyncBool(ref Muted);
        SyncBool(ref GuideDone);
        SyncBool(ref FirstPay);
        SyncFloat(ref Volume);
        EndSync();
    }

    /// <summary>
    /// Returns a new graph on each call. The maps and Meetings start empty in the initializer and
    /// are filled by the loops after it, so no collection is empty on return.
    /// </summary>
    public static PlayerRecord Sample()
    {
        var p = new PlayerRecord
        {
            Level = 12, Exp = 34567, Stardust = 98765, Fragments = 321, GuestId = 1005, LanternId = 2003,
            CurGuideID = 7, GuideTypeID = 2, HarvestProgress = 216000, CheckInDay = 4, ThemeId = 3, SkinId = 11,
            Timestamp = 639_000_000_000_000L, LastLogin = 639_000_000_100_000L, GuestArriveTime = 639_000_007_200_000L,
            FreeLanternTime = 639_000_003_600_000L, CheckInLast = 638_999_913_600_000L, CreateTime = 638_900_000_000_000L,
            UID = "a3f9c2e4-5b71-4d0e-9a8c-1f2e3d4c5b6a", Name = "小猫咪的梦", CurGuidePhase = "harvest", Sign = "今晚的星星很亮",
            Channel = "desktop", DeviceId = "dev-00112233445566778899",
            Crystals = Range(3000, 24), Illustrations = Range(5000, 16), Themes = Range(1, 5), Skins = Range(100, 8),
            LanternBag = new(), Counters = new(), MinorSelections = new(), Notes = new(),
            CurGuest = Guest(1005),
            Meetings = new(),
            Settings = new SettingsRecord { Music = true, Effects = true, AutoSpeed = 2, Language = "zh-CN" },
            Muted = false, GuideDone = true, FirstPay = false, Volume = 0.8f,
        };
        for (var i = 0; i < 10; i++)
        {
            p.LanternBag[2000 + i] = i + 1;
        }

        for (var i = 0; i < 8; i++)
        {
            p.Counters["counter_" + i] = i * 7;
        }

        // With i = 4 this stores 40, 41, 42 under key 8004 and adds Guest(1004) as the fifth
        // meeting. The benchmark checks the name in Meetings[4], so fewer turns or another base id
        // would fail that check.
        for (var i = 0; i < 5; i++)
        {
            p.MinorSelections[8000 + i] = Range(i * 10, 3);
            p.Meetings.Add(Guest(1000 + i));
        }

        // Chinese text makes the encoded length differ from the character count: the first value
        // has 5 characters but takes 13 bytes in UTF-8.
        for (var i = 0; i < 4; i++)
        {
            p.Notes["note" + i] = "备注内容" + i;
        }

        return p;
    }

    /// <summary>
    /// Derives each value from the id: 1004 gives Arrive 639000000001004 and Choices 1004 to 1007.
    /// </summary>
    public static GuestRecord Guest(int id) =>
        new() { Id = id, Arrive = 639_000_000_000_000L + id, Name = "客人" + id, Choices = Range(id, 4) };

    /// <summary>
    /// Range(5000, 16) yields 5000 to 5015. A count of zero gives an empty list; a negative one
    /// makes the List constructor throw.
    /// </summary>
    private static List<int> Range(int start, int count)
    {
        var list = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(start + i);
        }

        return list;
    }
}
