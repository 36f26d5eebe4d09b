using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Wheel;

/// <summary>
/// The painted wheel: one coloured sector per prize with its amount, gold rim with bulbs, and the fixed pointer
/// and hub that sit over it. Sector i is centred (360 / n) × (i + 1) degrees clockwise from the top, so that
/// turning the wheel that far anticlockwise brings it under the pointer.
/// </summary>
public static class FortuneWheelArt
{
    public const int Size = 512;

    private static readonly Color Gold = MainMenuArt.Gold;
    private static readonly Color GoldDeep = new Color(0.72f, 0.52f, 0.16f);
    private static readonly Color Cream = new Color(0.97f, 0.93f, 0.86f);
    private static readonly Color[] Colours =
    {
        new Color(0.78f, 0.16f, 0.18f), new Color(0.05f, 0.2f, 0.12f), new Color(0.16f, 0.42f, 0.82f), new Color(0.2f, 0.58f, 0.3f),
    };

    // Shared by every world of the process: the tests and the simulation run several at once.
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The prize amount as the wheel writes it: 500, 1.5K, 10K.</summary>
    public static string Amount(int coins)
    {
        if (coins >= 1000)
        {
            var thousands = coins / 1000.0;
            return thousands.ToString(thousands % 1 == 0 ? "0" : "0.#", CultureInfo.InvariantCulture) + "K";
        }

        return coins.ToString(CultureInfo.InvariantCulture);
    }

    public static Sprite Wheel(IReadOnlyList<FortuneWheelSector> sectors)
    {
        var key = "wheel_" + string.Join("_", sectors.Select(s => s.RewardValue.ToString(CultureInfo.InvariantCulture)));
        if (Cache.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        const float c = Size / 2f;
        var p = new SpritePainter(Size, Size);
        p.Circle(c, c, 250, GoldDeep);
        p.Circle(c, c, 240, Gold);
        p.Circle(c, c, 222, GoldDeep);
        var n = Math.Max(sectors.Count, 1);
        var width = 360f / n;
        for (var i = 0; i < n; i++)
        {
            var centre = width * (i + 1);
            var colour = Colours[i % Colours.Length];
            if (n % Colours.Length == 1 && i == n - 1)
            {
                colour = Colours[(i + 1) % Colours.Length];
            }

            p.Ring(c, c, 0, 218, colour, centre - (width / 2), centre + (width / 2));
        }

        for (var i = 0; i < n; i++)
        {
            var edge = (width * (i + 1)) - (width / 2);
            var (ex, ey) = Point(c, 218, edge);
            p.Line(c, c, ex, ey, 4, Gold);
        }

        for (var i = 0; i < sectors.Count; i++)
        {
            var (x, y) = Point(c, 150, width * (i + 1));
            Shapes.OutlinedText(p, Amount(sectors[i].RewardValue), x, y, 38, Cream, new Color(0, 0, 0, 0.5f));
        }

        // Bulbs round the rim.
        for (var i = 0; i < 24; i++)
        {
            var (x, y) = Point(c, 231, i * 15f);
            p.Circle(x, y, 6, i % 2 == 0 ? Cream : new Color(1f, 0.95f, 0.7f));
        }

        sprite = p.Build(key);
        return Cache.GetOrAdd(key, sprite);
    }

    /// <summary>The fixed pointer at the top of the wheel.</summary>
    public static Sprite Pointer()
    {
        const string key = "wheel_pointer";
        if (Cache.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        var p = new SpritePainter(96, 112);
        p.Triangle(new Vector2(10, 8), new Vector2(86, 8), new Vector2(48, 104), new Color(0, 0, 0, 0.35f));
        p.Triangle(new Vector2(8, 2), new Vector2(88, 2), new Vector2(48, 100), GoldDeep);
        p.Triangle(new Vector2(16, 6), new Vector2(80, 6), new Vector2(48, 88), new Color(0.82f, 0.16f, 0.18f));
        p.Triangle(new Vector2(24, 8), new Vector2(52, 8), new Vector2(46, 60), new Color(0.95f, 0.4f, 0.4f));
        sprite = p.Build(key);
        return Cache.GetOrAdd(key, sprite);
    }

    /// <summary>The hub over the wheel's centre.</summary>
    public static Sprite Hub()
    {
        const string key = "wheel_hub";
        if (Cache.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        var p = new SpritePainter(128, 128);
        p.Circle(66, 68, 58, new Color(0, 0, 0, 0.35f));
        p.Circle(64, 64, 58, GoldDeep);
        p.Circle(64, 64, 50, Gold);
        p.Circle(64, 64, 40, MainMenuArt.Ink);
        Shapes.Spade(p, 64, 66, 40, Gold);
        sprite = p.Build(key);
        return Cache.GetOrAdd(key, sprite);
    }

    // Clockwise from the top, in the painter's y-down space.
    private static (float X, float Y) Point(float c, float r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return (c + (r * MathF.Sin(a)), c - (r * MathF.Cos(a)));
    }
}
