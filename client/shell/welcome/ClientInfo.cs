namespace Velmora.Client;

/// <summary>The client's own identity: its version, shown on the welcome screen and sent at login.</summary>
public static class ClientVersion
{
    public const string CurVersion = "0.9.2";
}
