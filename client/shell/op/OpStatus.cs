/*
 * Three pointer states, with None as the zero default value.
 */
namespace Velmora.Client;

public enum OpStatus
{
    None = 0,
    Down = 1,
    Dragging = 2,
}
