/*
 * Defines the PostgreSQL tables as numbered SQL steps, which PostgresPlayerStore applies in array
 * order inside its migration transaction, recording each version as it goes.
 */
namespace Velmora.Server;

/// <summary>The tables of the PostgreSQL store, as migration steps.</summary>
public static class PostgresSchema
{
    /// <summary>
    /// Keep the versions ascending and add changes as a new last step. A database at version 2
    /// skips both of these, so an edit to their SQL would not reach it.
    /// </summary>
    public static readonly StoreMigration[] Steps =
    [
        new(1, """
            CREATE TABLE accounts (
                account_id   BIGINT      GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                channel_hash TEXT        NOT NULL UNIQUE,
                my_uid       TEXT        NOT NULL UNIQUE,
                token_hash   TEXT        NOT NULL,
                locked       BOOLEAN     NOT NULL DEFAULT FALSE,
                created_at   TIMESTAMPTZ NOT NULL DEFAULT now()
            );
            CREATE INDEX accounts_token_hash ON accounts (token_hash);
            CREATE TABLE records (
                account_id    BIGINT      PRIMARY KEY REFERENCES accounts (account_id),
                version       BIGINT      NOT NULL,
                data          BYTEA       NOT NULL,
                advanced_at   BIGINT      NOT NULL,
                session_state BYTEA,
                updated_at    TIMESTAMPTZ NOT NULL DEFAULT now()
            );
            """),
        new(2, """
            CREATE TABLE server_settings (
                key        TEXT        PRIMARY KEY,
                value      TEXT        NOT NULL,
                updated_at TIMESTAMPTZ NOT NULL DEFAULT now()
            );
            """),
    ];

    /// <summary>
    /// Takes the last element, not the highest number, so it is right only while the array is in
    /// order.
    /// </summary>
    public static int Latest => Steps[^1].Version;
}
