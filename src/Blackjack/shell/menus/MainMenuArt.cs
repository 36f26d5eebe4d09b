/*
 * Draws the menu backdrop and icons in code, so each one is a sprite built from shapes and not
 * loaded. Callers ask Get for a name; on a cache miss its switch picks a painting method, and Icon
 * gives the icon painters a fresh square canvas and builds the result under the same name. Within
 * a painter the order of calls matters, since later shapes cover earlier ones: details are laid in
 * Ink over White, not cut out of it.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The menus' own painted pieces: the felt backdrop of the intro screens and the white icons of the round menu
/// buttons (settings, friends, leaderboard, news, share, rules, pause, chat). Painted once and cached by name.
/// </summary>
public static class MainMenuArt
{
    /// <summary>
    /// Each name serves as cache key, switch case in Get and name of the built sprite. A new one
    /// needs its own case there, or Get returns null for it.
    /// </summary>
    public const string Backdrop = "menu_backdrop";
    public const string Gear = "icon_gear";
    public const string Friends = "icon_friends";
    public const string Podium = "icon_podium";
    public const string Medal = "icon_medal";
    public const string News = "icon_news";
    public const string Share = "icon_share";
    public const string Book = "icon_book";
    public const string Pause = "icon_pause";
    public const string Chat = "icon_chat";
    public const string ArrowLeft = "icon_arrow_left";
    public const string ArrowRight = "icon_arrow_right";
    public const string Pencil = "icon_pencil";
    public const string Lock = "icon_lock";
    public const string Globe = "icon_globe";

    public static readonly Color FeltDeep = new Color(0.03f, 0.2f, 0.12f);
    public static readonly Color FeltMid = new Color(0.07f, 0.36f, 0.22f);
    public static readonly Color Gold = new Color(0.949f, 0.757f, 0.306f);
    public static readonly Color Ink = new Color(0.04f, 0.16f, 0.1f);

    /// <summary>
    /// The icon painters use absolute coordinates on this 96 by 96 canvas, with 48 as the middle,
    /// so changing the size alone would leave the drawings off centre.
    /// </summary>
    private const int IconSize = 96;
    private static readonly Color White = new Color(1f, 1f, 1f);
    // Shared by every world of the process: the tests and the simulation run several at once.
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// An unknown name yields null and is not cached; a null name throws in the dictionary lookup.
    /// </summary>
    public static Sprite? Get(string name)
    {
        if (Cache.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        sprite = name switch
        {
            Backdrop => PaintBackdrop(),
            Gear => Icon(name, PaintGear),
            Friends => Icon(name, PaintFriends),
            Podium => Icon(name, PaintPodium),
            Medal => Icon(name, PaintMedal),
            News => Icon(name, PaintNews),
            Share => Icon(name, PaintShare),
            Book => Icon(name, PaintBook),
            Pause => Icon(name, PaintPause),
            Chat => Icon(name, PaintChat),
            ArrowLeft => Icon(name, p => PaintArrow(p, left: true)),
            ArrowRight => Icon(name, p => PaintArrow(p, left: false)),
            Pencil => Icon(name, PaintPencil),
            Lock => Icon(name, PaintLock),
            Globe => Icon(name, PaintGlobe),
            _ => null,
        };
        // Two threads may both miss and paint the same name. GetOrAdd keeps one sprite and hands
        // it to both, so callers share a single instance per name.
        return sprite == null ? null : Cache.GetOrAdd(name, sprite);
    }

    private static Sprite PaintBackdrop()
    {
        var p = new SpritePainter(640, 360);
        p.Rect(0, 0, 640, 360, FeltDeep);
        p.RadialGradient(320, 170, 380, FeltMid, FeltDeep);

        // Faint suits scattered over the cloth, like a printed table.
        var rng = new Random(21);
        var suits = new[] { Blackjack.TableModel.CardSuit.Spade, Blackjack.TableModel.CardSuit.Heart, Blackjack.TableModel.CardSuit.Club, Blackjack.TableModel.CardSuit.Diamond };
        // The fixed seed repeats the same scatter on each run; adding or reordering the Next calls
        // would change the pattern.
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 10; col++)
            {
                // Odd rows shift by half a column, 32 of 64. Next excludes its upper bound, so the
                // jitter is -6 to 6; the last suit of an odd row is centred at 634 to 646, on the
                // right edge.
                var x = 32 + (col * 64) + ((row % 2) * 32) + rng.Next(-6, 7);
                var y = 30 + (row * 60) + rng.Next(-6, 7);
                // Adding row to col starts each row one suit later, so equal suits run along
                // diagonals instead of stacking in columns.
                Shapes.Suit(p, suits[(row + col) % 4], x, y, 16, new Color(1f, 1f, 1f, 0.035f));
            }
        }

        // A darker rim draws the eye to the middle.
        p.Gradient(0, 0, 640, 60, new Color(0, 0, 0, 0.35f), new Color(0, 0, 0, 0));
        // The colours run opposite to the top band's, from clear at 300 to darkest at the lower
        // edge. Both bands come after the suits and so shade them too.
        p.Gradient(0, 300, 640, 60, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.4f));
        return p.Build(Backdrop);
    }

    private static Sprite Icon(string name, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(IconSize, IconSize);
        paint(p);
        return p.Build(name);
    }

    private static void PaintGear(SpritePainter p)
    {
        const float c = 48;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Perpendicular to the tooth's direction, half its width. For i = 0 the corners are
            // (74, 40), (88, 41.6), (88, 54.4) and (74, 56), a tooth narrowing from 16 to 12.8.
            var side = new Vector2(-dir.Y, dir.X) * 8;
            var inner = (dir * 26) + new Vector2(c, c);
            var outer = (dir * 40) + new Vector2(c, c);
            p.Polygon(new[] { inner - side, outer - (side * 0.8f), outer + (side * 0.8f), inner + side }, White);
        }

        // The radius of 30 reaches past the teeth's inner corners, about 27 from the centre, so
        // they join without gaps.
        p.Circle(c, c, 30, White);
        p.Circle(c, c, 12, Ink);
    }

    private static void PaintFriends(SpritePainter p)
    {
        var back = new Color(1f, 1f, 1f, 0.7f);
        p.Circle(64, 30, 13, back);
        p.Ellipse(64, 70, 22, 20, back);
        p.Rect(42, 70, 44, 18, back);
        p.Circle(38, 34, 16, White);
        p.Ellipse(38, 78, 27, 24, White);
        p.Rect(11, 78, 54, 12, White);
    }

    private static void PaintPodium(SpritePainter p)
    {
        // The three blocks differ in height but all end at y = 86, the shared floor.
        p.Rounded(8, 50, 26, 36, 4, White);
        p.Rounded(35, 30, 26, 56, 4, White);
        p.Rounded(62, 60, 26, 26, 4, White);
        p.Text("1", 48, 54, 26, Ink);
        Shapes.Spade(p, 48, 14, 16, White);
    }

    private static void PaintMedal(SpritePainter p)
    {
        p.Polygon(new[] { new Vector2(30, 6), new Vector2(46, 6), new Vector2(56, 40), new Vector2(40, 40) }, new Color(0.8f, 0.2f, 0.2f));
        p.Polygon(new[] { new Vector2(50, 6), new Vector2(66, 6), new Vector2(56, 40), new Vector2(40, 40) }, new Color(0.2f, 0.4f, 0.85f));
        p.Circle(48, 60, 28, White);
        p.Circle(48, 60, 21, Gold);
        p.Text("★", 48, 60, 30, White);
    }

    private static void PaintNews(SpritePainter p)
    {
        p.Rounded(12, 14, 72, 70, 8, White);
        p.Rect(22, 24, 52, 14, Ink);
        for (var i = 0; i < 4; i++)
        {
            p.Rect(22, 46 + (i * 9), i % 2 == 0 ? 52 : 36, 4, Ink);
        }
    }

    private static void PaintShare(SpritePainter p)
    {
        // The lines go first so that the circles cover their ends.
        p.Line(30, 48, 68, 24, 7, White);
        p.Line(30, 48, 68, 72, 7, White);
        p.Circle(28, 48, 13, White);
        p.Circle(70, 22, 13, White);
        p.Circle(70, 74, 13, White);
    }

    private static void PaintBook(SpritePainter p)
    {
        p.Polygon(new[] { new Vector2(48, 26), new Vector2(48, 82), new Vector2(10, 74), new Vector2(10, 18) }, White);
        p.Polygon(new[] { new Vector2(48, 26), new Vector2(86, 18), new Vector2(86, 74), new Vector2(48, 82) }, new Color(0.92f, 0.92f, 0.92f));
        p.Line(48, 26, 48, 82, 3, Ink);
        for (var i = 0; i < 3; i++)
        {
            p.Line(18, 34 + (i * 12), 40, 38 + (i * 12), 3, Ink.WithAlpha(0.6f));
            p.Line(56, 38 + (i * 12), 78, 34 + (i * 12), 3, Ink.WithAlpha(0.6f));
        }
    }

    private static void PaintPause(SpritePainter p)
    {
        p.Rounded(24, 18, 18, 60, 5, White);
        p.Rounded(54, 18, 18, 60, 5, White);
    }

    private static void PaintChat(SpritePainter p)
    {
        p.Rounded(8, 14, 80, 54, 18, White);
        p.Triangle(new Vector2(24, 60), new Vector2(44, 66), new Vector2(18, 86), White);
        for (var i = 0; i < 3; i++)
        {
            p.Circle(30 + (i * 18), 41, 6, Ink);
        }
    }

    private static void PaintArrow(SpritePainter p, bool left)
    {
        // The two directions mirror about x = 48: 96 - 22 = 74 and 96 - 62 = 34.
        var tip = left ? 22f : 74f;
        var back = left ? 62f : 34f;
        p.Triangle(new Vector2(tip, 48), new Vector2(back, 16), new Vector2(back, 80), White);
    }

    private static void PaintPencil(SpritePainter p)
    {
        p.Polygon(new[] { new Vector2(62, 14), new Vector2(82, 34), new Vector2(36, 80), new Vector2(16, 60) }, White);
        p.Triangle(new Vector2(16, 60), new Vector2(36, 80), new Vector2(10, 86), Gold);
        p.Line(56, 20, 76, 40, 4, Ink);
    }

    private static void PaintLock(SpritePainter p)
    {
        p.Ring(48, 38, 16, 25, White, -90, 90);
        // The legs continue the ring's band: radii 16 and 25 around 48 give x 23 to 32 and 64 to
        // 73. Their lower ends vanish under the body, which starts at 44.
        p.Rect(23, 36, 9, 14, White);
        p.Rect(64, 36, 9, 14, White);
        p.Rounded(16, 44, 64, 44, 8, White);
        p.Circle(48, 62, 7, Ink);
        p.Rect(45, 62, 6, 14, Ink);
    }

    private static void PaintGlobe(SpritePainter p)
    {
        p.Circle(48, 48, 38, White);
        p.Ellipse(48, 48, 20, 35, Ink);
        // Covers all but a thin outline of the Ink ellipse, leaving a meridian; the straight lines
        // must follow or this would erase them.
        p.Ellipse(48, 48, 15, 33, White);
        p.Rect(46, 12, 4, 72, Ink);
        p.Rect(12, 46, 72, 4, Ink);
        p.Rect(19, 28, 58, 3, Ink);
        p.Rect(19, 65, 58, 3, Ink);
        p.Ring(48, 48, 35, 39, Ink, 0, 360);
    }
}
