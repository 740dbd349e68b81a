namespace Velmora.Client;

/// <summary>Content ids of the collection screens that the shell's table does not list.</summary>
public static class ScreenContentDefine
{
    public const string CheckInRewardIcon = "UICheckInReward/CheckInRewardIcon";
}
