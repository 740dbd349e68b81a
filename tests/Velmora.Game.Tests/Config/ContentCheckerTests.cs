/*
 * Checks that the content checker finds broken references, endless chains, thin story branches and
 * missing rows, tables or assets in the CSV tables, and that it points at the right place. A test
 * starts from a fresh ContentFixture, usually spoils it with a text replacement, and passes its
 * source through Check. Where Assert.Single is used, the fault must give one finding and no
 * follow-up errors; where Contains or Any is used, others may stand beside it. LoadFixture goes
 * round the checker and loads the tables directly, for the tests that need their contents.
 */
using Velmora.Config;
using Velmora.Config.Checking;

namespace Velmora.Tests.Config;

public class ContentCheckerTests
{
    /// <summary>
    /// Without a catalog the asset names go unchecked, so tests that pass none see only faults
    /// within the tables.
    /// </summary>
    private static IReadOnlyList<ContentFinding> Check(ContentFixture fixture, IAssetCatalog? assets = null)
        => new ContentChecker(assets).Check(fixture.Source());

    /// <summary>
    /// Puts one finding on a line, so that a failed assertion shows what was reported instead.
    /// </summary>
    private static string Show(IReadOnlyList<ContentFinding> findings) => string.Join("\n", findings);

    /// <summary>
    /// The other tests lean on this one: if the unspoilt fixture had a finding of its own, those
    /// that expect a single finding would fail as well.
    /// </summary>
    [Fact]
    public void TheFixtureItselfHasNoFindings()
    {
        var findings = Check(new ContentFixture());
        Assert.True(findings.Count == 0, Show(findings));
    }

    [Fact]
    public void FindingNamesFileLineColumnAndTheBrokenReference()
    {
        var findings = Check(new ContentFixture().Replace("GuestInfo", "101,客,1,2,1001,", "101,客,1,2,9999,"));
        ContentFinding finding = Assert.Single(findings);
        // Lines and columns count from 1, and a Chinese character is one column. In
        // "101,客,1,2,9999," the cells start at columns 1, 5, 7, 9 and 11, so the broken id is at
        // column 11.
        Assert.Equal("GuestInfo.csv:2:11: GuestInfo 101 startdialog: DialogInfo 9999 does not exist", finding.ToString());
    }

    /// <summary>
    /// Each case gives the table, the text to find, its replacement, and the expected start of the
    /// place and of the message. The find text has to match the fixture's row as written, so a
    /// change to that row must be carried over here.
    /// </summary>
    [Theory]
    [InlineData("CollectionInfo", "201,101,2,", "201,101,9,", "CollectionInfo.csv:2:", "CollectionInfo 201 themeid: ThemeInfo 9 does not exist")]
    [InlineData("ThemeInfo", ",201,", ",201&999,", "ThemeInfo.csv:2:", "ThemeInfo 2 collections: CollectionInfo 999 does not exist")]
    [InlineData("DialogInfo", "11&12,,0,0", "11&13,,0,0", "DialogInfo.csv:2:", "DialogInfo 1001 selections: DialogSelInfo 13 does not exist")]
    [InlineData("DialogInfo", "11&12,,0,0", "11&x,,0,0", "DialogInfo.csv:2:", "DialogInfo 1001 selections: 'x' in '11&x' is not an id")]
    [InlineData("DialogInfo", "开始,100301", "开始,555", "DialogInfo.csv:2:", "DialogInfo 1001 bgtexture: IllustrationInfo 555 does not exist")]
    [InlineData("DialogSelInfo", "12,乙,选乙,1203,101", "12,乙,选乙,1203,102", "DialogSelInfo.csv:3:", "DialogSelInfo 12 guestid: GuestInfo 102 does not exist")]
    [InlineData("GuestIllustrationInfo", "101,100301,", "101,100301,7", "GuestIllustrationInfo.csv:2:", "GuestIllustrationInfo 101 list_d: IllustrationInfo 7 does not exist")]
    [InlineData("LanternInfo", "3,3,2,", "3,3,8,", "LanternInfo.csv:3:", "LanternInfo 3 theme: ThemeInfo 8 does not exist")]
    [InlineData("CharacterInfo", "1,199", "1,198", "CharacterInfo.csv:2:", "CharacterInfo 1 idle_talk: TalkContentInfo 198 does not exist")]
    [InlineData("GuideInfo", "选择,0,1,", "选择,0,2,", "GuideInfo.csv:5:", "GuideInfo 90001 selections: GuideSelInfo 2 does not exist")]
    [InlineData("GuideSelInfo", "1,好,41003", "1,好,49999", "GuideSelInfo.csv:2:", "GuideSelInfo 1 dialog: GuideInfo 49999 does not exist")]
    [InlineData("GuideTypeInfo", "1,41001,41003,101", "1,41001,41003,5", "GuideTypeInfo.csv:2:", "GuideTypeInfo 1 guest: GuestInfo 5 does not exist")]
    [InlineData("GuideInfo", "Before_GuideStart", "Before_GuideStrat", "GuideInfo.csv:2:", "GuideInfo 41001 funconstart: 'Before_GuideStrat' is not a step function")]
    [InlineData("GuideInfo", "LanternInfo_3_Buy", "LanternInfo_4_Buy", "GuideInfo.csv:4:", "GuideInfo 41003 target: 'LanternInfo_4_Buy' is not a step function")]
    [InlineData("GuideInfo", "Click_SceneLantern", "Click_Lantern", "GuideInfo.csv:3:", "GuideInfo 41002 target: 'Click_Lantern' is not a guide target")]
    [InlineData("GuideInfo", "freezeguest", "freeze", "GuideInfo.csv:3:", "GuideInfo 41002 tags: 'freeze' is not a guide tag")]
    [InlineData("IdleAniOnPositionInfo", "SitOnTable,CatSitOnTable", "SitOnTable,CatSitOnTabel", "IdleAniOnPositionInfo.csv:3:", "IdleAniOnPositionInfo SitOnTable ani0: SpineAniMixInfo 'CatSitOnTabel' does not exist")]
    [InlineData("IdleAniOnPositionInfo", "AdultGuest,", "Balcony,", "IdleAniOnPositionInfo.csv:4:", "IdleAniOnPositionInfo Balcony position: 'Balcony' is not a figure position")]
    [InlineData("SpineAniMixInfo", "DirazSitSleep,sleep,,in,out", "DirazSitSleep,sleep,,in,", "SpineAniMixInfo.csv:3:", "SpineAniMixInfo DirazSitSleep jumpout: the mix is played at ChairSit")]
    [InlineData("SpineAniMixInfo", "GuestSleepIdle,sleepidle", "GuestSleepIdle,sleepidle&", "SpineAniMixInfo.csv:8:", "SpineAniMixInfo GuestSleepIdle anis: the mix names an empty animation")]
    [InlineData("GuestInfo", "kid1,bgm_a", "kid1,", "GuestInfo.csv:2:", "GuestInfo 101 withbgm: the guest has no music of its own")]
    public void EachBrokenReferenceIsReportedAtItsCell(string table, string find, string replacement, string place, string message)
    {
        var findings = Check(new ContentFixture().Replace(table, find, replacement));
        // The place stops after the line number, leaving the column open. One finding must match
        // both place and message; others are allowed, because a single edit can break more than
        // one rule.
        Assert.True(findings.Any(f => f.ToString().StartsWith(place, StringComparison.Ordinal) && f.Message.StartsWith(message, StringComparison.Ordinal)),
            $"expected {place} {message}, got:\n{Show(findings)}");
    }

    [Theory]
    [InlineData("LanternInfo", "7,3,2,0,1,10,lantern7,跃灯,d,f,0\n", "LanternInfo: no row 7")]
    [InlineData("CheckInRewardInfo", "7,第七天,碎片,2,5,3,i3\n", "CheckInRewardInfo: no row 7")]
    [InlineData("TalkContentInfo", "199,睡着了,\n", "TalkContentInfo: no row 199")]
    [InlineData("GuideInfo", "90001,0,,host,主人,选择,0,1,,,,,0,0,,0,\n", "GuideInfo: no row 90001")]
    [InlineData("IdleAniOnPositionInfo", "ChairSit,DirazSitIdle,,DirazSitSleep,,\n", "IdleAniOnPositionInfo: no row 'ChairSit'")]
    [InlineData("SpineAniMixInfo", "GuestSleep,sleep,,,\n", "SpineAniMixInfo: no row 'GuestSleep'")]
    public void RowsTheCodeReliesOnMustExist(string table, string row, string message)
    {
        // The whole row goes, line feed included, so no blank line stays behind in the table.
        var findings = Check(new ContentFixture().Replace(table, row, ""));
        Assert.True(findings.Any(f => f.Line == 0 && f.File == table + ".csv" && f.Message.StartsWith(message, StringComparison.Ordinal)), Show(findings));
    }

    [Fact]
    public void AStepFunctionOpeningAMissingRowIsReported()
    {
        // The guide's target 'LanternInfo_3_Buy' has the row id inside its name. The name itself
        // is still a known step function here, so the fault has to be found by looking up row 3 in
        // LanternInfo.
        var findings = Check(new ContentFixture().Replace("LanternInfo", "3,3,2,0,1,10,lantern3,远地灯,d,f,0\n", ""));
        Assert.Contains(findings, f => f.Message == "LanternInfo: no row 3 (opened by the guide's 'LanternInfo_3_Buy')");
    }

    [Fact]
    public void ADialogLoopIsReportedAtTheEntryThatClosesIt()
    {
        // The nextdialog of 1102 changes from 0 to 1101, the entry that leads to it.
        var findings = Check(new ContentFixture().Replace("DialogInfo", "1102,,,甲完,0,,,,0,", "1102,,,甲完,0,,,,1101,"));
        ContentFinding loop = Assert.Single(findings);
        Assert.StartsWith("DialogInfo.csv:4:", loop.ToString());
        Assert.Equal("DialogInfo 1102 nextdialog: the dialog never ends: 1101 → 1102 → 1101", loop.Message);
    }

    [Fact]
    public void ALoopThroughAMinorChoiceIsALoopToo()
    {
        // Minor choice 21 hangs on entry 1201 and normally leads on to 1202. Sent back to 1201 it
        // makes a loop of one entry, which is reported under minor_selections because the link
        // that closes it is the choice, not nextdialog.
        var findings = Check(new ContentFixture().Replace("DialogSelInfo", "21,小,小选,1202", "21,小,小选,1201"));
        Assert.Contains(findings, f => f.Message == "DialogInfo 1201 minor_selections: the dialog never ends: 1201 → 1201");
    }

    [Fact]
    public void ABranchEntryWithoutItsChoiceIsReported()
    {
        // Only the last cell changes, from 12 to 0. The links still reach 1202 from choice 12, so
        // the branch found by following them disagrees with the one the row states.
        var findings = Check(new ContentFixture().Replace("DialogInfo", "1202,,,乙完,0,,,,0,12", "1202,,,乙完,0,,,,0,0"));
        ContentFinding f = Assert.Single(findings);
        Assert.Equal("DialogInfo 1202 belong_selection: the entry lies in the branch of major choice 12 but belongs to 0", f.Message);
        Assert.Equal(6, f.Line);
    }

    [Fact]
    public void BranchesThatMeetInOneEntryAreReported()
    {
        // Branch 11 running on into branch 12's last entry: that entry cannot belong to both choices.
        var findings = Check(new ContentFixture().Replace("DialogInfo", "1102,,,甲完,0,,,,0,", "1102,,,甲完,0,,,,1202,"));
        Assert.Contains(findings, f => f.Message.StartsWith("DialogInfo 1202 belong_selection: the entry lies in the branch of major choice 11", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fixture's branches have exactly 6 lines, the least allowed, so a single skipped line is
    /// enough for a finding. The shortcut case reads 1203, 1204, 1201 and 1202, which makes 4. In
    /// the copied case four of the six lines match branch 11, which leaves a difference of 2. A
    /// picture row that is missing and one whose illustration is empty must give the same message.
    /// </summary>
    [Theory]
    // Choice 11 opening at its last two rows skips the four lines before them.
    [InlineData("DialogSelInfo", "11,甲,选甲,1103", "11,甲,选甲,1101", "DialogSelInfo 11 dialogid: the branch of 客 reads only 2 lines; a major choice needs at least 6")]
    // A shortcut into the row with the minor choice: the fewest lines a player can read are counted, through the minor reply.
    [InlineData("DialogInfo", "1204,,,乙二,0,,,,1205,", "1204,,,乙二,0,,,,1201,", "DialogSelInfo 12 dialogid: the branch of 客 reads only 4 lines; a major choice needs at least 6")]
    // Branch 12 told in branch 11's words is no scene of its own.
    [InlineData("DialogInfo", "乙一,0,,,,1204,12,,,\n1204,,,乙二,0,,,,1205,12,,,\n1205,,,乙三,0,,,,1206,12,,,\n1206,,,乙四",
        "甲一,0,,,,1204,12,,,\n1204,,,甲二,0,,,,1205,12,,,\n1205,,,甲三,0,,,,1206,12,,,\n1206,,,甲四",
        "DialogSelInfo 12 dialogid: the branch of 客 differs from the other branches by only 2 lines")]
    [InlineData("SelectionIllustrationInfo", "12,100301\n", "",
        "DialogSelInfo 12: the major choice of 客 earns no ending picture (no SelectionIllustrationInfo row with an illustration)")]
    [InlineData("SelectionIllustrationInfo", "12,100301\n", "12,\n",
        "DialogSelInfo 12: the major choice of 客 earns no ending picture (no SelectionIllustrationInfo row with an illustration)")]
    public void AThinBranchOrAChoiceWithoutItsPictureIsReported(string table, string find, string replacement, string message)
    {
        var findings = Check(new ContentFixture().Replace(table, find, replacement));
        Assert.True(findings.Any(f => f.Message == message), $"expected {message}, got:\n{Show(findings)}");
    }

    /// <summary>
    /// Taking away the picture of choice 12 lets one report show both forms, "picture 100301" and
    /// "no picture". The report is made from the loaded tables, without the checker, so the missing
    /// picture is described here and not raised as a finding.
    /// </summary>
    [Fact]
    public void TheStoryReportGivesEachGuestsBranchesTheirLinesDifferenceAndPicture()
    {
        var tables = LoadFixture(new ContentFixture().Replace("SelectionIllustrationInfo", "12,100301\n", ""));
        Assert.Equal("101 客: [11 甲: 6 lines, 6 differ, picture 100301] [12 乙: 6 lines, 6 differ, no picture]\n",
            StoryShape.Describe(StoryShape.Of(tables)));
    }

    [Fact]
    public void AGuideLoopIsReported()
    {
        // The nextid of 41003 changes from 0 to 41001, the start of the chain. As with dialogs,
        // the finding belongs to the step whose link closes the circle, and the path in the
        // message repeats the first id at its end.
        var findings = Check(new ContentFixture().Replace("GuideInfo", "LanternInfo_3_Buy,,,,0,", "LanternInfo_3_Buy,,,,41001,"));
        Assert.Contains(findings, f => f.Message == "GuideInfo 41003 nextid: the guide chain never ends: 41001 → 41002 → 41003 → 41001");
    }

    [Fact]
    public void AnUnreadableTableIsReportedAloneWithItsLine()
    {
        // Two faults are planted: a repeated key that makes DialogInfo unreadable, and a broken
        // reference in GuestInfo. Only the first may be reported, since references cannot be
        // judged while a table they may point to has not loaded.
        var findings = Check(new ContentFixture()
            .Replace("DialogInfo", "1202,,,乙完", "1201,,,乙完")
            .Replace("GuestInfo", "101,客,1,2,1001,", "101,客,1,2,9999,"));
        ContentFinding f = Assert.Single(findings);
        Assert.Equal("DialogInfo.csv", f.File);
        Assert.Equal(6, f.Line);
        Assert.Contains("the key '1201' is already present", f.Message);
    }

    [Fact]
    public void AMissingTableIsReported()
    {
        var source = new ContentFixture().Source();
        // The source is keyed by path without an extension, while findings name the file with
        // ".csv".
        source.Remove("Configs/GuideSelInfo");
        ContentFinding f = Assert.Single(new ContentChecker().Check(source));
        // With no file there is no cell, so line and column are both 0. GuideInfo still refers to
        // rows of the lost table, and the single finding shows that those references are not
        // reported on top.
        Assert.Equal("GuideSelInfo.csv:0:0: GuideSelInfo: the table file is missing", f.ToString());
    }

    /// <summary>
    /// Holds names as "Kind:name", for example "Illustration:ill100301", so the same name under
    /// another kind does not match. The comparison is exact, including case.
    /// </summary>
    private sealed class Catalog(params string[] names) : IAssetCatalog
    {
        public bool Contains(AssetKind kind, string name) => names.Contains(kind + ":" + name);
    }

    [Fact]
    public void AssetNamesAreCheckedAgainstACatalogWhenOneIsGiven()
    {
        // The catalog is built from the fixture's own references and is therefore complete by
        // construction. Empty names are left out, so an empty asset cell must not be treated as a
        // missing asset for the next assertion to hold.
        string[] present = [.. AssetReference.All(LoadFixture()).Where(r => r.Name.Length > 0).Select(r => r.Kind + ":" + r.Name)];
        Assert.Empty(Check(new ContentFixture(), new Catalog(present)));

        // Withholding one name must give one finding, at the cell that uses it.
        var findings = Check(new ContentFixture(), new Catalog([.. present.Where(p => p != "Illustration:ill100301")]));
        ContentFinding f = Assert.Single(findings);
        Assert.Equal("IllustrationInfo.csv:2:12: IllustrationInfo 100301 res: Illustration asset 'ill100301' does not exist", f.ToString());
    }

    /// <summary>
    /// Loads the given fixture, or an unspoilt one when none is given. LoadCfg has to run before
    /// the tables are handed out, and a fixture spoilt so far that a table cannot be read is not
    /// suited to this path.
    /// </summary>
    private static CSVManager LoadFixture(ContentFixture? fixture = null)
    {
        var tables = new CSVManager((fixture ?? new ContentFixture()).Source());
        tables.LoadCfg();
        return tables;
    }
}
