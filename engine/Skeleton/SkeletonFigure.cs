using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// A skeleton with its animation state, advanced and posed together: what a scene node carries to show an
/// animated figure. Skins can be combined in code (<see cref="SetCombinedSkin"/>).
/// </summary>
public sealed class SkeletonFigure
{
    public SkeletonFigure(SkeletonData data, AnimationStateData? stateData = null)
    {
        Skeleton = new Skeleton(data);
        State = new AnimationState(stateData ?? new AnimationStateData(data));
        Bounds = new SkeletonBounds();
    }

    public Skeleton Skeleton { get; }
    public AnimationState State { get; }
    public SkeletonBounds Bounds { get; }
    public SkeletonData Data => Skeleton.Data;

    /// <summary>Advances the tracks, poses the skeleton and refreshes bones and bounding boxes.</summary>
    public void Update(float delta)
    {
        State.Update(delta);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        Bounds.Update(Skeleton);
    }

    public void Draw(IRenderer renderer, in Matrix3x2 skeletonToPixels, Color tint) =>
        SkeletonRenderer.Draw(renderer, Skeleton, skeletonToPixels, tint);

    /// <summary>
    /// Builds one skin named <paramref name="combinedName"/> from the named skins in order (later ones win),
    /// gives it to the skeleton and resets the slots to the setup pose. Returns the names that were not found.
    /// </summary>
    public List<string> SetCombinedSkin(IEnumerable<string> skinNames, string combinedName = "skin")
    {
        var combined = new Skin(combinedName);
        var missing = new List<string>();
        foreach (string name in skinNames)
        {
            var skin = Data.FindSkin(name);
            if (skin is null)
            {
                missing.Add(name);
                continue;
            }
            combined.AddSkin(skin);
        }
        Skeleton.SetSkin(combined);
        Skeleton.SetSlotsToSetupPose();
        return missing;
    }

    /// <summary>Puts a copy of the slot's region attachment showing another region (e.g. an illustration into a frame).</summary>
    public bool ReplaceSlotRegion(string slotName, AtlasRegion region)
    {
        var slot = Skeleton.FindSlot(slotName);
        if (slot?.Attachment is not RegionAttachment current)
        {
            return false;
        }
        slot.Attachment = current.CopyWithRegion(region);
        return true;
    }
}
