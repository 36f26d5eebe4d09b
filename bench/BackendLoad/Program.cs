using System.Globalization;
using System.Security.Cryptography;
using Backend;
using BackendLoad;
using Microsoft.Extensions.Logging;

// Loads a backend with real HTTP clients and prints one line of figures. Without --url it starts the
// service in this process on loopback with a database of its own, which it deletes afterwards.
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
try
{
    var url = options.Url;
    if (url == null)
    {
        folder = Path.Combine(Path.GetTempPath(), "backend-load-" + Guid.NewGuid().ToString("N"));
        server = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            CredentialPepper = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            // The run measures the store: one address makes every account and moves coins far faster than play.
            NewAccountsPerMinute = 0,
            CoinsAddedPerMinute = 0,
            // The service's own faults are part of what a load run should show.
            ConfigureLogging = logging => logging
                .SetMinimumLevel(LogLevel.Warning)
                .AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace)
                .AddSimpleConsole(console => console.SingleLine = true),
        });
        url = server.BaseAddress;
    }

    var report = await LoadRun.RunAsync(url, options, Console.Error);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"clients={options.Clients} logins_per_s={report.LoginsPerSecond:F0} changes_per_s={report.ChangesPerSecond:F0} p50_ms={report.P50Milliseconds:F2} p99_ms={report.P99Milliseconds:F2} balanced={(report.Balanced ? "true" : "false")}"));
    return report.Balanced && report.Errors == 0 ? 0 : 1;
}
catch (LoadException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
finally
{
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
