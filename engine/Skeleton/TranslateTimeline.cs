/*
 * Moves one bone by keyed x and y. ResetToSetup restores the position from the bone's data, and
 * Apply then blends the sampled value into what the bone currently holds.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Keys a bone's local position (x, y per key).</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves) : base(times, xy, curves, 2)
    {
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }
    /// <summary>
    /// Timelines moving the same bone share this id; bone 5 gives (2 &lt;&lt; 24) | 5 = 33554437.
    /// </summary>
    public override int PropertyId => PropertyKey(TimelineKind.Translate, BoneIndex);

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X;
        bone.Y = bone.Data.Y;
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = Blend(bone.X, bone.Data.X, ValueAt(time, 0), alpha, blend);
        bone.Y = Blend(bone.Y, bone.Data.Y, ValueAt(time, 1), alpha, blend);
    }
}
