using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;
using Raylib_cs;

namespace Engine.RaylibHost;

public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Blackjack";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int TargetFps { get; init; } = 60;

    /// <summary>The frame rate once nothing has moved and the player has not acted for half a second.</summary>
    public int IdleFps { get; init; } = 10;

    /// <summary>Write a PNG of the window after this much game clock, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfterSeconds { get; init; } = 1.0;

    /// <summary>Draw this many frames unthrottled (after a warm-up), then report their figures and quit.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Called once the first frame is on screen: work that the first picture does not need starts then.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Frames drawn before a bench starts measuring (textures baked, code jitted, the scene settled).</summary>
    public int BenchWarmupFrames { get; init; } = 120;
}

/// <summary>
/// The desktop host: a resizable Raylib window at a 60 fps target, mouse and keys as pointer and back key,
/// sound when a device exists (silence otherwise), and a PNG of the window on request.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    // Texture bytes given back in one sweep that mean a whole screen's art went (a card is 0.1 to 0.4 MiB).
    private const long ScreenLeftBytes = 1L << 20;
    private readonly RaylibHostOptions _options;
    private readonly Action<World>? _boot;
    private FontSet? _fonts;
    private RaylibRenderer? _renderer;
    private RaylibAudioOutput? _audio;
    private bool _focused = true;
    private bool _minimized;
    private readonly KeyPoller _keys = new(KeyMap.Select(k => (k.Item1, (int)k.Item2)).ToArray());
    private readonly RaylibKeyDevice _keyDevice = new();
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _held = new();
    private readonly List<char> _chars = new();
    private readonly List<int> _pendingChars = new();
    private float _pendingScroll;
    private FramePacer _pacer = new();
    private Vector2 _lastPointer;
    private bool _inputActivity;
    private bool _startCollected;

    private RaylibHost(World world, RaylibHostOptions options, Action<World>? boot)
    {
        World = world;
        _options = options;
        _boot = boot;
    }

    public World World { get; }

    /// <summary>The figures of a <see cref="RaylibHostOptions.BenchFrames"/> run, once it ended.</summary>
    public FrameBench? Bench { get; private set; }

    /// <summary>True once a screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>
    /// Opens the window and the sound device, then makes the world through <paramref name="makeWorld"/>
    /// (which receives the device to use, real or silent) and boots it.
    /// </summary>
    public static RaylibHost Create(RaylibHostOptions options, Func<IAudioOutput, ITextMeasurer, World> makeWorld, Action<World>? boot = null)
    {
        var fonts = new FontSet(); // looks its files up while the window opens
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(options.TargetFps);
        Raylib.InitAudioDevice();
        RaylibAudioOutput? audio = null;
        IAudioOutput output = new SilentAudioOutput();
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioOutput();
            output = audio;
        }

        // Art painted by an earlier start is uploaded from disk instead of being painted again.
        var artFolder = BakedArtCache.DefaultFolder();
        var renderer = new RaylibRenderer(fonts, artFolder == null ? null : new BakedArtCache(artFolder));
        var world = makeWorld(output, renderer);
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!fonts.HasTtf)
        {
            world.Log.Write(LogLevel.Warning, "No TTF font found through fontconfig; using the built-in font.");
        }

        if (audio == null)
        {
            world.Log.Write(LogLevel.Info, "No sound device: the game runs silent.");
        }

        var host = new RaylibHost(world, options, boot)
        {
            _fonts = fonts,
            _renderer = renderer,
            _audio = audio,
            _pacer = new FramePacer(options.TargetFps, options.IdleFps),
        };
        return host;
    }

    public void Run(double? maxGameSeconds = null)
    {
        _boot?.Invoke(World);
        var first = true;
        var shown = false;
        var bench = _options.BenchFrames is int n ? new FrameBench(n, _options.BenchWarmupFrames) : null;
        if (bench != null)
        {
            Raylib.SetTargetFPS(0);
        }

        while (!World.QuitRequested && !Raylib.WindowShouldClose())
        {
            bench?.BeginFrame();
            if (Raylib.IsWindowResized())
            {
                World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            PollWindowState();
            PollInput();

            // A clamped variable step: a stall never jumps the game more than a tenth of a second.
            var dt = first ? 1.0 / _options.TargetFps : Math.Clamp(Raylib.GetFrameTime(), 0, 0.1);
            first = false;
            if (_options.ScreenshotPath != null)
            {
                dt = 1.0 / _options.TargetFps; // a screenshot run uses the game clock, not the machine's speed
            }

            World.Frame(dt);
            World.Audio.Output.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 40, 28, 255));
            World.Draw(_renderer!);
            var shoot = _options.ScreenshotPath != null && !ScreenshotWritten && World.Time.UnscaledTimeAsDouble + 1e-6 >= _options.ScreenshotAfterSeconds;
            if (shoot)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                var path = Path.GetFullPath(_options.ScreenshotPath!);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                ScreenshotWritten = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                World.Log.Write(ScreenshotWritten ? LogLevel.Info : LogLevel.Error, (ScreenshotWritten ? "Screenshot written: " : "Screenshot failed: ") + path);
            }

            Raylib.EndDrawing();
            var releasedBytes = _renderer!.ReleaseUnused();
            if (releasedBytes >= ScreenLeftBytes || (releasedBytes > 0 && !_startCollected))
            {
                // A screen was left behind a while ago (its art went; the first art to go is the start's, 15 s on):
                // the managed heap still holds the free space its objects left, some 8 MiB after a table or the
                // start. One compacting collection gives it back.
                _startCollected = true;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            if (!shown)
            {
                shown = true;
                _options.FirstFrameShown?.Invoke();
            }

            if (bench != null)
            {
                if (bench.EndFrame())
                {
                    Bench = bench;
                    break;
                }

                continue;
            }

            Pace();
            if (shoot || (maxGameSeconds.HasValue && World.Time.UnscaledTimeAsDouble >= maxGameSeconds.Value))
            {
                break;
            }
        }

        World.RunQuit();
    }

    /// <summary>
    /// Full rate while something moves or the player acts. Once all is still the window draws at the idle rate, but
    /// keeps reading the mouse and keys every 10 ms in between: a click or a tap wakes it at once and is never lost
    /// between two slow frames (not for screenshots). A render interval the game sets (thermal thinning) divides
    /// every rate; the game's clock takes the longer steps.
    /// </summary>
    private void Pace()
    {
        var motion = World.Tweens.Motion;
        var busy = _inputActivity || motion == TweenMotion.Moving || _options.ScreenshotPath != null;
        _pacer.RenderInterval = _options.ScreenshotPath != null ? 1 : World.Screen.RenderFrameInterval;
        var fps = _pacer.Next(Raylib.GetFrameTime(), busy, ambient: motion == TweenMotion.Ambient);
        if (fps < _options.TargetFps)
        {
            WaitForInput((1.0 / fps) - (1.0 / _options.TargetFps));
        }
    }

    private void WaitForInput(double seconds)
    {
        var end = Raylib.GetTime() + seconds;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        while (Raylib.GetTime() < end && !World.QuitRequested)
        {
            Raylib.WaitTime(0.01);
            Raylib.PollInputEvents();
            var seen = _keyDevice.KeepQueued();
            for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            {
                _pendingChars.Add(c);
                seen = true;
            }

            _pendingScroll += Raylib.GetMouseWheelMove();
            if (seen || _pendingScroll != 0 || (bool)Raylib.IsMouseButtonDown(MouseButton.Left) != down
                || Raylib.GetMousePosition() != _lastPointer || (bool)Raylib.WindowShouldClose() || (bool)Raylib.IsWindowResized())
            {
                return;
            }
        }
    }

    private void PollWindowState()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.SetFocus(focused);
        }

        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            World.SetPaused(minimized);
        }
    }

    private void PollInput()
    {
        var input = World.Input;
        var pointer = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var scroll = Raylib.GetMouseWheelMove() + _pendingScroll;
        _pendingScroll = 0;
        input.SetPointer(pointer, down);
        input.SetScroll(scroll);
        _keys.Poll(_keyDevice, _pressed, _held);
        _chars.Clear();
        foreach (var c in _pendingChars)
        {
            AddTyped(c);
        }

        _pendingChars.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            AddTyped(c);
        }

        input.SetKeys(_pressed, _held, _chars);
        _inputActivity = down || scroll != 0 || pointer != _lastPointer || _pressed.Count > 0 || _held.Count > 0 || _chars.Count > 0;
        _lastPointer = pointer;
    }

    // A character past the first plane (an emoji, say) comes as its two halves, so the field sees it and can say no.
    private void AddTyped(int codePoint)
    {
        if (codePoint < 0x10000)
        {
            _chars.Add((char)codePoint);
        }
        else if (codePoint <= 0x10FFFF)
        {
            _chars.AddRange(char.ConvertFromUtf32(codePoint));
        }
    }

    /// <summary>
    /// Raylib's key-down queue (filled by the window's events, so it keeps taps shorter than a frame), plus what an
    /// idle wait read from it between frames: each poll of the window's events empties Raylib's queue.
    /// </summary>
    private sealed class RaylibKeyDevice : IKeyDevice
    {
        private readonly Queue<int> _kept = new();

        public int NextQueuedPress() => _kept.Count > 0 ? _kept.Dequeue() : Raylib.GetKeyPressed();

        public bool IsDown(int code) => Raylib.IsKeyDown((KeyboardKey)code);

        /// <summary>Moves what the last poll queued into the kept queue; true when there was any.</summary>
        public bool KeepQueued()
        {
            var any = false;
            for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            {
                _kept.Enqueue(code);
                any = true;
            }

            return any;
        }
    }

    private static readonly (Key, KeyboardKey)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
    };

    /// <summary>Copies text to the system clipboard (the desktop's share sheet).</summary>
    public static void SetClipboard(string text) => Raylib.SetClipboardText(text);

    public void Dispose()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }
}
