namespace Velmora.Config;

/// <summary>Where table text comes from: resource paths such as "Configs/GuestInfo" map to bytes.</summary>
public interface ITextAssetSource
{
    /// <summary>The bytes of the text asset at <paramref name="path"/>, or none when it does not exist.</summary>
    byte[]? Load(string path);

    /// <summary>How the asset at <paramref name="path"/> is named in messages (a file name for files).</summary>
    string Describe(string path);
}
