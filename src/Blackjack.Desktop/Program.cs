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
    return Vantry.Simulation.RunCommand(simulateRounds, options.Players, options.Seed, Console.Out, Console.Error);
}

var dataDir = DataDirectory.Resolve(options.DataDir);
Directory.CreateDirectory(dataDir);
var log = new Log();
Log.Shared = log;
var settings = SettingsStore.Open(Path.Combine(dataDir, "settings.json"), log);

// The backend: --backend URL or BLACKJACK_BACKEND_URL, else our own service in-process on a loopback port with
// its database in the data folder, stopped when the program ends. Simulations play offline and need none.
using var inProcessBackend = options.SimulateRounds == null ? StartBackend(options.BackendUrl, dataDir, log) : null;

// The room server: found at its address or started in-process, in the background.
using var roomService = options.SimulateRounds == null ? Blackjack.Desktop.RoomServiceStart.Begin(options.RoomsUrl, log) : null;

World MakeWorld(Engine.Audio.IAudioOutput? audio, ITextMeasurer? measurer) => new(new WorldOptions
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
    GameRandom.Shared = world.Random;

    // BJ_ART_GALLERY=1 (2, 3, 4 for its other pages) shows the painted art instead of the engine check.
    if (int.TryParse(Environment.GetEnvironmentVariable("BJ_ART_GALLERY"), out var galleryPage) && galleryPage >= 1)
    {
        world.Scenes.Register(Blackjack.Art.ArtGallery.SceneName, w => Blackjack.Art.ArtGallery.Build(w, galleryPage - 1));
        world.Scenes.LoadNow(Blackjack.Art.ArtGallery.SceneName);
        return;
    }

    // BJ_STYLE_GALLERY=1 shows the style kit's buttons, labels and images on the felt.
    if (Environment.GetEnvironmentVariable("BJ_STYLE_GALLERY") == "1")
    {
        world.Scenes.Register(BlackjackUI.StyleGallery.SceneName, BlackjackUI.StyleGallery.Build);
        world.Scenes.LoadNow(BlackjackUI.StyleGallery.SceneName);
        return;
    }

    // BJ_TABLE_PREVIEW=1 shows a seated table: bets, dealt hands, splits with their icons and results;
    // BJ_TABLE_PREVIEW=2 the same table with two empty places.
    var tablePreview = Environment.GetEnvironmentVariable("BJ_TABLE_PREVIEW");
    if (tablePreview == "1" || tablePreview == "2")
    {
        Vantry.TablePreview.Register(world);
        world.Scenes.LoadNow(tablePreview == "1" ? Vantry.TablePreview.SceneName : Vantry.TablePreview.EmptySeatsSceneName);
        return;
    }

    // BJ_GAME_SCENE=1 loads the table scene; BJ_GAME_PHASE (bet, play, split, insurance, hit, locked, dialog,
    // loading, toast, tutorial, default) seats a stand-in table and shows that phase of the local controls.
    if (Environment.GetEnvironmentVariable("BJ_GAME_SCENE") == "1")
    {
        var phase = Environment.GetEnvironmentVariable("BJ_GAME_PHASE");
        if (string.IsNullOrEmpty(phase))
        {
            Vantry.GameSceneBuilder.Register(world);
            world.Scenes.LoadNow(Vantry.GameSceneBuilder.SceneName);
        }
        else
        {
            Vantry.GameScenePreview.Register(world, phase);
            world.Scenes.LoadNow(Vantry.GameScenePreview.SceneName);
        }

        return;
    }

    // --visual-check shows the engine's drawing check instead of the game.
    if (options.VisualCheck)
    {
        VisualCheck.Register(world);
        world.Scenes.LoadNow(VisualCheck.SceneName);
        return;
    }

    // The game: boot scene, then the intro. BJ_SHELL_DEMO (dialog, confirm, loading, toast) pops that view
    // of the popup layer over the intro.
    Blackjack.Boot.GameBoot.Start(world, new Blackjack.Boot.GameBootOptions { demo = Environment.GetEnvironmentVariable("BJ_SHELL_DEMO") });
}

if (options.Headless)
{
    var world = MakeWorld(null, null);
    var host = new HeadlessHost(world, mode: ClockMode.NextDeadline);
    Boot(world);
    host.RunFor(options.After);
    world.RunQuit();
    return 0;
}

// Copied text (the share sheet's stand-in) goes to the desktop's clipboard.
ExtensionUtils.ClipboardSink = RaylibHost.SetClipboard;
using (var window = RaylibHost.Create(
    new RaylibHostOptions { ScreenshotPath = options.ScreenshotPath, ScreenshotAfterSeconds = options.After },
    (audio, measurer) => MakeWorld(audio, measurer),
    Boot))
{
    window.Run();
    if (options.ScreenshotPath != null && !window.ScreenshotWritten)
    {
        Console.Error.WriteLine("error: the screenshot was not written");
        return 1;
    }
}

return 0;

static Backend.BackendServerHandle? StartBackend(Uri? configured, string dataDir, Log log)
{
    var url = configured?.ToString() ?? Environment.GetEnvironmentVariable("BLACKJACK_BACKEND_URL");
    if (!string.IsNullOrWhiteSpace(url))
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            BlackjackUI.PlayFabManager.serviceAddress = address;

            // "Connected" means our backend answers; an unreachable one takes the no-internet paths.
            var reachability = new BlackjackUI.BackendReachability(address);
            if (!reachability.ProbeNow())
            {
                log.Write(LogLevel.Warning, "The configured backend does not answer.");
            }

            Game.internetReachability = reachability.IsReachable;
            return null;
        }

        log.Write(LogLevel.Warning, "BLACKJACK_BACKEND_URL is not an absolute URL; using the in-process backend.");
    }

    try
    {
        var server = Backend.BackendServer.Start(new Backend.BackendOptions
        {
            ListenUrl = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(dataDir, "backend.db"),
            RoomTokenKey = Blackjack.Desktop.RoomServiceStart.TokenKey(),
        });
        BlackjackUI.PlayFabManager.serviceAddress = server.BaseAddress;
        return server;
    }
    catch (Exception e)
    {
        // Without a backend the game takes its "no connection" paths.
        log.Write(LogLevel.Warning, $"The in-process backend did not start: {e.Message}");
        return null;
    }
}
