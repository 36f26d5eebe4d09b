/*
 * Runs one room server as a process of its own: layered configuration becomes RoomServerOptions,
 * the server starts, and the program waits until shutdown is requested. Bad settings or a failed
 * start of the listed kinds print one error line and exit with 2; a normal stop exits with 0.
 */
using RoomService;

// Stand-alone run: settings from appsettings.json beside the program, then the environment
// (Rooms__ListenUrl=...), then the command line (--Rooms:ListenUrl=...).
var configuration = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddEnvironmentVariables()
    .AddCommandLine(args)
    .Build();

RoomServerOptions options;
try
{
    options = RoomSettings.FromConfiguration(configuration);
}
catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 2;
}

// Without this the gateway installs QuietHostLifetime, and Ctrl+C would no longer complete the
// wait below.
options.HandleShutdownSignals = true;
options.ConfigureLogging = logging =>
{
    logging.AddConfiguration(configuration.GetSection("Logging"));
    logging.AddSimpleConsole(console => console.SingleLine = true);
};

RoomServerHandle server;
try
{
    server = await RoomServer.StartAsync(options);
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine("error: the room server did not start: " + e.Message);
    return 2;
}

// Leaving this block disposes the handle, which stops the gateway before the silo.
await using (server)
{
    Console.WriteLine($"Room server listening on {server.BaseAddress} ({options.Clustering} clustering)");
    await server.WaitForShutdownAsync();
}
return 0;
