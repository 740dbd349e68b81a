using System.Reflection;
using Xunit.Sdk;

namespace Velmora.Server.Tests.Storage;

/// <summary>
/// Adds the PostgreSQL row to a store theory; the row shows as skipped, with the reason, when no
/// PostgreSQL server can be had, so a missing server is visible in the results rather than a silent pass.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        Skip = PostgresTestServer.SkipReason();
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}
