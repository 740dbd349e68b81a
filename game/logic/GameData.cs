using Kerrow;

namespace Velmora;

/// <summary>
/// The player's whole persistent record. The order of <see cref="Sync"/> is the stored and
/// wire format shared with the server; fields are only ever appended at its end.
/// </summary>
public class GameData : SerializableData
{
    public enum GuideStatus
    {
        NotStarted = 0,
        Continueing = 1,
        Finished = 2,
    }

    public const int CheckInReward_Total = 7;

    public string? UID;
    public string? MyUID;
    public string? ChannelUID;
    public long Timestamp;
    public SRandom? SRandom = new();
    public string? Name = "Player";
    /// <summary>
    /// The tuple is (finished, guide id); a new record therefore starts with newguide in progress,
    /// matching the two fields below.
    /// </summary>
    public Dictionary<string, (bool, int)>? GuideDic = new() { [GuidePhaseDefine.newguide] = (false, GuidePhaseDefine.newguideid) };
    public string? CurGuidePhase = GuidePhaseDefine.newguide;
    public int CurGuideID = GuidePhaseDefine.newguideid;
    public int GuideTypeID = 1;
    public int starDust;
    public int fragment;
    public Lantern? CurLantern;
    public Dictionary<int, int>? LanternBag = [];
    public int FreeLantern;
    /// <summary>
    /// Not part of Sync, so this value is neither stored nor restored.
    /// </summary>
    public int FreeLanternInterval = 86400000;
    public bool AutoUseAfterBuy;
    public int NextGuestTimeTotal;
    public int NextGuestTimeLeft;
    public Guest? CurGuest;
    public List<int>? guestsCame = [];

    /// <summary>Theme id to the last guest met in it; not stored, so it starts empty whenever a record is read.</summary>
    public Dictionary<int, int> LastStoryGuest = [];

    public List<int>? Collections = [];
    public List<int>? NewCollections = [];
    public List<int>? RepeatCollectionRemained = [];
    public bool SawAllClollectedTip;
    public List<int>? CurSelections = [];
    public Dictionary<int, List<int>>? Minor_Selections = [];
    public List<int>? Temp_Minor_Selections = [];
    public StoryMeeting? Meeting;
    public List<int>? CollectedIllustrations = [];
    public int DefaultIllustration;
    public bool DrawnCurtain;
    public List<int>? ThemeUnlocked = [2, 3, 5];
    public int CheckInReward_Current;
    public long CheckInReward_LastReceived;
    public int harvestProgress = GlobalConfig.HarvestMaxIntervel;
    public bool CatGrassBursted;
    public long LastSaveTime;
    public bool Reserved1;
    public bool Reserved2;
    public long Reserved3;
    public List<string>? Reserved4 = [];

    public int StarDust => starDust;
    public int Fragment => fragment;
    public int HarvestProgress => harvestProgress;
    /// <summary>
    /// Puts a new list into the field when it is null, so guests added through this property do
    /// reach the record.
    /// </summary>
    public List<int> GuestsCame => guestsCame ??= [];

    /// <summary>
    /// True only at exactly the maximum, while HarvestMinReady accepts anything from the minimum
    /// up.
    /// </summary>
    public bool HarvestMaxReady => harvestProgress == GlobalConfig.HarvestMaxIntervel;
    public bool HarvestMinReady => harvestProgress >= GlobalConfig.HarvestMinIntervel;

    /// <summary>Whether today's check-in is claimed, "today" being the server date given.</summary>
    public bool CheckInReward_ReceivedToday(DateTime serverNow)
    {
        // Day boundaries are compared on server milliseconds without time-zone conversion, as the server does.
        long ticks = CheckInReward_LastReceived * TimeSpan.TicksPerMillisecond;
        // Rejects values DateTime cannot hold, which would make its constructor throw. Dividing
        // back exposes a product that overflowed.
        if (CheckInReward_LastReceived < 0 || ticks / TimeSpan.TicksPerMillisecond != CheckInReward_LastReceived || ticks > DateTime.MaxValue.Ticks)
            return false;
        // Milliseconds count from year 1: 0 falls on 1 January 0001, so an unclaimed record gives
        // false for any present-day date.
        return new DateTime(ticks).Date == serverNow.Date;
    }

    /// <summary>The day a claim made now gives: the next day of the cycle, and day 1 again once the last day is claimed.</summary>
    public int CheckInReward_NextDay =>
        CheckInReward_Current is >= 0 and < CheckInReward_Total ? CheckInReward_Current + 1 : 1;

    /// <summary>
    /// Days of the cycle on show that are claimed: today's count once today is claimed, else the days before
    /// the next claim, so a cycle finished on an earlier day shows as a new one.
    /// </summary>
    public int CheckInReward_CycleClaimed(bool receivedToday) =>
        receivedToday ? Math.Clamp(CheckInReward_Current, 0, CheckInReward_Total) : CheckInReward_NextDay - 1;

    /// <summary>
    /// No entry means NotStarted; (false, 12) gives Continueing and (true, 0) gives Finished.
    /// </summary>
    public GuideStatus GetGuideStatus(string guide)
    {
        if (GuideDic == null || !GuideDic.TryGetValue(guide, out var entry))
            return GuideStatus.NotStarted;
        return entry.Item1 ? GuideStatus.Finished : GuideStatus.Continueing;
    }

    public void SetGuidePhase(string phase, int id)
    {
        (GuideDic ??= [])[phase] = (false, id);
        CurGuidePhase = phase;
        CurGuideID = id;
    }

    public void SetGuideFinish()
    {
        GuideDic ??= [];
        // Must run before CurGuidePhase is cleared, since that field is the key; with no current
        // phase, selguide is marked instead.
        GuideDic[CurGuidePhase ?? GuidePhaseDefine.selguide] = (true, 0);
        CurGuidePhase = null;
        CurGuideID = 0;
    }

    public override void Sync()
    {
        // Fields go by ref so that a read can replace them. Position alone identifies a value, so
        // the order here matters and the declaration order does not.
        BeginSync();
        SyncString(ref UID);
        SyncLong(ref Timestamp);
        SyncDicSTuple_BI(ref GuideDic);
        SyncString(ref CurGuidePhase);
        SyncInt(ref CurGuideID);
        SyncInt(ref GuideTypeID);
        SyncObj(ref SRandom);
        SyncString(ref Name);
        SyncInt(ref starDust);
        SyncInt(ref fragment);
        SyncObj(ref CurLantern);
        SyncDictII(ref LanternBag);
        SyncInt(ref FreeLantern);
        SyncBool(ref AutoUseAfterBuy);
        SyncObj(ref CurGuest);
        SyncInt(ref NextGuestTimeTotal);
        SyncInt(ref NextGuestTimeLeft);
        SyncLong(ref LastSaveTime);
        SyncListInt(ref Collections);
        SyncListInt(ref NewCollections);
        SyncListInt(ref RepeatCollectionRemained);
        SyncListInt(ref guestsCame);
        SyncListInt(ref CurSelections);
        SyncListInt(ref CollectedIllustrations);
        SyncInt(ref DefaultIllustration);
        SyncObj(ref Meeting);
        // The reserved fields hold places in the format; removing one would shift all values after
        // it.
        SyncBool(ref Reserved1);
        SyncBool(ref Reserved2);
        SyncLong(ref Reserved3);
        SyncBool(ref SawAllClollectedTip);
        SyncInt(ref harvestProgress);
        SyncBool(ref DrawnCurtain);
        SyncBool(ref CatGrassBursted);
        SyncListInt(ref ThemeUnlocked);
        SyncDictILI(ref Minor_Selections);
        SyncListString(ref Reserved4);
        SyncInt(ref CheckInReward_Current);
        SyncLong(ref CheckInReward_LastReceived);
        SyncString(ref MyUID);
        SyncString(ref ChannelUID);
        SyncListInt(ref Temp_Minor_Selections);
        EndSync();
        // Only a read clears the dictionary, dropping entries left from the object's previous
        // contents; saving during play keeps it.
        if (!IsWrite)
            LastStoryGuest.Clear();
    }
}
