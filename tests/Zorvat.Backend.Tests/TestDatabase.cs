namespace Zorvat.Backend.Tests;

/// <summary>The database a test's backend runs on.</summary>
public enum TestDatabase
{
    Sqlite,
    Postgres,
}
