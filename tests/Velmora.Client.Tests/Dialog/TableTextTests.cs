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
            Assert.Equal(1, log.Count("{weather}"));
        }
        finally
        {
            TableText.Log = before;
            DialogSession.Tables = null;
        }
    }
}
