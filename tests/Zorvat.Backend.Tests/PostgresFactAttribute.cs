namespace Zorvat.Backend.Tests;

/// <summary>A test that needs a PostgreSQL server: it runs when ZORVAT_TEST_POSTGRES holds a connection string, and is skipped otherwise.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "ZORVAT_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"no PostgreSQL server configured ({Variable} is not set)";
        }
    }
}
