/*
 * Names four selection states in one byte, Normal being the default value.
 */
namespace Velmora.Engine.UI;

public enum SelectionState : byte
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
