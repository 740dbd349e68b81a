/*
 * Names animation events as compile-time constants; JumpEvent and GrassShiftEvent share the text
 * "shift", so the name alone cannot tell them apart.
 */
namespace Velmora.Client;

/// <summary>Event names keyed in the figures' animations.</summary>
public static class AniEventDefine
{
    public const string GuestSleep = "sleep";
    public const string GuestWakeUp = "wake";
    public const string ShowDreamImg = "show-pic";
    public const string HideDreamImg = "hide-pic";
    public const string DoorOpen = "showguest";
    public const string JumpEvent = "shift";
    public const string GrassShiftEvent = "shift";
}
