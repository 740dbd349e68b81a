/*
 * The outcomes LanternPurchase.FirstStep returns: go on to the price, ask first, or stop.
 */
namespace Velmora.Client;

public enum LanternPurchaseStep
{
    CheckPrice = 0,
    AlreadyHung = 1,
    Confirm = 2,
    Ignore = 3,
    NoGuest = 4,
}
