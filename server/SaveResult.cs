namespace Velmora.Server;

public enum SaveResult
{
    Committed = 0,

    /// <summary>Someone else (another instance) wrote the record since it was loaded.</summary>
    VersionMismatch = 1,

    /// <summary>The account has no record row.</summary>
    Missing = 2,

    /// <summary>The operator locked the account: no instance stores its changes until it is unlocked.</summary>
    Locked = 3,
}
