namespace Velmora.Server;

/// <summary>
/// One step of a store's schema. Steps are applied in order on open, each recorded in the
/// schema_version table, so a store made by an older server is brought up to date and a newer one is refused.
/// </summary>
public sealed record StoreMigration(int Version, string Sql);
