/*
 * Pins each currency to an explicit number, so reordering members changes no value.
 */
namespace Velmora;

public enum Currency
{
    Stardust = 0,
    Fragment = 1,
}
