/*
 * Selects which event TrackEntry.Raise invokes; only Event carries a SkeletonEvent.
 */
namespace Velmora.Engine.Skeleton;

internal enum TrackEventKind
{
    Start,
    Interrupt,
    End,
    Complete,
    Event,
}
