using SkiaSharp;

namespace Velmora.Art.Skeletons;

/// <summary>A bone of a figure in setup pose, y up, degrees counter-clockwise.</summary>
public sealed record BoneDef(string Name, string? Parent, float X, float Y, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);

/// <summary>A slot: what a bone carries, in setup draw order.</summary>
public sealed record SlotDef(string Name, string Bone, string? Attachment, SKColor? Color = null);

public enum AttKind
{
    Region,
    Box,
    Point,
}

/// <summary>An attachment of a skin: an image, a touch polygon or an anchor point.</summary>
public sealed record AttDef(AttKind Kind, string? Region = null, float X = 0, float Y = 0, float Rotation = 0,
    float ScaleX = 1, float ScaleY = 1, SKColor? Color = null, float[]? Vertices = null);

/// <summary>A key of a bone or slot timeline; A and B are angle, or x and y.</summary>
public sealed record Key(float Time, float A, float B = 0, string Curve = "smooth");

public sealed record ColorKey(float Time, SKColor Color, string Curve = "smooth");

public sealed record AttachmentKey(float Time, string? Name);

public sealed record EventKey(float Time, string Name, string? Text = null);

/// <summary>An animation: absolute bone values per key, slot colours and attachments, events.</summary>
public sealed class AnimDef(string name, float duration)
{
    public string Name { get; } = name;
    public float Duration { get; set; } = duration;
    public SortedDictionary<string, List<Key>> Rotate { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, List<Key>> Translate { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, List<Key>> Scale { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, List<ColorKey>> Colors { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, List<AttachmentKey>> Attachments { get; } = new(StringComparer.Ordinal);
    public List<EventKey> Events { get; } = [];
}

/// <summary>A picture cut into an atlas: its size and how to draw it (origin top-left, y down).</summary>
public sealed record RegionArt(string Name, int Width, int Height, Action<SKCanvas> Draw);

/// <summary>A whole figure before it is written: bones, slots, skins, animations and the pictures it needs.</summary>
public sealed class SkelDef(string name)
{
    public string Name { get; } = name;
    public List<BoneDef> Bones { get; } = [];
    public List<SlotDef> Slots { get; } = [];
    public SortedSet<string> Events { get; } = new(StringComparer.Ordinal);

    /// <summary>Skin, then slot, then attachment name; "default" always exists.</summary>
    public SortedDictionary<string, SortedDictionary<string, SortedDictionary<string, AttDef>>> Skins { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, AnimDef> Animations { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, RegionArt> Regions { get; } = new(StringComparer.Ordinal);
}
