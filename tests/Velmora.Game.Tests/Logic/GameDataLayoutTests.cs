/*
 * Fixes the binary layout of the saved game record and its small nested records. Expected bytes
 * are written by hand as commented hex and compared with what Serialize produces, so a changed
 * order, width or default shows up even if reader and writer still agree with each other.
 * Round-trip tests then check Deserialize field by field, including a shorter record from before
 * the last fields existed. FullRecord, Write and Read are the shared helpers, and the hex text
 * must follow any change to FullRecord or to the defaults of GameData.
 */
using Kerrow;

namespace Velmora.Tests.Logic;

/// <summary>
/// Integers are little-endian and each record starts with a length that leaves out its own four
/// bytes. Strings carry a byte count; lists, dictionaries and nested records are preceded by a
/// presence byte, with 00 for null. So the list [20] takes 1 + 4 + 4 = 9 bytes: the flag, the count
/// 1 and the value 20.
/// </summary>
public class GameDataLayoutTests
{
    // Worked out field by field from the layout, not captured from the writer.
    // Every field set to its own value; bools alternate so that two swapped bools show.
    private const string FullRecordHex =
        "05 02 00 00 " + // length
        "02 00 00 00 75 31 " + // UID
        "08 07 06 05 04 03 02 01 " + // Timestamp
        "01 01 00 00 00 01 00 00 00 67 01 03 00 00 00 " + // GuideDic
        "01 00 00 00 70 " + // CurGuidePhase
        "04 00 00 00 " + // CurGuideID
        "05 00 00 00 " + // GuideTypeID
        "01 " + // SRandom present
        "06 00 00 00 00 00 00 00 1F 00 00 00 " + // seed 6, inext 0, inextp 31
        "38 00 00 00 " + // 56 seed array entries:
        "00 00 00 00 7E 52 ED 39 A5 85 DE 02 5A 5A CD 6F AA 3A B2 2D FB DC D4 37 F3 99 C0 04 1D C7 11 75 " +
        "C9 A6 5E 39 02 2B F9 0F 57 13 6A 03 40 E2 73 48 B5 63 D6 1A 6E 90 10 74 0A 12 45 18 4C 28 33 64 " +
        "FA 20 B6 5E E1 63 BF 58 4C EE 1E 00 5D 7B C9 00 04 96 F7 2B 56 AD 83 39 5E C9 BE 4B 04 F5 E7 38 " +
        "95 27 AC 74 C7 D0 53 42 49 DC B7 42 B2 C3 0F 1E 3C 8D FD 28 2B 33 7A 7F E9 1F D5 33 7D E9 2D 45 " +
        "40 95 47 6D 3B B7 6E 07 C3 36 1F 13 DB C1 9D 4C E2 F4 E7 4C 46 42 31 7B F5 49 87 27 EB 91 8E 24 " +
        "00 5B 51 15 F0 76 53 5A F5 D3 E7 6A 18 AB C6 22 CD 91 25 38 C1 E5 32 64 C8 68 77 1D 09 A8 63 11 " +
        "C8 2B 35 12 81 BA 1D 75 8E 77 5A 65 E7 2C EF 3E A6 EA B2 11 BF 11 F5 68 02 33 90 2C B6 86 55 01 " +
        "01 00 00 00 4E " + // Name
        "09 00 00 00 " + // starDust
        "0A 00 00 00 " + // fragment
        "01 08 00 00 00 0B 00 00 00 02 00 00 00 " + // CurLantern
        "01 01 00 00 00 0C 00 00 00 0D 00 00 00 " + // LanternBag
        "0E 00 00 00 " + // FreeLantern
        "01 " + // AutoUseAfterBuy
        "01 09 00 00 00 0F 00 00 00 10 00 00 00 01 " + // CurGuest
        "11 00 00 00 " + // NextGuestTimeTotal
        "12 00 00 00 " + // NextGuestTimeLeft
        "13 00 00 00 00 00 00 00 " + // LastSaveTime
        "01 01 00 00 00 14 00 00 00 " + // Collections
        "01 01 00 00 00 15 00 00 00 " + // NewCollections
        "01 02 00 00 00 16 00 00 00 16 00 00 00 " + // RepeatCollectionRemained
        "01 01 00 00 00 17 00 00 00 " + // guestsCame
        "01 01 00 00 00 18 00 00 00 " + // CurSelections
        "01 01 00 00 00 19 00 00 00 " + // CollectedIllustrations
        "1A 00 00 00 " + // DefaultIllustration
        "01 08 00 00 00 1B 00 00 00 1C 00 00 00 " + // Meeting
        "01 " + // Reserved1
        "00 " + // Reserved2
        "1D 00 00 00 00 00 00 00 " + // Reserved3
        "01 " + // SawAllClollectedTip
        "1F 00 00 00 " + // harvestProgress
        "00 " + // DrawnCurtain
        "01 " + // CatGrassBursted
        "01 01 00 00 00 22 00 00 00 " + // ThemeUnlocked
        "01 01 00 00 00 23 00 00 00 01 01 00 00 00 24 00 00 00 " + // Minor_Selections
        "01 01 00 00 00 01 00 00 00 72 " + // Reserved4
        "25 00 00 00 " + // CheckInReward_Current
        "26 00 00 00 00 00 00 00 " + // CheckInReward_LastReceived
        "01 00 00 00 6D " + // MyUID
        "01 00 00 00 63 " + // ChannelUID
        "01 01 00 00 00 29 00 00 00 " + // Temp_Minor_Selections
        "";

    // A fresh record; its generator is left out because a fresh one is seeded from the clock.
    private const string DefaultRecordHex =
        "CD 00 00 00 " + // length
        "FF FF FF FF " + // UID
        "00 00 00 00 00 00 00 00 " + // Timestamp
        "01 01 00 00 00 08 00 00 00 6E 65 77 67 75 69 64 65 00 29 A0 00 00 " + // GuideDic
        "08 00 00 00 6E 65 77 67 75 69 64 65 " + // CurGuidePhase
        "29 A0 00 00 " + // CurGuideID
        "01 00 00 00 " + // GuideTypeID
        "00 " + // SRandom
        "06 00 00 00 50 6C 61 79 65 72 " + // Name
        "00 00 00 00 " + // starDust
        "00 00 00 00 " + // fragment
        "00 " + // CurLantern
        "01 00 00 00 00 " + // LanternBag
        "00 00 00 00 " + // FreeLantern
        "00 " + // AutoUseAfterBuy
        "00 " + // CurGuest
        "00 00 00 00 " + // NextGuestTimeTotal
        "00 00 00 00 " + // NextGuestTimeLeft
        "00 00 00 00 00 00 00 00 " + // LastSaveTime
        "01 00 00 00 00 " + // Collections
        "01 00 00 00 00 " + // NewCollections
        "01 00 00 00 00 " + // RepeatCollectionRemained
        "01 00 00 00 00 " + // guestsCame
        "01 00 00 00 00 " + // CurSelections
        "01 00 00 00 00 " + // CollectedIllustrations
        "00 00 00 00 " + // DefaultIllustration
        "00 " + // Meeting
        "00 " + // Reserved1
        "00 " + // Reserved2
        "00 00 00 00 00 00 00 00 " + // Reserved3
        "00 " + // SawAllClollectedTip
        "00 5C 26 05 " + // harvestProgress
        "00 " + // DrawnCurtain
        "00 " + // CatGrassBursted
        "01 03 00 00 00 02 00 00 00 03 00 00 00 05 00 00 00 " + // ThemeUnlocked
        "01 00 00 00 00 " + // Minor_Selections
        "01 00 00 00 00 " + // Reserved4
        "00 00 00 00 " + // CheckInReward_Current
        "00 00 00 00 00 00 00 00 " + // CheckInReward_LastReceived
        "FF FF FF FF " + // MyUID
        "FF FF FF FF " + // ChannelUID
        "01 00 00 00 00 " + // Temp_Minor_Selections
        "";

    /// <summary>
    /// Builds the record behind FullRecordHex. A new field needs a value here, its bytes in both
    /// hex texts and a larger length prefix in each. It belongs after Temp_Minor_Selections,
    /// because older records simply end early and a field placed in the middle would shift all that
    /// follow.
    /// </summary>
    internal static GameData FullRecord()
    {
        // Each dictionary holds a single entry, which keeps the expected bytes independent of
        // enumeration order. The two-argument Guest constructor leaves ByBuySel true, hence the 01
        // that ends CurGuest in the hex.
        var gd = new GameData
        {
            UID = "u1",
            Timestamp = 0x0102030405060708,
            GuideDic = new() { ["g"] = (true, 3) },
            CurGuidePhase = "p",
            CurGuideID = 4,
            GuideTypeID = 5,
            SRandom = new SRandom(6),
            Name = "N",
            starDust = 9,
            fragment = 10,
            CurLantern = new Lantern { ID = 11, LanternType = LanternType.Big },
            LanternBag = new() { [12] = 13 },
            FreeLantern = 14,
            AutoUseAfterBuy = true,
            CurGuest = new Guest(15, 16),
            NextGuestTimeTotal = 17,
            NextGuestTimeLeft = 18,
            LastSaveTime = 19,
            Collections = [20],
            NewCollections = [21],
            RepeatCollectionRemained = [22, 22],
            guestsCame = [23],
            CurSelections = [24],
            CollectedIllustrations = [25],
            DefaultIllustration = 26,
            Meeting = new StoryMeeting(27, 28),
            Reserved1 = true,
            Reserved2 = false,
            Reserved3 = 29,
            SawAllClollectedTip = true,
            harvestProgress = 31,
            DrawnCurtain = false,
            CatGrassBursted = true,
            ThemeUnlocked = [34],
            Minor_Selections = new() { [35] = [36] },
            Reserved4 = ["r"],
            CheckInReward_Current = 37,
            CheckInReward_LastReceived = 38,
            MyUID = "m",
            ChannelUID = "c",
            Temp_Minor_Selections = [41],
        };
        return gd;
    }

    /// <summary>
    /// Serializes into a new buffer and copies the written part, so the result starts with the
    /// record's own length prefix and can be cut or changed by a test.
    /// </summary>
    internal static byte[] Write(SerializableData record)
    {
        var w = new WriteBuffer();
        record.Serialize(w);
        return w.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Creates the record with its constructor defaults and then reads over them, so a field the
    /// bytes do not reach keeps its default. The older-record test depends on this.
    /// </summary>
    internal static T Read<T>(byte[] bytes) where T : SerializableData, new()
    {
        var record = new T();
        record.Deserialize(new RingBuffer(bytes));
        return record;
    }

    /// <summary>
    /// ToHexString gives upper-case digits without separators, so the expected texts must be
    /// upper-case as well.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Removes the spaces that group the bytes for reading; the comments in the constants are not
    /// part of the text.
    /// </summary>
    private static string Compact(string grouped) => grouped.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>
    /// Comparing text instead of arrays makes a failure easy to place: a difference at character n
    /// lies in byte n / 2, counted from the length prefix.
    /// </summary>
    [Fact]
    public void FullRecordWritesTheGoldenBytes() => Assert.Equal(Compact(FullRecordHex), Hex(Write(FullRecord())));

    /// <summary>
    /// Pins the defaults of a new record and the two forms of nothing. A null string such as UID is
    /// written as length -1 (FF FF FF FF), while an empty list such as Collections is a presence
    /// byte and a count of 0.
    /// </summary>
    [Fact]
    public void DefaultRecordWritesTheGoldenBytes()
    {
        // A null generator is written as the single byte 00, which keeps the output the same on
        // each run.
        var gd = new GameData { SRandom = null };
        Assert.Equal(Compact(DefaultRecordHex), Hex(Write(gd)));
    }

    [Fact]
    public void AllFortyOneFieldsSurviveARoundTrip()
    {
        // The inverse bool pattern of the golden record, so every bool is checked both ways.
        var original = FullRecord();
        original.AutoUseAfterBuy = false;
        original.Reserved1 = false;
        original.Reserved2 = true;
        original.SawAllClollectedTip = false;
        original.DrawnCurtain = true;
        original.CatGrassBursted = false;
        // CurGuest carries a bool of its own inside the nested record, so it is flipped along with
        // the others.
        original.CurGuest!.ByBuySel = false;
        var back = Read<GameData>(Write(original));
        // Equal bytes alone would not reveal a field that the writer leaves out, as both sides
        // would lack it; the checks below compare each value with the one set in FullRecord. This
        // comparison comes first because drawing from the generator further down changes its
        // state.
        Assert.Equal(Write(original), Write(back));

        Assert.Equal("u1", back.UID);
        Assert.Equal(0x0102030405060708, back.Timestamp);
        Assert.Equal(new Dictionary<string, (bool, int)> { ["g"] = (true, 3) }, back.GuideDic);
        Assert.Equal("p", back.CurGuidePhase);
        Assert.Equal(4, back.CurGuideID);
        Assert.Equal(5, back.GuideTypeID);
        // The generator was saved before any draw, so its first number after loading must equal
        // the first number of a new one with seed 6.
        Assert.Equal(new SRandom(6).Next(), back.SRandom!.Next());
        Assert.Equal("N", back.Name);
        Assert.Equal(9, back.StarDust);
        Assert.Equal(10, back.Fragment);
        Assert.Equal((11, LanternType.Big), (back.CurLantern!.ID, back.CurLantern.LanternType));
        Assert.Equal(new Dictionary<int, int> { [12] = 13 }, back.LanternBag);
        Assert.Equal(14, back.FreeLantern);
        Assert.False(back.AutoUseAfterBuy);
        Assert.Equal((15, 16, false), (back.CurGuest!.ID, back.CurGuest.SkinSeed, back.CurGuest.ByBuySel));
        Assert.Equal(17, back.NextGuestTimeTotal);
        Assert.Equal(18, back.NextGuestTimeLeft);
        Assert.Equal(19, back.LastSaveTime);
        Assert.Equal([20], back.Collections!);
        Assert.Equal([21], back.NewCollections!);
        Assert.Equal([22, 22], back.RepeatCollectionRemained!);
        // The list is filled through guestsCame and read back through GuestsCame, as the balances
        // are with starDust and StarDust.
        Assert.Equal([23], back.GuestsCame);
        Assert.Equal([24], back.CurSelections!);
        Assert.Equal([25], back.CollectedIllustrations!);
        Assert.Equal(26, back.DefaultIllustration);
        Assert.Equal((27, 28), (back.Meeting!.GuestID, back.Meeting.DialogID));
        Assert.False(back.Reserved1);
        Assert.True(back.Reserved2);
        Assert.Equal(29, back.Reserved3);
        Assert.False(back.SawAllClollectedTip);
        Assert.Equal(31, back.HarvestProgress);
        Assert.True(back.DrawnCurtain);
        Assert.False(back.CatGrassBursted);
        Assert.Equal([34], back.ThemeUnlocked!);
        // The outer dictionary maps 35 to a list of its own, so this covers a list nested inside a
        // dictionary.
        Assert.Equal([36], back.Minor_Selections![35]);
        Assert.Equal(["r"], back.Reserved4!);
        Assert.Equal(37, back.CheckInReward_Current);
        Assert.Equal(38, back.CheckInReward_LastReceived);
        Assert.Equal("m", back.MyUID);
        Assert.Equal("c", back.ChannelUID);
        Assert.Equal([41], back.Temp_Minor_Selections!);
    }

    [Fact]
    public void OlderShorterRecordLeavesTheLaterFieldsAtTheirDefaults()
    {
        // A record written before MyUID, ChannelUID and Temp_Minor_Selections existed:
        // drop their bytes and shorten the length prefix to match.
        var full = Write(FullRecord());
        // Each one-letter string takes a 4-byte length and 1 byte; the list takes a presence byte,
        // a 4-byte count and one 4-byte value. That makes 5 + 5 + 9 = 19 bytes. The sum depends on
        // the values in FullRecord, so longer strings or lists there must be counted here too.
        int tail = 4 + 1 + 4 + 1 + 1 + 4 + 4; // "m", "c", [41]
        var older = full[..^tail];
        // The prefix drops from 517 to 498, the 502 remaining bytes less the prefix itself. Left
        // at 517, it would promise 19 bytes that are no longer there.
        BitConverter.TryWriteBytes(older.AsSpan(0, 4), older.Length - 4);

        var back = Read<GameData>(older);
        // This is the last field still present, so its value shows that reading went right up to
        // the cut.
        Assert.Equal(38, back.CheckInReward_LastReceived);
        Assert.Equal("u1", back.UID);
        // Missing strings stay null, whereas the missing list below stays the empty one that a new
        // record starts with.
        Assert.Null(back.MyUID);
        Assert.Null(back.ChannelUID);
        Assert.Empty(back.Temp_Minor_Selections!);
    }

    [Fact]
    public void ReadingARecordForgetsTheLastStoryGuests()
    {
        var gd = Read<GameData>(Write(FullRecord()));
        // LastStoryGuest has no place in the byte layout; it lives only in memory and is filled by
        // hand here.
        gd.LastStoryGuest[2] = 201;
        // Reads into the same instance instead of using Read, because a new object could not carry
        // the old entry over and the test would prove nothing about clearing it.
        gd.Deserialize(new RingBuffer(Write(FullRecord())));
        Assert.Empty(gd.LastStoryGuest);
    }

    /// <summary>
    /// Written on their own, these records have no presence byte; that byte is added only where a
    /// parent record holds them, as in CurLantern's 01 08 00 00 00.
    /// </summary>
    [Fact]
    public void SmallRecordsWriteTheirFieldsBehindALength()
    {
        // Length 8 covers two integers, the ID first and then the lantern type, with ThemePro
        // stored as 4.
        Assert.Equal("08000000" + "0B000000" + "04000000", Hex(Write(new Lantern { ID = 11, LanternType = LanternType.ThemePro })));
        // Length 9 is two integers and one bool: ID, SkinSeed, ByBuySel.
        Assert.Equal("09000000" + "0F000000" + "10000000" + "01", Hex(Write(new Guest(15, 16))));
        // The one-argument constructor sets the skin seed, not the ID: the 7 lands in the second
        // integer, the ID stays 0 and ByBuySel is false.
        Assert.Equal("09000000" + "00000000" + "07000000" + "00", Hex(Write(new Guest(7))));
        Assert.Equal("08000000" + "1B000000" + "1C000000", Hex(Write(new StoryMeeting(27, 28))));
    }
}
