/*
 * Names the states a check-in card can show, as picked by UICheckInReward.GetState.
 */
namespace Velmora.Client;

public enum CheckInRewardState
{
    Got = 0,
    Ready = 1,
    Coming = 2,
}
