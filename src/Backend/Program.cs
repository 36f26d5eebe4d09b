using Backend;

// Stand-alone run: settings from appsettings.json beside the program, then the environment
// (Backend__DatabasePath=...), then the command line (--Backend:DatabasePath=...).
var configuration = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddEnvironmentVariables()
    .AddCommandLine(args)
    .Build();

var options = BackendSettings.FromConfiguration(configuration);
options.HandleShutdownSignals = true;
options.ConfigureLogging = logging =>
{
    logging.AddConfiguration(configuration.GetSection("Logging"));
    logging.AddSimpleConsole(console => console.SingleLine = true);
};

await using var server = await BackendServer.StartAsync(options);
Console.WriteLine($"Backend listening on {server.BaseAddress}");
Console.WriteLine($"Database: {server.DatabasePath}");
Console.WriteLine($"Title data: {server.TitleDataPath}");
await server.WaitForShutdownAsync();
