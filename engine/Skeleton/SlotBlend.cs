/*
 * Names two ways to blend, with Normal as the zero default.
 */
namespace Velmora.Engine.Skeleton;

public enum SlotBlend
{
    Normal,
    Additive,
}
