namespace Velmora.Config.Checking;

/// <summary>The names of the assets that exist; the art generator provides one, and the asset check uses it.</summary>
public interface IAssetCatalog
{
    bool Contains(AssetKind kind, string name);
}
