using System.Reflection;
using Xunit.Sdk;

namespace Zorvat.Backend.Tests;

/// <summary>
/// Runs a theory once on SQLite and, when ZORVAT_TEST_POSTGRES names a server, once more on PostgreSQL,
/// each time with the given arguments after the database.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class DatabasesAttribute(params object?[] arguments) : DataAttribute
{
    public static bool PostgresConfigured => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable));

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod)
    {
        yield return [TestDatabase.Sqlite, .. arguments];
        if (PostgresConfigured)
        {
            yield return [TestDatabase.Postgres, .. arguments];
        }
    }
}
