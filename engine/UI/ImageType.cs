/*
 * Selects the draw call Image makes; unlisted values draw as Simple.
 */
namespace Velmora.Engine.UI;

public enum ImageType : byte
{
    Simple = 0,
    Sliced = 1,
    Filled = 2,
}
