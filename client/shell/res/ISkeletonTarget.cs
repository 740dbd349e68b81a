using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>A skeletal figure that resource loading can hand new skeleton data to.</summary>
public interface ISkeletonTarget
{
    /// <summary>Takes the data, resets to the setup pose and rebuilds the figure's animation state.</summary>
    void SetSkeletonData(SkeletonData data);
}
