/*
 * Kinds of check-in reward; Unknown is the enum's default value.
 */
namespace Velmora;

public enum CheckInRewardType
{
    Unknown = 0,
    StarDust = 1,
    Fragment = 2,
}
