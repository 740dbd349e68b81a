/*
 * Supplies the tables for the dialog tests by adding rows to five of the shipped ones. Build
 * merges them once into a shared text source, and Load parses that source into a new CSVManager on
 * each call. The rows of different tables refer to each other by id, so an id changed in one table
 * has to be changed in the others and in the tests.
 */
using Velmora.Config;

namespace Velmora.Client.Tests.Dialog;

/// <summary>
/// The shipped tables with two small test stories added, so client and server agree on every id. Guest 901 has a
/// minor choice, a dream animation and a two-way major choice; guest 902 is a plain story without choices.
/// </summary>
internal static class DialogTables
{
    /// <summary>
    /// Exactly thirty characters; the print-time tests count on that length.
    /// </summary>
    public const string Thirty = "一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十";

    public const int Guest = 901;
    public const int PlainGuest = 902;
    public const int Background = 120101;
    public const int BranchPicture = 120111;

    /// <summary>
    /// Rows by table name. In DialogInfo the fifth column is the picture, the seventh and eighth
    /// are the major and minor choices, the ninth is the next entry and the tenth the branch. For
    /// example, 90109 offers 9011 and 9012, whose DialogSelInfo rows lead to 90110 and 90120.
    /// </summary>
    private static readonly Dictionary<string, string> Extra = new()
    {
        ["DialogInfo"] = $"""
            90101,柏舟,baizhou,{Thirty},,,,,90102,0,,,
            90102,老沐,guest201,海风吹来了。,{Background},,,,90103,0,,,
            90103,老沐,guest201,你想听哪一段？,{Background},1,,9013&9014,0,0,,,
            90106,老沐,guest201,那就讲灯塔吧。,,,,,90108,0,,,
            90107,老沐,guest201,那就讲渔船吧。,,,,,90108,0,,,
            90108,,,梦境慢慢展开。,,,,,90109,0,dream-in,,
            90109,老沐,guest201,你会怎么做？,,,9011&9012,,90199,0,,,
            90110,老沐,guest201,我们一起唱完了。,,,,,90111,9011,,,
            90111,老沐,guest201,谢谢你。,,,,,0,9011,,,
            90120,老沐,guest201,歌声停了。,,,,,90121,9012,,,
            90121,老沐,guest201,再见。,,,,,0,9012,,,
            90130,岚汐,lanxi,三个选项。,,,9011,9013&9014,0,0,,,
            90140,岚汐,,,,,,,0,0,,,
            90150,老沐,guest201,又见面了。,,,,,0,0,,,
            90160,老沐,guest201,梦醒了。,,,,,0,0,dream-out,,
            90161,老沐,guest201,我走了。,,,,,0,0,guest-leave,,
            90162,老沐,guest201,还在梦里。,,,,,0,0,dreaming,,
            90201,阿栀,,第一句。,,,,,90202,0,,,
            90202,阿栀,,最后一句。,,,,,0,0,,,
            """,
        ["DialogSelInfo"] = """
            9011,一起唱,「我们一起把歌唱完吧。」,90110,901
            9012,安静听,「我就静静听着。」,90120,901
            9013,灯塔,讲讲灯塔,90106,901
            9014,渔船,讲讲渔船,90107,901
            """,
        ["GuestInfo"] = """
            901,老沐,True,2,90101,90150,901,,0,,,g201,,adult,bgm_lighthouse,,,,,
            902,阿栀,False,2,90201,0,902,,0,,,g201,,adult,,,,,,
            """,
        ["CollectionInfo"] = """
            901,901,2,潮声测试,一段测试用的潮声。,crystal201,90101,9011&9012,guest201,老沐,201
            902,902,2,渡口测试,一段测试用的渡口。,crystal201,90201,,guest201,阿栀,
            """,
        ["SelectionIllustrationInfo"] = $"""
            9011,{BranchPicture}
            """,
    };

    private static MemoryTextAssetSource? _source;

    /// <summary>
    /// Built on first use and then kept, so server and client read the same text.
    /// </summary>
    public static MemoryTextAssetSource Source => _source ??= Build();

    public static CSVManager Load()
    {
        var cm = new CSVManager(Source);
        cm.LoadCfg();
        return cm;
    }

    private static MemoryTextAssetSource Build() => ShippedTablesWith.Build(Extra);
}
