/*
 * Paints achievement symbols in code and keeps each finished sprite for the life of the process.
 * For parses the id, reduces it to a kind with Kind, and paints only when the cache has no sprite
 * of that kind. Card, Trophy and Shield draw on the painter they are given, and Build then turns
 * it into the sprite. Several worlds may call in at once, so the cache is the only state they
 * share and each painter stays local to its call.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>
/// The painted symbols of the built-in achievements, one per kind: a card for playing, a trophy for winning, a
/// shield for insurance, fanned cards for splits and a natural for blackjacks. Cached by name.
/// </summary>
public static class AchievementArt
{
    /// <summary>
    /// The shapes below use fixed coordinates meant for this canvas, so another size would not
    /// scale them.
    /// </summary>
    private const int Size = 96;
    private static readonly Color White = new Color(1f, 1f, 1f);
    private static readonly Color Red = new Color(0.82f, 0.18f, 0.2f);
    private static readonly Color Ink = MainMenuArt.Ink;
    // Shared by every world of the process: the tests and the simulation run several at once.
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The symbol of a built-in achievement; none for any other id.</summary>
    public static Sprite? For(string? achievementId)
    {
        // Names must match in case. TryParse also accepts a number as text, and a value without an
        // arm of its own in Kind gets the blackjack symbol.
        if (!Enum.TryParse<AchievementID>(achievementId, false, out var id))
        {
            return null;
        }

        // The key holds the kind and not the id, so play1game and play10games share one sprite.
        var name = "achievement_" + Kind(id);
        if (Cache.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        var p = new SpritePainter(Size, Size);
        switch (Kind(id))
        {
            case "play":
                Card(p, 48, 50, 0, "A", true);
                break;
            case "win":
                Trophy(p);
                break;
            case "insurance":
                Shield(p);
                break;
            case "split1":
                Card(p, 38, 52, -12, "8", false);
                Card(p, 58, 48, 12, "8", true);
                break;
            case "split3":
                Card(p, 30, 54, -18, "7", false);
                Card(p, 48, 48, 0, "7", true);
                Card(p, 66, 54, 18, "7", false);
                break;
            case "split5":
                for (var i = 0; i < 5; i++)
                {
                    // The outer cards sit lower and lean outward: i = 0 gives x 24, y 54 + 6 = 60
                    // and -24 degrees, while i = 2 gives x 48, y 54 and no tilt. Only the middle
                    // card has a rank, and the even ones are red.
                    Card(p, 24 + (i * 12), 54 - (MathF.Abs(i - 2) * -3), (i - 2) * 12, i == 2 ? "5" : string.Empty, i % 2 == 0);
                }

                break;
            default:
                Card(p, 36, 52, -10, "A", false);
                Card(p, 60, 48, 10, "K", true);
                break;
        }

        sprite = p.Build(name);
        // Two threads may both paint the same kind; GetOrAdd gives both the sprite stored first,
        // so callers share one instance.
        return Cache.GetOrAdd(name, sprite);
    }

    /// <summary>
    /// These strings are also the case labels in For: a kind renamed only here would fall to the
    /// default picture there.
    /// </summary>
    private static string Kind(AchievementID id) => id switch
    {
        AchievementID.play1game or AchievementID.play5games or AchievementID.play10games => "play",
        AchievementID.win1game or AchievementID.win10games or AchievementID.win20games => "win",
        AchievementID.win1insurance or AchievementID.win5insurance => "insurance",
        AchievementID.makeASplit => "split1",
        AchievementID.make3x3split => "split3",
        AchievementID.make5x5split => "split5",
        _ => "blackjack",
    };

    private static void Card(SpritePainter p, float cx, float cy, float degrees, string rank, bool redSuit)
    {
        var a = degrees * MathF.PI / 180f;
        // Turns a point given relative to the card's centre by the card's angle, then moves it to
        // the canvas.
        Vector2 R(float x, float y) => new Vector2(cx + (x * MathF.Cos(a)) - (y * MathF.Sin(a)), cy + (x * MathF.Sin(a)) + (y * MathF.Cos(a)));
        const float w = 23;
        const float h = 33;
        // The dark shape reaches 2 beyond the card on each side and goes first, so the white face
        // leaves it showing as an edge.
        p.Polygon(new[] { R(-w - 2, -h - 2), R(w + 2, -h - 2), R(w + 2, h + 2), R(-w - 2, h + 2) }, new Color(0, 0, 0, 0.35f));
        p.Polygon(new[] { R(-w, -h), R(w, -h), R(w, h), R(-w, h) }, White);
        var colour = redSuit ? Red : Ink;
        // Only the position of the suit and the rank turns with the card; the signs themselves get
        // no angle and stay upright.
        var centre = R(0, 4);
        if (redSuit)
        {
            Shapes.Heart(p, centre.X, centre.Y, 18, colour);
        }
        else
        {
            Shapes.Spade(p, centre.X, centre.Y, 18, colour);
        }

        if (!string.IsNullOrEmpty(rank))
        {
            var corner = R(-12, -19);
            p.Text(rank, corner.X, corner.Y, 18, colour);
        }
    }

    private static void Trophy(SpritePainter p)
    {
        var gold = MainMenuArt.Gold;
        p.Ring(48, 34, 16, 24, White, 90, 270);
        p.Polygon(new[] { new Vector2(24, 14), new Vector2(72, 14), new Vector2(64, 48), new Vector2(32, 48) }, White);
        // Spans x 32 to 64 like the cup's lower edge, and so rounds it off.
        p.Ellipse(48, 48, 16, 8, White);
        p.Rect(43, 52, 10, 16, White);
        p.Rounded(30, 68, 36, 10, 3, White);
        p.Rounded(24, 78, 48, 10, 3, White);
        p.Text("★", 48, 30, 22, gold);
    }

    private static void Shield(SpritePainter p)
    {
        // The blue shape lies inside the white one, which leaves a white rim. The two lines of the
        // tick meet at 45, 59.
        p.Polygon(new[] { new Vector2(48, 8), new Vector2(80, 20), new Vector2(76, 54), new Vector2(48, 88), new Vector2(20, 54), new Vector2(16, 20) }, White);
        p.Polygon(new[] { new Vector2(48, 16), new Vector2(72, 25), new Vector2(69, 52), new Vector2(48, 78), new Vector2(27, 52), new Vector2(24, 25) }, new Color(0.16f, 0.42f, 0.82f));
        p.Line(34, 48, 45, 59, 7, White);
        p.Line(45, 59, 64, 36, 7, White);
    }
}
