/*
 * Holds the bones, slots, skins, animations and events of one skeleton and finds them by name.
 * SkeletonJson fills it while loading, and SkeletonFigure looks skins up in it to combine them.
 * Bones and slots are lists whose positions match the indexes assigned at load, which timelines
 * and skins use, so reordering them would make those indexes point at the wrong entry.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Everything a skeleton file declares; shared by every posed <see cref="Skeleton"/> made from it.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Animation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventData> _events = new(StringComparer.Ordinal);

    public SkeletonData(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public Skin? DefaultSkin { get; set; }
    public IReadOnlyCollection<Skin> Skins => _skins.Values;
    public IReadOnlyCollection<Animation> Animations => _animations.Values;
    public IReadOnlyCollection<EventData> Events => _events.Values;

    /// <summary>
    /// Scans in list order with a case-sensitive comparison. SkeletonJson relies on the null result
    /// to detect duplicate names and unknown parents.
    /// </summary>
    public BoneData? FindBone(string name)
    {
        foreach (var bone in Bones)
        {
            if (bone.Name == name)
            {
                return bone;
            }
        }
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var slot in Slots)
        {
            if (slot.Name == name)
            {
                return slot;
            }
        }
        return null;
    }

    public Skin? FindSkin(string name) => _skins.TryGetValue(name, out var skin) ? skin : null;
    public Animation? FindAnimation(string name) => _animations.TryGetValue(name, out var animation) ? animation : null;
    public EventData? FindEvent(string name) => _events.TryGetValue(name, out var data) ? data : null;

    /// <summary>
    /// A later skin with the same name replaces the earlier one, and one named exactly "default"
    /// also becomes DefaultSkin.
    /// </summary>
    public void AddSkin(Skin skin)
    {
        _skins[skin.Name] = skin;
        if (skin.Name == "default")
        {
            DefaultSkin = skin;
        }
    }

    public void AddAnimation(Animation animation) => _animations[animation.Name] = animation;
    public void AddEvent(EventData data) => _events[data.Name] = data;
}
