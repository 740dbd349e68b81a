namespace Velmora;

// The high byte groups the codes: 0x10 game rules, 0x11 login, 0x12 accounts.
public enum Code
{
    None = -1,
    Success = 0,
    Error = 268435456,
    WhileLanternInUsing = 268435457,
    WhileMeeting = 268435458,
    LackOfLantern = 268435459,
    LackOfStardust = 268435460,
    LackOfFragment = 268435461,
    GuestArrived = 268435462,
    GuestNotArrived = 268435463,
    HarvestMinLimit = 268435464,
    IllustrationNotCollected = 268435468,
    AlreadyCheckInReward = 268435469,
    NoUsingLantern = 268435472,
    NoGuestToCome = 268435473,
    NotNewVersion = 285212673,
    LockedByServer = 285212674,
    DisableRelogin = 285212675,
    UserNotExist = 301989889,
}
