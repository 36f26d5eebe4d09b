using System.Globalization;
using Engine.RaylibHost;
using Raylib_cs;

// The bare baseline for the window's frame figures: a Raylib window drawing what the five-seat table draws in a
// frame (62 textured sprites, 27 filled shapes, 69 labels) with nothing else, timed the way the game is.
var frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.SetTargetFPS(0);

// Card-sized textures, baked at twice the drawn size like the game's sprites.
var image = Raylib.GenImageGradientLinear(240, 346, 0, Color.White, Color.LightGray);
var textures = new Texture2D[8];
for (var i = 0; i < textures.Length; i++)
{
    textures[i] = Raylib.LoadTextureFromImage(image);
    Raylib.GenTextureMipmaps(ref textures[i]);
    Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
}

Raylib.UnloadImage(image);
var font = Raylib.GetFontDefault();
var bench = new FrameBench(frames, 120);
while (!Raylib.WindowShouldClose())
{
    bench.BeginFrame();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(12, 40, 28, 255));
    for (var i = 0; i < 62; i++)
    {
        var x = 40 + (i % 16 * 74);
        var y = 40 + (i / 16 * 150);
        Raylib.DrawTexturePro(textures[i % textures.Length], new Rectangle(0, 0, 240, 346), new Rectangle(x, y, 60, 86), System.Numerics.Vector2.Zero, 0, Color.White);
    }

    for (var i = 0; i < 27; i++)
    {
        Raylib.DrawRectangleRounded(new Rectangle(30 + (i % 9 * 135), 560 + (i / 9 * 48), 120, 40), 0.4f, 8, new Color(20, 60, 40, 220));
    }

    for (var i = 0; i < 69; i++)
    {
        Raylib.DrawTextEx(font, "Label " + (i % 10), new System.Numerics.Vector2(20 + (i % 12 * 104), 10 + (i / 12 * 110)), 18, 1, Color.RayWhite);
    }

    Raylib.EndDrawing();
    if (bench.EndFrame())
    {
        break;
    }
}

Raylib.CloseWindow();
Console.WriteLine(bench.ToLine());
