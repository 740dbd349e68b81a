using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones, slots, the draw order and the current skin.
/// Skeleton space is y-up; <see cref="X"/>, <see cref="Y"/> and the scales place the root in it.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly Slot[] _drawOrder;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var boneData = data.Bones[i];
            _bones[i] = new Bone(boneData, this, boneData.Parent is null ? null : _bones[boneData.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        _drawOrder = new Slot[_slots.Length];
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new Slot(data.Slots[i], _bones[data.Slots[i].Bone.Index]);
            _drawOrder[i] = _slots[i];
        }
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public ReadOnlySpan<Bone> Bones => _bones;
    public ReadOnlySpan<Slot> Slots => _slots;
    public ReadOnlySpan<Slot> DrawOrder => _drawOrder;
    internal Slot[] DrawOrderArray => _drawOrder;
    public Skin? Skin { get; private set; }

    /// <summary>Multiplies every slot colour; its alpha is the skeleton's alpha.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    public void UpdateWorldTransform()
    {
        // Bones are stored parents first, so one pass suffices.
        foreach (var bone in _bones)
        {
            bone.UpdateWorldTransform();
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones)
        {
            bone.SetToSetupPose();
        }
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            _drawOrder[i] = slot;
            slot.Color = slot.Data.Color;
            slot.Attachment = slot.Data.AttachmentName is null ? null : GetAttachment(i, slot.Data.AttachmentName);
        }
    }

    public Bone? FindBone(string name)
    {
        foreach (var bone in _bones)
        {
            if (bone.Name == name)
            {
                return bone;
            }
        }
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var slot in _slots)
        {
            if (slot.Name == name)
            {
                return slot;
            }
        }
        return null;
    }

    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            return false;
        }
        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Changes the skin. Slots keep showing the attachment of the same name, now looked up in the new skin;
    /// call <see cref="SetSlotsToSetupPose"/> afterwards to show the setup attachments instead.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin)
        {
            return;
        }
        for (int i = 0; i < _slots.Length; i++)
        {
            var current = _slots[i].Attachment;
            string? name = current?.Name ?? (Skin is null ? _slots[i].Data.AttachmentName : null);
            if (name is not null)
            {
                var replacement = skin?.GetAttachment(i, name) ?? Data.DefaultSkin?.GetAttachment(i, name);
                if (replacement is not null || current is null)
                {
                    _slots[i].Attachment = replacement;
                }
            }
        }
        Skin = skin;
    }

    /// <summary>Finds an attachment in the current skin, then in the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);

    /// <summary>Shows the named attachment in the slot (null clears it). False when the slot or attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null)
        {
            return false;
        }
        if (attachmentName is null)
        {
            slot.Attachment = null;
            return true;
        }
        var attachment = GetAttachment(slot.Data.Index, attachmentName);
        if (attachment is null)
        {
            return false;
        }
        slot.Attachment = attachment;
        return true;
    }
}
