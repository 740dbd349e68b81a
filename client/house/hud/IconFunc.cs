/*
 * Selects whether a LanternIcon shows owned count, price or free cooldown.
 */
namespace Velmora.Client;

public enum IconFunc
{
    Bag = 0,
    Shop = 1,
    Free = 2,
}
