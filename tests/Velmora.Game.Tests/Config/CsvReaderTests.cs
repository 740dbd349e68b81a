/*
 * Pins down the CSV reader from single lines up to whole tables: field splitting, comments and
 * line ends, cell conversion by member type, keys, and the errors for bad input. Most tests send a
 * short text through Read into Row; the rest call CsvHelper directly for raw bytes, key functions,
 * int keys or sources. Errors come in two layers: CsvParseException from parsing bytes, and
 * CsvLoadException, which adds the table name when reading from a source.
 */
using System.Text;
using Velmora.Config;

namespace Velmora.Tests.Config;

public class CsvReaderTests
{
    /// <summary>
    /// Several members start at values the reader would not produce by itself (-1, 99, 5), so a
    /// test can tell a cell converted to zero or empty from a member that was never written.
    /// </summary>
    public sealed class Row
    {
        public string id { get; set; } = "";

        public string text { get; set; } = "";

        public int number { get; set; } = -1;

        public double ratio { get; set; }

        public float scale { get; set; }

        public bool flag { get; set; }

        public LanternType kind { get; set; } = LanternType.Big;

        public int[] ids { get; set; } = [99];

        /// <summary>
        /// The reader does not convert long; this member exists to show that it is logged and keeps
        /// its 5.
        /// </summary>
        public long big { get; set; } = 5;

#pragma warning disable IDE0044, CS0649 // filled by the reader through reflection
        /// <summary>
        /// Private and without a property setter, so a value here proves that columns also bind to
        /// private fields by name.
        /// </summary>
        private int _hidden;
#pragma warning restore IDE0044, CS0649

        public int Hidden => _hidden;
    }

    public sealed class Filtered
    {
        public int id { get; set; }

        public bool keep { get; set; }

        /// <summary>
        /// The result depends on a cell, so the reader has to fill the record before calling this.
        /// </summary>
        public bool Init() => keep;
    }

    /// <summary>
    /// The null-forgiving operator is there because empty bytes give null instead of a table; pass
    /// text with at least a header.
    /// </summary>
    private static OrderedDictionary<string, Row> Read(string text, Action<string>? log = null)
        => CsvHelper.ReadStringCsv<Row>(Encoding.UTF8.GetBytes(text), log: log)!;

    /// <summary>
    /// A quoted field may hold commas and loses its outer quotes, but doubled quotes inside stay
    /// doubled. Text straight after a closing quote starts a new field, so "a"x,b gives a, x, b. An
    /// empty pair of quotes is kept as two characters, and an unclosed quote is plain text, so the
    /// comma after it splits. A trailing comma adds an empty field.
    /// </summary>
    [Theory]
    [InlineData("1,\"a,b\",c", new[] { "1", "a,b", "c" })]
    [InlineData("\"a\"\"b\"", new[] { "a\"\"b" })]
    [InlineData("a,", new[] { "a", "" })]
    [InlineData(",,", new[] { "", "", "" })]
    [InlineData(",a", new[] { "", "a" })]
    [InlineData("\"\",x", new[] { "\"\"", "x" })]
    [InlineData("\"a\"x,b", new[] { "a", "x", "b" })]
    [InlineData("\"a,b", new[] { "\"a", "b" })]
    [InlineData("\"a\"\"", new[] { "a", "\"" })]
    [InlineData("\"x,\"", new[] { "x," })]
    public void LineSplitsByTheThreeFieldRules(string line, string[] expected)
        => Assert.Equal(expected, CsvHelper.EnumerateCsvLine(line).ToArray());

    [Fact]
    public void CommentLinesBeforeAndAfterTheHeaderChangeNothing()
    {
        var plain = Read("id,text\n1,a\n2,b\n");
        // Comments stand before the header, right after it and between rows, and one contains a
        // comma. The blank line is skipped as well.
        var commented = Read("# note\n#,x\nid,text\n#1,skipped\n1,a\n\n# another\n2,b\n");
        Assert.Equal(plain.Keys, commented.Keys);
        Assert.Equal(plain.Values.Select(r => r.text), commented.Values.Select(r => r.text));
    }

    [Fact]
    public void LinesEndAtCrLfOrCrAndABomIsSkipped()
    {
        // One input mixes CR LF, a lone CR and a lone LF, and its last row has no line end at all.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("id,text\r\n1,a\r2,b\n3,c")];
        var table = CsvHelper.ReadStringCsv<Row>(bytes)!;
        Assert.Equal(["1", "2", "3"], table.Keys);
        Assert.Equal("c", table["3"].text);
    }

    [Fact]
    public void HeaderNamesAreTrimmedAndBackslashNBecomesALineBreak()
    {
        // In the C# string the cell holds a backslash followed by n, two characters, which the
        // reader turns into one line break.
        var table = Read(" id , text \n1,first\\nsecond\n");
        Assert.Equal("first\nsecond", table["1"].text);
    }

    [Fact]
    public void TableEnumeratesInLineOrder()
    {
        var table = Read("id\n30\n10\n20\n");
        Assert.Equal(["30", "10", "20"], table.Keys);
    }

    /// <summary>
    /// Row.number starts at -1, so the 0 for an empty cell is written by the reader. "1.5" is not
    /// rounded; it fails to parse and becomes 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -7 ", -7)]
    [InlineData("+3", 3)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("1.5", 0)]
    public void IntCellsParseOrBecomeZero(string cell, int expected)
        => Assert.Equal(expected, Read("id,number\n1," + cell + "\n")["1"].number);

    /// <summary>
    /// Only an empty cell, "0", "否" and "false" in any case count as false. Everything else is
    /// true, even "no".
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("否", false)]
    [InlineData("1", true)]
    [InlineData("是", true)]
    [InlineData("no", true)]
    public void BoolCellsFollowTheTableConvention(string cell, bool expected)
        => Assert.Equal(expected, Read("id,flag\n1," + cell + "\n")["1"].flag);

    [Fact]
    public void NumbersEnumsArraysAndFieldsConvertByMemberType()
    {
        var row = Read("id,ratio,scale,kind,ids,_hidden\n1,2.5,0.25,ThemePro,3&5&8,42\n")["1"];
        Assert.Equal(2.5, row.ratio);
        Assert.Equal(0.25f, row.scale);
        Assert.Equal(LanternType.ThemePro, row.kind);
        Assert.Equal([3, 5, 8], row.ids);
        Assert.Equal(42, row.Hidden);
    }

    /// <summary>
    /// Unlike an int cell, an empty enum cell leaves the member alone, so Big survives. A number
    /// with no named value, such as 9, is accepted as it is.
    /// </summary>
    [Theory]
    [InlineData("3", LanternType.Theme)]
    [InlineData("", LanternType.Big)]
    [InlineData("9", (LanternType)9)]
    public void EnumCellsTakeNamesOrNumbersAndEmptyKeepsTheDefault(string cell, LanternType expected)
        => Assert.Equal(expected, Read("id,kind\n1," + cell + "\n")["1"].kind);

    [Fact]
    public void EmptyArrayCellGivesAnEmptyArrayAndMissingCellsKeepDefaults()
    {
        // Row 1 has an ids cell that is empty, which gives an empty array. Row 2 ends before that
        // column, so its members are never touched; a row may be shorter than the header.
        var table = Read("id,ids,number,text\n1,\n2\n");
        Assert.Empty(table["1"].ids);
        Assert.Equal([99], table["2"].ids);
        Assert.Equal(-1, table["2"].number);
    }

    [Fact]
    public void UnknownColumnsAreIgnoredAndOtherMemberTypesAreLogged()
    {
        var lines = new List<string>();
        var row = Read("id,nosuch,big\n1,x,77\n", lines.Add)["1"];
        // The unknown column passes silently, while the unsupported long yields one log line and
        // the load goes on.
        Assert.Equal(5, row.big);
        string line = Assert.Single(lines);
        Assert.Equal($"got here {typeof(Row)} big {typeof(long)}", line);
    }

    /// <summary>
    /// Enum names are case-sensitive, so "small" fails although Small exists. A trailing comma
    /// counts as a field, which makes "1,a," too long for two columns.
    /// </summary>
    [Theory]
    [InlineData("id,ids\n1,3&&5\n", "'' in '3&&5'")]
    [InlineData("id,ids\n1,3&x\n", "'x' in '3&x'")]
    [InlineData("id,kind\n1,small\n", "'small' is not a value of LanternType")]
    [InlineData("id,text\n1,a,\n", "3 fields but the header has 2")]
    [InlineData("id,text\n1,a\n1,b\n", "the key '1' is already present")]
    public void ReaderErrorsCarryTheFixedPrefixAndTheLine(string text, string detail)
    {
        var e = Assert.Throws<CsvParseException>(() => Read(text));
        Assert.StartsWith("解析csv文件出错: line ", e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Contains('\r', e.Message);
        Assert.Equal(text.Count(c => c == '\n'), e.Line);
    }

    [Fact]
    public void InitReturningFalseDropsTheRecordBeforeItsKeyIsChecked()
    {
        // Key 1 occurs twice, but the first record has keep 0 and is dropped before the duplicate
        // check, so the second one is accepted.
        var table = CsvHelper.ReadStringCsv<Filtered>(Encoding.UTF8.GetBytes("id,keep\n1,0\n1,1\n2,1\n3,0\n"))!;
        Assert.Equal(["1", "2"], table.Keys);
    }

    [Fact]
    public void KeyFunctionReplacesTheFirstField()
    {
        var table = CsvHelper.ReadStringCsv<Row>(Encoding.UTF8.GetBytes("id,text\n1,a\n2,b\n"), r => r.text)!;
        Assert.Equal(["a", "b"], table.Keys);
    }

    [Fact]
    public void EmptyBytesGiveNoTableAndAHeaderOnlyFileAnEmptyOne()
    {
        // No bytes at all give null, while a file with a header but no rows gives a table with no
        // entries.
        Assert.Null(CsvHelper.ReadStringCsv<Row>([]));
        Assert.Empty(Read("# only a header\nid,text\n"));
    }

    [Fact]
    public void IntTableKeepsOrderAndParsesPaddedKeys()
    {
        var source = new MemoryTextAssetSource().AddTable("T", "id,text\n 7 ,a\n-2,b\n");
        var table = CsvHelper.ReadIntCsv<Row>(source, "T")!;
        // The keys keep line order, 7 before -2, and the spaces around 7 are ignored.
        Assert.Equal([7, -2], table.Keys);
        Assert.Equal("b", table[-2].text);
    }

    [Theory]
    [InlineData("id,text\n7,a\n07,b\n", 3, "repeats the key 7")]
    [InlineData("id,text\n7,a\nx7,b\n", 3, "'x7' is not an integer")]
    [InlineData("id,text\n7,a\n7,b\n", 3, "解析csv文件出错: line 3: the key '7' is already present")]
    [InlineData("id,ids\n\n7,1&&2\n", 3, "'' in '1&&2'")]
    public void IntTableErrorsNameTheFileAndLine(string text, int line, string detail)
    {
        var source = new MemoryTextAssetSource().AddTable("GuestInfo", text);
        var e = Assert.Throws<CsvLoadException>(() => CsvHelper.ReadIntCsv<Row>(source, "GuestInfo"));
        Assert.StartsWith("解析csv配置表GuestInfo出错，", e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Equal("GuestInfo", e.FileName);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void MissingFileFailsWithTheOuterMessage()
    {
        var e = Assert.Throws<CsvLoadException>(() => CsvHelper.ReadIntCsv<Row>(new MemoryTextAssetSource(), "LanternInfo"));
        Assert.StartsWith("解析csv配置表LanternInfo出错，", e.Message);
        Assert.Contains("Configs/LanternInfo", e.Message);
        // No line was read, so Line stays null instead of 0.
        Assert.Null(e.Line);
    }

    [Fact]
    public void SpecificPathReadsTheNameAsAFullPath()
    {
        // Add takes a full path, while AddTable files a name under Configs/. Without specificPath
        // the reader looks under Configs/ and finds nothing.
        var source = new MemoryTextAssetSource().Add("Other/Place", Encoding.UTF8.GetBytes("id\nk\n"));
        Assert.NotNull(CsvHelper.ReadStringCsv<Row>(source, "Other/Place", specificPath: true)?["k"]);
        Assert.Throws<CsvLoadException>(() => CsvHelper.ReadStringCsv<Row>(source, "Other/Place"));
    }

    [Fact]
    public void LookupsFindNothingForMissingKeysAndTables()
    {
        var table = Read("id\na\n");
        Assert.Same(table["a"], CsvHelper.GetCfg("a", table));
        Assert.Null(CsvHelper.GetCfg("b", table));
        Assert.Null(CsvHelper.GetCfg("", table));
        // A table that was never loaded is treated like one without the key.
        Assert.Null(CsvHelper.GetCfg<Row>(1, null));
        Assert.Equal("Configs/GuestInfo", CsvHelper.GetCfgPath("GuestInfo"));
    }
}
