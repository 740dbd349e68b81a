namespace Velmora.Engine.Skeleton;

/// <summary>How a timeline's value meets the pose below it.</summary>
public enum MixBlend
{
    /// <summary>Lerp from the pose below towards the keyed value by alpha.</summary>
    Replace,

    /// <summary>Add the keyed value's difference from the setup pose, times alpha.</summary>
    Add,
}
