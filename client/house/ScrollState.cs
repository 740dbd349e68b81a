/*
 * Names the guest scroll's phases; None is used without a player.
 */
namespace Velmora.Client;

public enum ScrollState
{
    None = 0,
    Working = 1,
    SpeedUp = 2,
    Completed = 3,
    Resting = 4,
}
