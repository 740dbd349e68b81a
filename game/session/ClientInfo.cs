namespace Velmora;

/// <summary>The client's identity sent at login.</summary>
public static class ClientInfo
{
    /// <summary>"undefine" until the channel SDK reports its channel.</summary>
    public static string ChannelID = "undefine";

    public const string CurVersion = "0.9.2";
}
