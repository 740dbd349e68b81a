namespace Velmora;

/// <summary>The seven fields of "ReqLogin", in wire order.</summary>
public readonly record struct LoginRequest(
    string? Version,
    string? Platform,
    string? DeviceId,
    string? DeviceModel,
    string? ChannelId,
    string? ChannelUid,
    string? UserName);
