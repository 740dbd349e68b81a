/*
 * Poses one bone's rotation from keyed degrees, writing only the local value, so the bone's world
 * matrix must be updated afterwards.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Keys a bone's local rotation in degrees (absolute, not relative to setup).</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int boneIndex, float[] times, float[] degrees, CurveType[] curves) : base(times, degrees, curves, 1)
    {
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }
    public override int PropertyId => PropertyKey(TimelineKind.Rotate, BoneIndex);

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.Rotation = bone.Data.Rotation;
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
        var bone = skeleton.Bones[BoneIndex];
        // With setup 30, key 50 and alpha 0.5, Add raises the current rotation by 10, while
        // Replace moves a current 20 to 35.
        bone.Rotation = Blend(bone.Rotation, bone.Data.Rotation, ValueAt(time, 0), alpha, blend);
    }
}
