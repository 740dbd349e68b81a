/*
 * Holds a player's data in MessagePack form and copies it there from a PlayerRecord.
 * PlayerPack.From is the way in: it fills the flat fields, converts guests through Guest, and
 * builds a fresh SettingsPack. The Key numbers fix each value's place in the serialized array, so
 * they and the field types form the data's layout.
 */
using MessagePack;

namespace Kerrow.Bench;

[MessagePackObject]
public sealed class GuestPack
{
    /// <summary>
    /// The key is the slot in the array, not a label: renumbering makes bytes written earlier read
    /// back into the wrong fields.
    /// </summary>
    [Key(0)] public int Id;
    [Key(1)] public long Arrive;
    [Key(2)] public string? Name;
    [Key(3)] public List<int>? Choices;
}

[MessagePackObject]
public sealed class SettingsPack
{
    [Key(0)] public bool Music;
    [Key(1)] public bool Effects;
    [Key(2)] public int AutoSpeed;
    [Key(3)] public string? Language;
}

// The same data as PlayerRecord, in MessagePack's array form (integer keys), for a like-for-like comparison.
[MessagePackObject]
public sealed class PlayerPack
{
    /// <summary>
    /// Keys run from 0 to 38 without a gap. A skipped number would still take a slot, written as
    /// nil, and add to the size being compared.
    /// </summary>
    [Key(0)] public int Level;
    [Key(1)] public int Exp;
    [Key(2)] public int Stardust;
    [Key(3)] public int Fragments;
    [Key(4)] public int GuestId;
    [Key(5)] public int LanternId;
    [Key(6)] public int CurGuideID;
    [Key(7)] public int GuideTypeID;
    [Key(8)] public int HarvestProgress;
    [Key(9)] public int CheckInDay;
    [Key(10)] public int ThemeId;
    [Key(11)] public int SkinId;
    [Key(12)] public long Timestamp;
    [Key(13)] public long LastLogin;
    [Key(14)] public long GuestArriveTime;
    [Key(15)] public long FreeLanternTime;
    [Key(16)] public long CheckInLast;
    [Key(17)] public long CreateTime;
    [Key(18)] public string? UID;
    [Key(19)] public string? Name;
    [Key(20)] public string? CurGuidePhase;
    [Key(21)] public string? Sign;
    [Key(22)] public string? Channel;
    [Key(23)] public string? DeviceId;
    /// <summary>
    /// Nullable for the serializer's sake, yet From fills each collection and throws if the
    /// record's own is null.
    /// </summary>
    [Key(24)] public List<int>? Crystals;
    [Key(25)] public List<int>? Illustrations;
    [Key(26)] public List<int>? Themes;
    [Key(27)] public List<int>? Skins;
    [Key(28)] public Dictionary<int, int>? LanternBag;
    [Key(29)] public Dictionary<string, int>? Counters;
    [Key(30)] public Dictionary<int, List<int>>? MinorSelections;
    [Key(31)] public Dictionary<string, string>? Notes;
    [Key(32)] public GuestPack? CurGuest;
    [Key(33)] public List<GuestPack>? Meetings;
    [Key(34)] public SettingsPack? Settings;
    [Key(35)] public bool Muted;
    [Key(36)] public bool GuideDone;
    [Key(37)] public bool FirstPay;
    [Key(38)] public float Volume;

    /// <summary>
    /// Collections are copied, down to the lists inside MinorSelections, so later changes to the
    /// record do not reach the pack. The record's collections, CurGuest and Settings must be set,
    /// since a null there throws; the strings may be null and pass through.
    /// </summary>
    public static PlayerPack From(PlayerRecord p) => new()
    {
        Level = p.Level, Exp = p.Exp, Stardust = p.Stardust, Fragments = p.Fragments, GuestId = p.GuestId,
        LanternId = p.LanternId, CurGuideID = p.CurGuideID, GuideTypeID = p.GuideTypeID, HarvestProgress = p.HarvestProgress,
        CheckInDay = p.CheckInDay, ThemeId = p.ThemeId, SkinId = p.SkinId, Timestamp = p.Timestamp, LastLogin = p.LastLogin,
        GuestArriveTime = p.GuestArriveTime, FreeLanternTime = p.FreeLanternTime, CheckInLast = p.CheckInLast,
        CreateTime = p.CreateTime, UID = p.UID, Name = p.Name, CurGuidePhase = p.CurGuidePhase, Sign = p.Sign,
        Channel = p.Channel, DeviceId = p.DeviceId, Crystals = new(p.Crystals!), Illustrations = new(p.Illustrations!),
        Themes = new(p.Themes!), Skins = new(p.Skins!), LanternBag = new(p.LanternBag!), Counters = new(p.Counters!),
        MinorSelections = p.MinorSelections!.ToDictionary(e => e.Key, e => new List<int>(e.Value)),
        Notes = new(p.Notes!), CurGuest = Guest(p.CurGuest!), Meetings = p.Meetings!.Select(Guest).ToList(),
        Settings = new SettingsPack { Music = p.Settings!.Music, Effects = p.Settings.Effects, AutoSpeed = p.Settings.AutoSpeed, Language = p.Settings.Language },
        Muted = p.Muted, GuideDone = p.GuideDone, FirstPay = p.FirstPay, Volume = p.Volume,
    };

    /// <summary>
    /// Serves both CurGuest and the entries of Meetings. The guest and its Choices must not be
    /// null; an empty list is fine.
    /// </summary>
    private static GuestPack Guest(GuestRecord g) => new() { Id = g.Id, Arrive = g.Arrive, Name = g.Name, Choices = new(g.Choices!) };
}
