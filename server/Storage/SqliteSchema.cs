/*
 * Holds the SQL that builds the SQLite tables as numbered steps, with the newest number read from
 * the end of the list.
 */
namespace Velmora.Server;

/// <summary>The tables of the embedded store, as migration steps.</summary>
public static class SqliteSchema
{
    /// <summary>
    /// Keep versions ascending and append new steps last, because Latest looks only at the final
    /// entry. In step 1, records uses account_id as its primary key, so an account has at most one
    /// record row.
    /// </summary>
    public static readonly StoreMigration[] Steps =
    [
        new(1, """
            CREATE TABLE accounts (
                account_id   INTEGER PRIMARY KEY AUTOINCREMENT,
                channel_hash TEXT    NOT NULL UNIQUE,
                my_uid       TEXT    NOT NULL UNIQUE,
                token_hash   TEXT    NOT NULL,
                locked       INTEGER NOT NULL DEFAULT 0,
                created_at   TEXT    NOT NULL DEFAULT CURRENT_TIMESTAMP
            );
            CREATE INDEX accounts_token_hash ON accounts (token_hash);
            CREATE TABLE records (
                account_id    INTEGER PRIMARY KEY REFERENCES accounts (account_id),
                version       INTEGER NOT NULL,
                data          BLOB    NOT NULL,
                advanced_at   INTEGER NOT NULL,
                session_state BLOB,
                updated_at    TEXT    NOT NULL DEFAULT CURRENT_TIMESTAMP
            );
            """),
        new(2, """
            CREATE TABLE server_settings (
                key        TEXT PRIMARY KEY,
                value      TEXT NOT NULL,
                updated_at TEXT NOT NULL DEFAULT CURRENT_TIMESTAMP
            );
            """),
    ];

    /// <summary>
    /// Takes the last entry's version, not the maximum: with steps 1 and 2 it gives 2.
    /// </summary>
    public static int Latest => Steps[^1].Version;
}
