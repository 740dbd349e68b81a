/*
 * Results of HouseHudRules.CheckGuestBurst, which tests stardust before an arrived guest.
 */
namespace Velmora.Client;

public enum GuestBurstCheck
{
    Send = 0,
    LackStardust = 1,
    GuestArrived = 2,
}
