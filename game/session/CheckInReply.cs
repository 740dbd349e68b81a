namespace Velmora;

/// <summary>The reply to "ReqCheckInReward"; day, count and time are present only on <see cref="Code.Success"/>.</summary>
public readonly record struct CheckInReply(Code Code, int Id, int Current, long Timestamp);
