namespace Velmora.Art.Output;

/// <summary>One file of the asset folder: its path relative to the folder (with '/') and its bytes.</summary>
public readonly record struct GeneratedFile(string Path, byte[] Bytes);
