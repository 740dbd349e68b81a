/*
 * Checks how the config tables behave once loaded: registry order, lookups, list splitting, values
 * derived from cells and the random skin pick. Tests edit a ContentFixture, turn it into an
 * in-memory source and load it through a CSVManager, either with LoadCfg directly or by
 * initialising a Core that holds the manager. Expected numbers come from the fixture's rows, so
 * changing a fixture row can break assertions here.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora.Tests.Config;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because a test here reads the static CSVManager.Instance.
/// </summary>
[Collection("Core singletons")]
public class ConfigRecordTests
{
    private static CSVManager Load(ContentFixture fixture)
    {
        var tables = new CSVManager(fixture.Source());
        tables.LoadCfg();
        return tables;
    }

    [Fact]
    public void RegistryLoadsTheTablesInTheirFixedOrder()
    {
        string[] order =
        [
            "CharacterInfo", "TalkContentInfo", "LanternInfo", "ThemeInfo", "CollectionInfo", "GuestInfo", "DialogInfo",
            "SentenceInfo", "SentenceWordInfo", "DialogSelInfo", "RandomDialogSetInfo", "SpineAniMixInfo",
            "IdleAniOnPositionInfo", "RandomSkinInfo", "FixedSkinInfo", "DreamSentencePairInfo", "GuideInfo",
            "IllustrationInfo", "GuideTypeInfo", "GuideSelInfo", "CheckInRewardInfo", "GuestIllustrationInfo",
            "SelectionIllustrationInfo",
        ];
        Assert.Equal(order, CSVManager.TableNames);
    }

    [Fact]
    public void InitialisingTheComponentLoadsTablesAndAnswersLookups()
    {
        var core = new Core();
        var tables = new CSVManager(new ContentFixture().Source());
        core.Add(nameof(CSVManager), tables);
        // LoadCfg is not called here: Initialize alone must both publish the instance and load the
        // tables that the lookups below read.
        core.Initialize();

        Assert.Same(tables, CSVManager.Instance);
        Assert.Equal("客", tables.GetGuestInfo(101)?.name);
        Assert.Null(tables.GetGuestInfo(102));
        Assert.Equal("kidhead&kidbody", tables.GetFixedSkinInfo("kid1")?.skins);
        Assert.Null(tables.GetFixedSkinInfo(""));
        Assert.Equal([1, 3, 5, 7], tables.LanternInfos().Keys);
    }

    [Fact]
    public void AFailingTableStopsTheLoadWithTheFileNamed()
    {
        // The id cell becomes "2x", which is no integer, so the load fails while building the
        // int-keyed ThemeInfo table.
        var tables = new CSVManager(new ContentFixture().Replace("ThemeInfo", "2,远地", "2x,远地").Source());
        var e = Assert.Throws<CsvLoadException>(tables.LoadCfg);
        Assert.StartsWith("解析csv配置表ThemeInfo出错，", e.Message);
    }

    [Fact]
    public void AnEmptyFileGivesAnEmptyTableWhoseLookupsFindNothing()
    {
        // One string-keyed and one int-keyed table are emptied, since the two kinds have separate
        // lookups; both must yield an empty table, not null.
        var tables = Load(new ContentFixture().Set("FixedSkinInfo", "").Set("GuideSelInfo", ""));
        Assert.Empty(tables.FixedSkinInfos());
        Assert.Null(tables.GetFixedSkinInfo("kid1"));
        Assert.Null(tables.GetGuideSelInfo(1));
    }

    [Fact]
    public void IdListsAreSplitOnFirstReadAndKept()
    {
        // A bad list does not fail the load; it fails only when the rules read it.
        var tables = Load(new ContentFixture().Replace("GuestInfo", "201,,0,,,kid1", "201,,0,,3&&5,kid1").Replace("ThemeInfo", ",201,", ",3&5&8,"));
        GuestInfo guest = tables.GetGuestInfo(101)!;
        Assert.Empty(guest.NextIDs);
        // Assert.Same compares references, so even an empty list has to be kept after the first
        // read instead of being split again.
        Assert.Same(guest.NextIDs, guest.NextIDs);
        Assert.Throws<FormatException>(() => guest.BlockIDs);
        Assert.Equal([3, 5, 8], tables.GetThemeInfo(2)!.Collections);
        Assert.Equal([199, 200], tables.GetCharacterInfo(2)!.IdleTalks);
    }

    [Fact]
    public void DerivedValuesFollowTheirCells()
    {
        var tables = Load(new ContentFixture().Set("LanternInfo",
            "id,type,theme,duration,sale,price,texture,name,desc,currency\n1,1,0,0,1,0,l1,小灯,d,0\n5,3,2,0,1,10,l5,雾灯,d,1\n"));
        // The replacement table has no func column, so func shows the record's own default, while
        // type 1 and currency 1 arrive as enum values.
        LanternInfo lantern = tables.GetLanternInfo(1)!;
        Assert.Equal("没有填", lantern.func);
        Assert.Equal(LanternType.Small, lantern.LanternType);
        Assert.Equal(Currency.Fragment, tables.GetLanternInfo(5)!.currency);
        Assert.Equal("100301", tables.GetIllustrationInfo(100301)!.id);
        Assert.Equal([100301], tables.GetGuestIllustrationInfo(101)!.list);
        Assert.Empty(tables.GetGuestIllustrationInfo(101)!.list_d);
        DialogInfo dialog = tables.GetDialogInfo(1001)!;
        Assert.Equal([11, 12], dialog.Selections);
        Assert.Empty(dialog.Minor_Selections);
        Assert.False(dialog.SameAsLast);
        GuideInfo guide = tables.GetGuideInfo(41003)!;
        Assert.Equal(["showdialogguide"], guide.FuncOnEnds);
        Assert.True(guide.skiponcontinue);
        Assert.True(GuideStepFunctions.Contains(guide.FuncOnEnds[0]));
        Assert.Equal(["ChairSit", "SitOnTable", "AdultGuest"], tables.IdleAniOnPositionInfos().Keys);
        // ChairSit fills ani0 and ani2 and leaves ani1, ani3 and ani4 blank; the list closes the
        // gaps and keeps slot order.
        Assert.Equal(["DirazSitIdle", "DirazSitSleep"], tables.GetIdleAniOnPositionInfo("ChairSit")!.Anis);
        Assert.Equal(["sit", "breath"], tables.GetSpineAniMixInfo("DirazSitIdle")!.Anis);
    }

    [Theory]
    [InlineData("", 0.7f)]
    [InlineData("0", 0.7f)]
    [InlineData("-1", 0.7f)]
    [InlineData("abc", 0.7f)]
    [InlineData("1.2", 1.2f)]
    public void TipScaleKeepsItsDefaultUnlessPositive(string cell, float expected)
    {
        // Only the last cell of guide 41002 changes. Blank, zero, negative and unparsable text all
        // end at 0.7, and just a positive number replaces it.
        var tables = Load(new ContentFixture().Replace("GuideInfo", "freezeguest,1,1.2", "freezeguest,1," + cell));
        Assert.Equal(expected, tables.GetGuideInfo(41002)!.tipscale);
    }

    [Fact]
    public void SentenceKeepsOnlyPairsWithALine()
    {
        var tables = Load(new ContentFixture().Set("SentenceInfo", "id,words,c0,c1,c2,content0,content1,content2\n5,1&2,7,8,9,甲,,丙\n"));
        SentenceInfo sentence = tables.GetSentenceInfo(5)!;
        // The row pairs 7 with 甲, 8 with nothing and 9 with 丙. The blank content1 removes
        // character 8 as well, so both lists keep matching indexes.
        Assert.Equal([7, 9], sentence.Characters);
        Assert.Equal(["甲", "丙"], sentence.Contents);
        Assert.Equal([1, 2], sentence.Words);
        Assert.Equal([1], new SentenceInfo { c0 = 1, content0 = "x" }.Characters);
    }

    [Fact]
    public void RandomSkinSetsAreRepeatableAndSkipEmptySlots()
    {
        var tables = Load(new ContentFixture().Set("RandomSkinInfo", "id,set0,set1,set2,set3\n1,a&&b,single,,x&\n2,c,d,,\n"));
        List<string> first = tables.GetRandomSkinSet(new SRandom(42));
        Assert.Equal(first, tables.GetRandomSkinSet(new SRandom(42)));

        // One row's one-entry slots take no draw: the only draw left picks the row.
        var one = Load(new ContentFixture().Set("RandomSkinInfo", "id,set0,set1,set2\n1,a,,b\n"));
        var srand = new SRandom(7);
        Assert.Equal(["a", "b"], one.GetRandomSkinSet(srand));
        // A fresh generator with seed 7 gives its first value here, so equality means the call
        // above left srand's sequence unadvanced. An extra draw for a one-entry slot would shift
        // the sequence and fail this line.
        Assert.Equal(new SRandom(7).Next(), srand.Next());

        // Over many seeds the empty entries of "a&&b" and "x&" leave their slots without a skin now and then.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            seen.Add(string.Join(",", tables.GetRandomSkinSet(new SRandom(seed))));
        }
        // "single" alone appears when row 1 is picked and both "a&&b" and "x&" yield their empty
        // entry; "c,d" shows that row 2 gets picked too.
        Assert.Contains("single", seen);
        Assert.Contains("c,d", seen);
        Assert.All(seen, s => Assert.DoesNotContain(",,", s));
    }
}
