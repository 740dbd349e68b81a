namespace Velmora.Engine.Skeleton;

/// <summary>A named set of attachments keyed by slot and attachment name. Skins combine by adding one into another.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var attachment) ? attachment : null;

    /// <summary>Copies every attachment of <paramref name="other"/> into this skin; later skins win on the same key.</summary>
    public void AddSkin(Skin other)
    {
        foreach (var pair in other._attachments)
        {
            _attachments[pair.Key] = pair.Value;
        }
    }

    /// <summary>All entries, for tools and tests; not for per-frame use.</summary>
    public IEnumerable<(int Slot, string Name, Attachment Attachment)> Entries()
    {
        foreach (var pair in _attachments)
        {
            yield return (pair.Key.Slot, pair.Key.Name, pair.Value);
        }
    }
}
