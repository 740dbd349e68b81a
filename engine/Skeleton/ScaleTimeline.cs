/*
 * Poses one bone's two scale axes from interleaved keys, component 0 for x and 1 for y; the base
 * constructor rejects an xy array that isn't twice as long as times.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Keys a bone's local scale (x, y per key).</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves) : base(times, xy, curves, 2)
    {
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }
    public override int PropertyId => PropertyKey(TimelineKind.Scale, BoneIndex);

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = bone.Data.ScaleX;
        bone.ScaleY = bone.Data.ScaleY;
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        var bone = skeleton.Bones[BoneIndex];
        // Add sums differences and does not multiply: setup 1, key 1.5 and alpha 0.5 turn a
        // current 2 into 2.25.
        bone.ScaleX = Blend(bone.ScaleX, bone.Data.ScaleX, ValueAt(time, 0), alpha, blend);
        bone.ScaleY = Blend(bone.ScaleY, bone.Data.ScaleY, ValueAt(time, 1), alpha, blend);
    }
}
