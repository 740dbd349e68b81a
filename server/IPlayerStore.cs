namespace Velmora.Server;

/// <summary>
/// Where accounts and player records live. Calls are made from the server's single rules thread;
/// an implementation may block (it is the commit point of every confirmed request).
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>The account of a channel user, by the keyed hash of its channel user id.</summary>
    PlayerAccount? FindByChannelHash(string channelUserHash);

    /// <summary>The account whose current session token hashes to this value.</summary>
    PlayerAccount? FindByTokenHash(string tokenHash);

    /// <summary>The account by the public player id shown to the player.</summary>
    PlayerAccount? FindByMyUid(string myUid);

    /// <summary>
    /// Creates the account with its first record (version 1). Returns null when the channel hash or the
    /// public id is already taken, so two instances racing on one channel user end with one account.
    /// </summary>
    PlayerAccount? CreateAccount(NewAccount account);

    /// <summary>The latest committed record of the account, or null when there is none.</summary>
    PlayerRecord? LoadRecord(long accountId);

    /// <summary>
    /// Commits a group of records, each only if its stored version still equals <see cref="RecordWrite.ExpectedVersion"/>;
    /// the stored version then becomes ExpectedVersion + 1. One result per write, in order.
    /// </summary>
    IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes);

    /// <summary>Replaces the session token hash (login rotates it).</summary>
    void SetTokenHash(long accountId, string tokenHash);

    void SetLocked(long accountId, bool locked);

    /// <summary>A server-wide setting the operator changed at run time (the announcement), or null when never saved.</summary>
    string? LoadSetting(string key);

    /// <summary>Saves a server-wide setting for the next start.</summary>
    void SaveSetting(string key, string value);
}
