using System.Globalization;
using System.Security.Cryptography;
using Backend;
using BackendLoad;
using Microsoft.Extensions.Logging;

// Loads a backend with real HTTP clients and prints one line of figures. Without --url it starts the service on
// loopback with a database of its own, which it deletes afterwards: on SQLite in this process, on PostgreSQL as
// --instances processes of this program on one database.
if (args.Length == 1 && args[0] == InstanceProcesses.ServeFlag)
{
    return await InstanceProcesses.ServeAsync();
}

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

string? folder = null;
BackendServerHandle? server = null;
InstanceProcesses? instances = null;
try
{
    var urls = options.Urls;
    var pepper = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
    if (urls.Count == 0 && options.Store == "postgres")
    {
        instances = await InstanceProcesses.StartAsync(options.Postgres!, options.Instances, pepper);
        urls = instances.Urls;
    }
    else if (urls.Count == 0)
    {
        folder = Path.Combine(Path.GetTempPath(), "backend-load-" + Guid.NewGuid().ToString("N"));
        server = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            CredentialPepper = pepper,
            // The run measures the store: one address makes every account and moves coins far faster than play.
            NewAccountsPerMinute = 0,
            CoinsAddedPerMinute = 0,
            // The service's own faults are part of what a load run should show.
            ConfigureLogging = logging => logging
                .SetMinimumLevel(LogLevel.Warning)
                .AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace)
                .AddSimpleConsole(console => console.SingleLine = true),
        });
        urls = new List<Uri> { server.BaseAddress };
    }

    var report = await LoadRun.RunAsync(urls, options, Console.Error);
    var store = options.Urls.Count > 0 ? "" : $"store={options.Store} instances={urls.Count} ";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{store}clients={options.Clients} logins_per_s={report.LoginsPerSecond:F0} changes_per_s={report.ChangesPerSecond:F0} p50_ms={report.P50Milliseconds:F2} p99_ms={report.P99Milliseconds:F2} errors={report.Errors} balanced={(report.Balanced ? "true" : "false")}"));
    return report.Balanced && report.Errors == 0 ? 0 : 1;
}
catch (LoadException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
catch (Npgsql.NpgsqlException e)
{
    Console.Error.WriteLine("error: the PostgreSQL server: " + e.Message);
    return 1;
}
finally
{
    if (instances != null)
    {
        await instances.DisposeAsync();
    }
    if (server != null)
    {
        await server.DisposeAsync();
    }
    if (folder != null)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
