namespace Velmora.Config.Checking;

/// <summary>Every asset name a table uses exists in the given catalog (the generated art).</summary>
public sealed class AssetNameCheck(IAssetCatalog catalog) : IContentCheck
{
    public void Run(ContentSet content, ContentReport report)
    {
        foreach (AssetReference r in AssetReference.All(content.Tables))
        {
            if (r.Name.Length > 0 && !catalog.Contains(r.Kind, r.Name))
            {
                report.Add(r.Table, r.Key, r.Column, $"{r.Kind} asset '{r.Name}' does not exist");
            }
        }
    }
}
