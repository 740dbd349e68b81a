/*
 * Names three transition kinds in one byte, None being the default value.
 */
namespace Velmora.Engine.UI;

public enum SelectableTransition : byte
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}
