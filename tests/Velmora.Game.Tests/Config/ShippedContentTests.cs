using Velmora.Config;
using Velmora.Config.Checking;

namespace Velmora.Tests.Config;

public class ShippedContentTests
{
    [Fact]
    public void ShippedTablesLoadAndPassEveryCheck()
    {
        // The build copies content/Configs next to the test binary, the same way it ships with the client.
        var source = new FileSystemTextAssetSource(AppContext.BaseDirectory);
        var tables = new CSVManager(source);
        tables.LoadCfg();
        IReadOnlyList<ContentFinding> findings = new ContentChecker().Check(source);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
