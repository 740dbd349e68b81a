/*
 * Tags the keyed property; Timeline.PropertyKey packs it above the index's 24 bits.
 */
namespace Velmora.Engine.Skeleton;

internal enum TimelineKind
{
    Rotate = 1,
    Translate,
    Scale,
    Color,
    Attachment,
    DrawOrder,
}
