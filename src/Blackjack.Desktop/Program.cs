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

var dataDir = DataDirectory.Resolve(options.DataDir);
Directory.CreateDirectory(dataDir);
var log = new Log();
Log.Shared = log;
var settings = SettingsStore.Open(Path.Combine(dataDir, "settings.json"), log);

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
    VisualCheck.Register(world);
    world.Scenes.LoadNow(VisualCheck.SceneName);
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
