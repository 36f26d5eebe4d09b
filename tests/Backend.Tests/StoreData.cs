using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Backend.Tests;

/// <summary>
/// A row of a store test: the store first, then the values given here, or one row per row of the test class's
/// member named by <see cref="Rows"/>. Put one attribute per store on a test: <c>[Theory, OnSqlite, OnPostgres]</c>.
/// </summary>
public abstract class StoreDataAttribute : DataAttribute
{
    private readonly BackendStoreKind _store;
    private readonly object?[] _row;

    protected StoreDataAttribute(BackendStoreKind store, object?[] row)
    {
        _store = store;
        _row = row;
    }

    /// <summary>A static member of the test class with the rest of each row.</summary>
    public string? Rows { get; set; }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod)
    {
        if (Rows == null)
        {
            return new[] { _row.Prepend(_store).ToArray() };
        }
        var type = testMethod.DeclaringType!;
        const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var member = (object?)type.GetProperty(Rows, Static)?.GetValue(null) ?? type.GetField(Rows, Static)?.GetValue(null)
            ?? throw new ArgumentException($"{type.Name} has no static member {Rows}.");
        return ((IEnumerable<object?[]>)member).Select(row => row.Prepend(_store).ToArray()).ToList();
    }
}

public sealed class OnSqliteAttribute : StoreDataAttribute
{
    public OnSqliteAttribute(params object?[] row)
        : base(BackendStoreKind.Sqlite, row)
    {
    }
}

/// <summary>Skipped, with the reason in the test output, when no PostgreSQL server is named for the tests.</summary>
public sealed class OnPostgresAttribute : StoreDataAttribute
{
    public OnPostgresAttribute(params object?[] row)
        : base(BackendStoreKind.Postgres, row)
    {
        if (TestPostgres.Server == null)
        {
            Skip = TestPostgres.Missing;
        }
    }
}

/// <summary>The PostgreSQL server of the tests, named by an environment variable; each test gets a database of its own.</summary>
internal static class TestPostgres
{
    public const string Variable = "BLACKJACK_TEST_POSTGRES";

    public const string Missing = "No PostgreSQL for the tests: " + Variable + " names none (.ci/run starts one), so this case did not run on PostgreSQL.";

    /// <summary>A connection string to a database of the server in which the tests may create and drop databases.</summary>
    public static string? Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } text ? text : null;

    public static async Task<string> CreateDatabaseAsync()
    {
        var name = "bj_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(Server ?? throw new InvalidOperationException(Missing)))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(Server) { Database = name }.ConnectionString;
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        await using var connection = new NpgsqlConnection(Server);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
