/*
 * Names the storage backend that a store test runs against.
 */
namespace Velmora.Server.Tests.Storage;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
