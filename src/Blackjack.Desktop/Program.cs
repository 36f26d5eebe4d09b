using Blackjack.Desktop;
using Engine.Core;
using Engine.Hosting;
using Engine.RaylibHost;
using Engine.Scenes;
using Engine.Storage;

var options = ProgramOptions.Parse(args);
if (options.ShowHelp)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}

if (options.Error != null)
{
    Console.Error.WriteLine("error: " + options.Error);
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}

// --simulate: offline rounds on the headless host, one line of figures on stdout.
if (options.SimulateRounds is int simulateRounds)
{
    return Blackjack.GameController.Simulation.RunCommand(simulateRounds, options.Players, options.Seed, options.Workers, Console.Out, Console.Error);
}

// --soak-online: headless players at one online table against servers in this process, one line of figures.
if (options.SoakRounds is int soakRounds)
{
    return OnlineSoak.Run(new OnlineSoak.Settings(soakRounds, options.Clients, options.Seed ?? 1, options.DisruptEvery, options.SoakAi, options.ErrorsPath), Console.Out, Console.Error);
}

// --serve: this user's backend and room server in the background, until no game has used them for a while.
if (options.Serve)
{
    return Serve.Run();
}

// The window needs a display; asked before anything starts, since without one the window library crashes.
if (!options.Headless && DisplayCheck.Missing() is string noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 2;
}

if (!DataDirectory.TryResolve(options.DataDir, out var dataDir, out var dataDirError))
{
    Console.Error.WriteLine("error: " + dataDirError);
    return 2;
}
// From here on the process runs one world (the window's or the headless one): a flow that lost its context can
// only mean that world. The soak above runs a world per player and keeps every flow to its own.
WorldContext.LostFlowsReadLastWorld = true;
var log = new Log();
Log.Shared = log;
#if !DEBUG
// A Release build is the shipped one: its log keeps warnings and errors only, from its first line on (the app
// root applies the same when it comes up).
log.MinimumLevel = LogLevel.Warning;
Blackjack.Shell.Navigation.AppManager.isShippedBuild = true;
#endif
var settings = SceneCatalog.UsesPlayerData(options.Scene)
    ? SettingsStore.Open(Path.Combine(dataDir, "settings.json"), log)
    : SettingsStore.InMemory(log); // a preview or bench never touches the player's coins or saved game

// The backend and the room server: --backend and --rooms (or their variables) name servers run alone; else this
// user's background pair, found running or started as a process of its own that outlives this window. The game
// boots once the backend's address is known (before the first login); the room server may come up a little later.
using var servers = ServerStart.Begin(options.BackendUrl, options.RoomsUrl, log);

World? running = null;
World MakeWorld(Engine.Audio.IAudioOutput? audio, ITextMeasurer? measurer) => running = new(new WorldOptions
{
    Seed = options.Seed,
    Settings = settings,
    AudioOutput = audio,
    Log = log,
    TextMeasurer = measurer,
    DataDirectory = dataDir,
});


void Boot(World world)
{
    if (servers.Backend.Result is { } backendAddress)
    {
        Blackjack.Services.Backend.PlayFabManager.serviceAddress = backendAddress;

        // "Connected" means our backend answers; an unreachable one takes the no-internet paths.
        var reachability = new Blackjack.Services.Backend.BackendReachability(backendAddress);
        if (!reachability.ProbeNow())
        {
            log.Write(LogLevel.Warning, "The backend does not answer.");
        }

        Game.internetReachability = () => reachability.IsReachable();

        // Background servers that went away and came back on another port: the game follows them on its own thread.
        servers.BackendChanged = moved => world.Dispatcher.Post(() =>
        {
            Blackjack.Services.Backend.PlayFabManager.serviceAddress = moved;
            reachability = new Blackjack.Services.Backend.BackendReachability(moved);
        });
    }

    GameRandom.Shared = world.Random;
    SceneCatalog.Start(world, options.Scene);
}

// A termination request (Ctrl+C, SIGTERM, the session ending) quits the way the window's close does, so the
// table's save and the settings' flush run; a second one ends the program at once.
var quitRequests = 0;
void OnTerminate(System.Runtime.InteropServices.PosixSignalContext context)
{
    if (Interlocked.Increment(ref quitRequests) > 1 || running == null)
    {
        return;
    }

    context.Cancel = true;
    var world = running;
    world.Dispatcher.Post(world.Quit);
}

using var onSigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnTerminate);
using var onSigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnTerminate);
using var onSighup = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGHUP, OnTerminate);

if (options.Headless)
{
    var world = MakeWorld(null, null);
    var host = new HeadlessHost(world, mode: ClockMode.NextDeadline);
    Boot(world);
    host.RunFor(options.After);
    world.RunQuit();
    return 0;
}

// The shipped data files are read while the window opens (a fault in them shows where it always did: the boot reads
// them again when this did not finish).
_ = Blackjack.Foundation.Skins.GameSkinData.PreloadShipped();

// Copied text (the share sheet's stand-in) goes to the desktop's clipboard.
ExtensionUtils.ClipboardSink = RaylibHost.SetClipboard;
using (var window = RaylibHost.Create(
    new RaylibHostOptions { ScreenshotPath = options.ScreenshotPath, ScreenshotAfterSeconds = options.After, BenchFrames = options.BenchFrames },
    (audio, measurer) => MakeWorld(audio, measurer),
    Boot))
{
    window.Run();
    if (window.Bench != null)
    {
        Console.WriteLine(window.Bench.ToLine());
    }

    if (options.ScreenshotPath != null && !window.ScreenshotWritten)
    {
        Console.Error.WriteLine("error: the screenshot was not written");
        return 1;
    }
}

return 0;
