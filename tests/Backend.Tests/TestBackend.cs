/*
 * Starts the service for one test and cleans up after it. StartAsync makes a temporary folder, and
 * a PostgreSQL database if asked, then starts the server with what Options returns; restarts and
 * extra instances go through Options too, so they share the database and the manual clock. Tests
 * get clients from NewClient or LoginAsync. DisposeAsync takes everything down, users of the
 * database before the database itself.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend.Tests;

/// <summary>
/// The real service on a free loopback port with a database of its own (a SQLite file, or a fresh database of the
/// tests' PostgreSQL server), and clients for it.
/// </summary>
internal sealed class TestBackend : IAsyncDisposable
{
    public const string Coins = "CN";
    /// <summary>
    /// The balance tests expect after a first login. Options does not pass it to the service, so it
    /// has to agree with what the service grants.
    /// </summary>
    public const int OpeningCoins = 10000;

    /// <summary>
    /// A plain list without a lock, so NewClient must not run on several threads at once. The
    /// parallel senders of the log test call it before their first await, hence one after another.
    /// </summary>
    private readonly List<BackendClient> _clients = new List<BackendClient>();
    private readonly List<BackendServerHandle> _instances = new List<BackendServerHandle>();
    private readonly Action<BackendOptions>? _configure;

    private TestBackend(string folder, BackendStoreKind store, string? postgres, Action<BackendOptions>? configure)
    {
        Folder = folder;
        Store = store;
        PostgresConnection = postgres;
        _configure = configure;
    }

    public BackendStoreKind Store { get; }

    /// <summary>The test's own PostgreSQL database; none on SQLite.</summary>
    public string? PostgresConnection { get; }

    /// <summary>
    /// One clock for the whole life of the backend: time a test has advanced stays advanced after a
    /// restart.
    /// </summary>
    public ManualClock Clock { get; } = new ManualClock();

    public string Folder { get; }

    /// <summary>
    /// The default place. It does not follow a configure action that sets another DatabasePath;
    /// Server.DatabasePath is the one to read then.
    /// </summary>
    public string DatabasePath => Path.Combine(Folder, "backend.db");

    /// <summary>
    /// Replaced by RestartAsync, so a handle kept from before refers to the stopped server.
    /// </summary>
    public BackendServerHandle Server { get; private set; } = null!;

    public static Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null)
    {
        return StartAsync(BackendStoreKind.Sqlite, configure);
    }

    public static async Task<TestBackend> StartAsync(BackendStoreKind store, Action<BackendOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "backend-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var postgres = store == BackendStoreKind.Postgres ? await TestPostgres.CreateDatabaseAsync() : null;
        var backend = new TestBackend(folder, store, postgres, configure);
        await backend.StartServerAsync();
        return backend;
    }

    /// <summary>
    /// Builds fresh options on each call and runs the configure action last, so a test can override
    /// any default here. Since it starts from the defaults each time, an action that derives a path
    /// from DatabasePath gives the same path at every restart instead of nesting deeper.
    /// </summary>
    public BackendOptions Options()
    {
        var options = new BackendOptions
        {
            DatabasePath = DatabasePath,
            Store = Store,
            PostgresConnection = PostgresConnection,
            Clock = Clock,
            CredentialPepper = "test-pepper",
        };
        _configure?.Invoke(options);
        return options;
    }

    /// <summary>Another instance of the service on the same database, as behind a load balancer; gone with the backend.</summary>
    public async Task<BackendServerHandle> StartInstanceAsync()
    {
        var instance = await BackendServer.StartAsync(Options());
        _instances.Add(instance);
        return instance;
    }

    /// <summary>The rows of a query of the test's database, read beside the service.</summary>
    public async Task<List<object?[]>> QueryAsync(string sql)
    {
        var rows = new List<object?[]>();
        // Pooling is off so that closing really closes: a pooled connection would keep the file or
        // the database in use after the query.
        System.Data.Common.DbConnection connection = Store == BackendStoreKind.Postgres
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(PostgresConnection) { Pooling = false }.ConnectionString)
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        await using (connection)
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                var row = new object?[reader.FieldCount];
                for (var i = 0; i < row.Length; i++)
                {
                    // Turns DBNull into null, so tests can compare rows with plain values.
                    row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                }
                rows.Add(row);
            }
        }
        return rows;
    }

    /// <summary>
    /// Starts anew on the same database. Clients made earlier keep the old address, so make new
    /// ones afterwards and copy the ticket over if the session should go on.
    /// </summary>
    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        await StartServerAsync();
    }

    public BackendClient NewClient(BackendServerHandle? instance = null)
    {
        // The address is fixed here, from the given instance or else from the current server.
        var client = new BackendClient((instance ?? Server).BaseAddress);
        _clients.Add(client);
        return client;
    }

    /// <summary>A logged-in client; the login must succeed.</summary>
    public async Task<(BackendClient Client, LoginResult Login)> LoginAsync(string customId, BackendServerHandle? instance = null)
    {
        var client = NewClient(instance);
        var login = await client.LoginWithCustomIdAsync(customId);
        Assert.True(login.Success, login.Error?.ToString());
        return (client, login.Value!);
    }

    /// <summary>
    /// The order matters: clients and servers go first, because they hold connections to the
    /// database and open files in the folder that are removed after them.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
        foreach (var instance in _instances)
        {
            await instance.DisposeAsync();
        }
        if (Server != null)
        {
            await Server.DisposeAsync();
        }
        if (PostgresConnection != null)
        {
            await TestPostgres.DropDatabaseAsync(PostgresConnection);
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not a test failure.
        }
    }

    private async Task StartServerAsync()
    {
        Server = await BackendServer.StartAsync(Options());
    }
}
