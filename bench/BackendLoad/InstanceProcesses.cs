using System.Diagnostics;
using Npgsql;

namespace BackendLoad;

/// <summary>
/// Service processes on one PostgreSQL database of their own, made for the run and dropped after it. Each process
/// is this program in its serving mode; its settings come through the environment (the connection string holds a
/// password, which a command line would show to every user of the machine), and it stops when its input closes.
/// </summary>
internal sealed class InstanceProcesses : IAsyncDisposable
{
    public const string ServeFlag = "--serve-backend";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly List<Process> _processes = new List<Process>();
    private readonly string _server;
    private readonly string _database;

    private InstanceProcesses(string server, string database)
    {
        _server = server;
        _database = database;
    }

    public List<Uri> Urls { get; } = new List<Uri>();

    public static async Task<InstanceProcesses> StartAsync(string server, int count, string pepper)
    {
        var database = "backend_load_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var instances = new InstanceProcesses(server, database);
        try
        {
            var connectionString = new NpgsqlConnectionStringBuilder(server) { Database = database }.ConnectionString;
            var starts = new List<Task<Uri>>();
            for (var i = 0; i < count; i++)
            {
                starts.Add(instances.StartOneAsync(i + 1, connectionString, pepper));
                if (i == 0)
                {
                    // The first makes the schema; the others then find it made instead of waiting on its lock.
                    instances.Urls.Add(await starts[0]);
                }
            }
            foreach (var start in starts.Skip(1))
            {
                instances.Urls.Add(await start);
            }
            return instances;
        }
        catch
        {
            await instances.DisposeAsync();
            throw;
        }
    }

    private async Task<Uri> StartOneAsync(int number, string connectionString, string pepper)
    {
        var self = Environment.ProcessPath ?? throw new LoadException("cannot tell which program this is");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(InstanceProcesses).Assembly.Location);
        }
        start.ArgumentList.Add(ServeFlag);
        var environment = start.Environment;
        environment["Backend__Store"] = "Postgres";
        environment["Backend__PostgresConnection"] = connectionString;
        environment["Backend__CredentialPepper"] = pepper;
        environment["Backend__ListenUrl"] = "http://127.0.0.1:0";
        // The run measures the store: one address makes every account and moves coins far faster than play.
        environment["Backend__NewAccountsPerMinute"] = "0";
        environment["Backend__CoinsAddedPerMinute"] = "0";
        // The service's own faults are part of what a load run should show; its routine lines are not.
        environment["Logging__LogLevel__Default"] = "Warning";

        var process = Process.Start(start) ?? throw new LoadException($"backend {number} did not start");
        _processes.Add(process);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                listening.TrySetException(new LoadException($"backend {number} ended before it listened"));
                return;
            }
            const string Listening = "Backend listening on ";
            if (e.Data.StartsWith(Listening, StringComparison.Ordinal) && Uri.TryCreate(e.Data[Listening.Length..].Trim(), UriKind.Absolute, out var url))
            {
                listening.TrySetResult(url);
            }
            else if (!e.Data.StartsWith("Database: ", StringComparison.Ordinal) && !e.Data.StartsWith("Title data: ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"backend {number}: {e.Data}");
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Console.Error.WriteLine($"backend {number}: {e.Data}");
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return await listening.Task.WaitAsync(StartTimeout);
        }
        catch (TimeoutException)
        {
            throw new LoadException($"backend {number} did not listen within {StartTimeout.TotalSeconds:F0} s");
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in _processes)
        {
            try
            {
                process.StandardInput.Close();
            }
            catch (IOException)
            {
            }
        }
        foreach (var process in _processes)
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            try
            {
                await process.WaitForExitAsync(wait.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
            }
            process.Dispose();
        }
        try
        {
            await using var connection = new NpgsqlConnection(_server);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
        catch (NpgsqlException e)
        {
            Console.Error.WriteLine($"the run's database {_database} could not be dropped: {e.Message}");
        }
    }

    /// <summary>The serving mode: the service until this process's input closes.</summary>
    public static async Task<int> ServeAsync()
    {
        using var stop = new CancellationTokenSource();
        _ = Task.Run(async () =>
        {
            await Console.In.ReadToEndAsync();
            stop.Cancel();
        });
        // Settings from the environment only: no file of this folder may change what the parent asked for.
        var settings = Path.Combine(AppContext.BaseDirectory, "no-settings-file.json");
        return await Backend.BackendProgram.RunAsync(Array.Empty<string>(), settings, Console.Out, Console.Error, stop.Token);
    }
}
