/*
 * Separates the freely touchable house from a running meeting.
 */
namespace Velmora.Client;

public enum SceneMode
{
    Idle = 0,
    Dialog = 1,
}
