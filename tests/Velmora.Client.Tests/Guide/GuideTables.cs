/*
 * Supplies the tables for both ends of the guide tests: Extra holds rows in the game's own text
 * format, Build merges them with the shipped tables, and Load parses the result for the server.
 * Source is built on first use and then shared, so clients and servers read the same rows. The
 * constants name ids and targets used in those rows and must change together with them.
 */
using Velmora.Config;

namespace Velmora.Client.Tests.Guide;

/// <summary>
/// The shipped tables with a small test guide appended (ids from 95001), so client and server agree on every id.
/// The test guide exercises one behaviour per entry; the shipped new-player guide is left as it is.
/// </summary>
internal static class GuideTables
{
    /// <summary>
    /// Four runs of ten characters; the print speed test relies on the count of 40.
    /// </summary>
    public const string Forty = "一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十";

    /// <summary>
    /// The ids chain through the nextid column, 95001 to 95006 in order, so a test often ends on
    /// the entry after the one it names.
    /// </summary>
    public const int PrintLine = 95001;
    public const int StartFuncs = 95002;
    public const int ForceWaitEntry = 95003;
    public const int WaitEventEntry = 95004;
    public const int AutoEntry = 95005;
    public const int ChoiceLine = 95006;
    public const int PlayerOpEntry = 95007;
    public const int MissingTarget = 95008;
    public const int UnknownStep = 95009;
    public const int StuckForceWait = 95010;
    public const int CurtainEntry = 95031;
    /// <summary>
    /// Ids in GuideSelInfo, not GuideInfo: 9501 leads to 95007 and 9502 to 95009.
    /// </summary>
    public const int ChoiceToOp = 9501;
    public const int ChoiceToUnknown = 9502;

    public const string GoEvent = "GuideTest_Go";
    /// <summary>
    /// The tests never trigger this, which is what lets the forced wait run into its timeout.
    /// </summary>
    public const string NeverEvent = "GuideTest_Never";
    public const string TargetName = "GuideTest_Btn";
    /// <summary>
    /// Must stay unregistered, or the missing target test loses its case.
    /// </summary>
    public const string MissingTargetName = "GuideTest_Missing";

    // id,type,target,avatar,name,content,nextid,selections,withvocal,uistate,funconstart,funconend,skiponcontinue,backoncontinue,tags,sync,tipscale
    private static readonly Dictionary<string, string> Extra = new()
    {
        ["GuideInfo"] = $"""
            95001,0,,lanxi,岚汐,{Forty},95002,,,,,ClosePortentialUI,False,0,,False,
            95002,0,,lanxi,岚汐,第二句。,95003,,,,UIItem_Shop&Gallery_Farland,,False,0,,False,
            95003,4,{GoEvent},,,,95004,,,,,,False,0,,False,
            95004,2,{GoEvent},,,,95005,,,,,,False,0,,False,
            95005,3,ClosePortentialUI,,,,95006,,,,,,False,0,,False,
            95006,0,,lanxi,岚汐,选一个吧。,0,9501&9502,,,,,False,0,,False,
            95007,1,{TargetName},,,,95008,,,,,,False,0,,False,1.5
            95008,1,{MissingTargetName},,,,95009,,,,,,False,0,,False,
            95009,0,,lanxi,岚汐,还有一句。,95010,,,,NoSuchStep&ClosePortentialUI,,False,0,,False,
            95010,4,{NeverEvent},,,,0,,,,,,False,0,,False,
            95031,4,Guide_DrawCurtain,,,,95010,,,,PlayShowlllustrationAni,,False,0,,False,
            """,
        ["GuideSelInfo"] = """
            9501,去按按钮,95007,1
            9502,再说一句,95009,1
            """,
    };

    private static MemoryTextAssetSource? _source;

    public static MemoryTextAssetSource Source => _source ??= Build();

    /// <summary>
    /// Each call parses into a new manager, though the text source beneath is shared.
    /// </summary>
    public static CSVManager Load()
    {
        var cm = new CSVManager(Source);
        cm.LoadCfg();
        return cm;
    }

    private static MemoryTextAssetSource Build() => ShippedTablesWith.Build(Extra);
}
