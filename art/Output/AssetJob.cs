namespace Velmora.Art.Output;

/// <summary>A unit of generation that can run on any thread: it returns the files it makes.</summary>
public sealed record AssetJob(string Label, Func<IReadOnlyList<GeneratedFile>> Make);
