/*
 * Checks texts from the shipped tables in two ways: that TableText.Fill replaces guest and crystal
 * placeholders, and that guide lines naming a wait agree with GlobalConfig.GuestWaitTime. Fill
 * works with the static DialogSession.Tables and TableText.Log, so the tests set them first and
 * put them back in a finally block, or they would leak into later tests.
 */
using Velmora.Config;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.Dialog;

public sealed class TableTextTests
{
    private static CSVManager Shipped()
    {
        var cm = new CSVManager(new FileSystemTextAssetSource());
        cm.LoadCfg();
        return cm;
    }

    /// <summary>
    /// The cases cover a repeated placeholder, one that is never closed, and a stray brace that
    /// must not stop a later placeholder from being filled.
    /// </summary>
    [Theory]
    [InlineData("{guestname}走了，留下「{collectionname}」。", 201, "老沐走了，留下「潮声结晶」。")]
    [InlineData("没有占位符。", 201, "没有占位符。")]
    [InlineData("{collectionname}{collectionname}", 201, "潮声结晶潮声结晶")]
    [InlineData("半个 {guestname", 201, "半个 {guestname")]
    [InlineData("{ 与 {guestname}", 201, "{ 与 老沐")]
    public void KnownPlaceholdersTakeTheGuestsNameAndItsCrystalsName(string text, int guest, string shown)
    {
        DialogSession.Tables = Shipped();
        try
        {
            Assert.Equal(shown, TableText.Fill(text, guest));
        }
        finally
        {
            DialogSession.Tables = null;
        }
    }

    [Fact]
    public void AnUnknownPlaceholderStaysAsItIsAndIsLoggedOnce()
    {
        var log = new MemoryLog();
        var before = TableText.Log;
        TableText.Log = log;
        DialogSession.Tables = Shipped();
        try
        {
            Assert.Equal("{weather}里的老沐", TableText.Fill("{weather}里的{guestname}", 201));
            Assert.Equal("又是{weather}", TableText.Fill("又是{weather}", 201));
            // Two different texts contain the placeholder but one entry is expected, so the log is
            // kept per placeholder and not per text.
            Assert.Equal(1, log.Count("{weather}"));
        }
        finally
        {
            TableText.Log = before;
            DialogSession.Tables = null;
        }
    }
}

public sealed class GuideLineFactTests
{
    // "两个时辰" is four hours, not two: an old unit counts double.
    private static readonly System.Text.RegularExpressions.Regex Wait = new("等上?([一两二三四五六])个(小时|时辰)");

    /// <summary>A guide line that tells how long the guest takes names the wait the house's scroll counts down.</summary>
    [Fact]
    public void TheGuidesWaitForTheGuestIsTheWaitTheScrollCounts()
    {
        var cm = new CSVManager(new FileSystemTextAssetSource());
        cm.LoadCfg();
        // Milliseconds to whole hours: 14,400,000 gives 4, and a remainder would be dropped.
        int hours = GlobalConfig.GuestWaitTime / 3_600_000;
        var seen = new List<string>();
        foreach (var (id, info) in cm.GuideInfoDic)
        {
            var m = Wait.Match(info.content);
            if (!m.Success)
            {
                continue;
            }
            // The position in the string gives the number: index 0 is one, indexes 1 and 2 are
            // both words for two, and from 3 on index and number agree. "两个时辰" thus gives 2,
            // doubled to 4 below.
            int n = "一两二三四五六".IndexOf(m.Groups[1].Value[0]) switch { 0 => 1, 1 or 2 => 2, int i => i };
            int said = m.Groups[2].Value == "时辰" ? n * 2 : n;
            Assert.True(said == hours, $"{id} \"{info.content}\" says {said} hours; the scroll counts {hours}");
            seen.Add(info.content);
        }
        // Fails when no guide line matches the pattern, since the loop would then have compared
        // nothing.
        Assert.NotEmpty(seen);
    }
}
