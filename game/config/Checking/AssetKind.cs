namespace Velmora.Config.Checking;

/// <summary>What kind of generated asset a table cell names.</summary>
public enum AssetKind
{
    Texture,
    Avatar,
    Illustration,
    Voice,
    Music,
    Animation,
}
