/*
 * Builds the animated pieces of a win or a lose screen as children of the given node, and one
 * TweenClip that moves them. BuildWin and BuildLose work alike: each creates a piece and at once
 * adds its tracks to a once-sequence and a loop-sequence, so a piece's whole motion reads in one
 * place. Most tracks are functions of the time t that set a pose outright and add nothing up from
 * frame to frame. Player comes last, when the clip is complete, and returns a player set to the
 * once-sequence; starting the loop is left to the caller.
 */
using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The two clips of the game-over screen, drawn by our code. The win clip ("win_once", then
/// "win_after_once_loop") brings in a blackjack over turning gold rays with a burst of chips; the lose clip
/// ("lost_once", then "lost_loop") drops the title in over a busted hand. Each loop starts on the pose its
/// once-sequence ends on, so the hand-over never jumps.
/// </summary>
public static class GameOverClips
{
    public const string WinOnce = "win_once";
    public const string WinLoop = "win_after_once_loop";
    public const string LostOnce = "lost_once";
    public const string LostLoop = "lost_loop";

    /// <summary>
    /// Many key times below are plain numbers that fit these lengths, such as the closing keys at
    /// 3f in the loops. Change a length and those keys must change with it.
    /// </summary>
    public const float WinOnceSeconds = 1.6f;
    public const float WinLoopSeconds = 3f;
    public const float LostOnceSeconds = 1.4f;
    public const float LostLoopSeconds = 3f;

    private static readonly Vector2 CardSize = new Vector2(118, 165);
    private static readonly int[] BurstChips = { 500, 1000, 2500, 5000, 1000, 500, 2500, 5000 };

    /// <summary>The win pieces under the screen, and their clip player.</summary>
    public static ClipPlayer BuildWin(Node screen)
    {
        var clip = new TweenClip("game_over_win");
        var once = clip.Add(WinOnce, WinOnceSeconds);
        var loop = clip.Add(WinLoop, WinLoopSeconds);

        // Rays: fade in while they start to turn; the loop turns them one ray further (they repeat every 22.5°).
        var rays = Piece(screen, "Rays", new Vector2(0, 60), new Vector2(480, 480), RaysSprite.Value);
        const float raysOnceTurn = 30f;
        once.Alpha(rays, (0f, 0f), (0.6f, 1f));
        // Turns 30° in 1.6 s, about 19° a second; the loop goes on from 30° at a calmer 7.5° a
        // second.
        once.Custom(t => rays.Node.LocalRotation = raysOnceTurn * t / WinOnceSeconds);
        // Runs from 30° to 52.5° and then restarts at 30°. The jump back can't be seen, as 22.5°
        // is exactly the step between two rays.
        loop.Custom(t => rays.Node.LocalRotation = raysOnceTurn + (22.5f * t / WinLoopSeconds));
        // The first and last keys hold the same value, so the pulse has no step where the loop
        // restarts. The other keyed loops keep to this too.
        loop.Alpha(rays, (0f, 1f), (1.5f, 0.75f), (3f, 1f));

        var glow = Piece(screen, "Glow", new Vector2(0, 60), new Vector2(380, 380), ArtLibrary.Get(ArtLibrary.GlowName));
        glow.Color = new Color(1f, 0.86f, 0.45f);
        once.Alpha(glow, (0.2f, 0f), (0.8f, 0.8f));
        loop.Alpha(glow, (0f, 0.8f), (1.5f, 0.45f), (3f, 0.8f));

        // The blackjack: an ace and a king fly up and fan out.
        var ace = Card(screen, "Ace", ArtLibrary.CardName((int)Blackjack.TableModel.CardSuit.Spade * 13));
        // Card numbers go suit by suit, 13 to a suit, with the ace at offset 0 and the king at 12.
        var king = Card(screen, "King", ArtLibrary.CardName(((int)Blackjack.TableModel.CardSuit.Heart * 13) + 12));
        FanIn(once, loop, king, -1);
        FanIn(once, loop, ace, 1);

        // Chips burst from behind the cards and fall away.
        var random = new Random(21);
        for (var i = 0; i < BurstChips.Length; i++)
        {
            var chip = Piece(screen, "Chip" + i, new Vector2(0, 60), new Vector2(54, 54), ArtLibrary.Get(ArtLibrary.ChipName(BurstChips[i])));
            // Eight chips leave 45° apart, the whole ring turned by 0.3 radians. The lambdas below
            // capture locals of the loop body and never i, which all iterations share.
            var angle = (MathF.PI * 2 * i / BurstChips.Length) + 0.3f;
            var reach = 210f + (random.Next(0, 60));
            var spin = random.Next(-400, 400);
            // Starts are staggered from 0.35 s for the first chip to 0.56 s for the last.
            var start = 0.35f + (i * 0.03f);
            var node = chip.Node;
            once.Custom(t =>
            {
                var p = Math.Clamp((t - start) / 1.1f, 0f, 1f);
                var e = Easing.Apply(Ease.OutCubic, p);
                // The chip flies out along its angle, flattened to 0.7 in height, while p * p *
                // 160 pulls it down ever faster. For chip 0 with a reach of 210, at p = 1: x =
                // 0.955 * 210, about 201, and y = 60 + 43 - 160, about -57.
                node.AnchoredPosition = new Vector2(MathF.Cos(angle) * reach * e, 60 + (MathF.Sin(angle) * reach * e * 0.7f) - (p * p * 160));
                node.LocalRotation = spin * p;
                node.LocalScale = new Vector2(0.6f + (0.4f * e), 0.6f + (0.4f * e));
                // Hidden until its start, solid up to p = 0.75, then faded out over the last
                // quarter: at p = 0.875 alpha is 0.5.
                chip.Alpha = p <= 0 ? 0 : p < 0.75f ? 1 : 1 - ((p - 0.75f) / 0.25f);
            });
            loop.Custom(_ => chip.Alpha = 0);
        }

        // Sparkles twinkle around the title in the loop.
        Vector2[] sparkles = { new(-250, 190), new(240, 200), new(-290, 30), new(285, 50), new(-170, 245), new(160, -20) };
        for (var i = 0; i < sparkles.Length; i++)
        {
            var position = sparkles[i];
            var sparkle = Piece(screen, "Sparkle" + i, position, new Vector2(40, 40), StarSprite.Value);
            var phase = i * 0.5f;
            once.Alpha(sparkle, (0f, 0f));
            loop.Custom(t =>
            {
                // Two full waves per loop, so the value at 3 s equals the value at 0 and the
                // restart is smooth. The negative half of each wave is cut to 0, which leaves a
                // sparkle dark half of the time; the phase keeps the six from blinking together.
                var s = MathF.Sin((t / WinLoopSeconds * MathF.PI * 2 * 2) + phase);
                sparkle.Alpha = Math.Max(0f, s);
                sparkle.Node.LocalScale = new Vector2(0.6f + (0.5f * Math.Max(0f, s)), 0.6f + (0.5f * Math.Max(0f, s)));
            });
        }

        var title = Title(screen, LKeys.YOUWON, HouseAdArt.Gold, new Vector2(0, -100));
        // Scale 0 until 0.5 s, past full size to 1.15 at 0.95 s, and settled at 1 by 1.2 s, which
        // is where the loop picks it up.
        once.Scale(title.Node, (0.5f, 0f, Ease.Linear), (0.95f, 1.15f, Ease.OutBack), (1.2f, 1f, Ease.InOutSine));
        once.Alpha(title, (0.5f, 0f), (0.7f, 1f));
        loop.Scale(title.Node, (0f, 1f, Ease.Linear), (1.5f, 1.06f, Ease.InOutSine), (3f, 1f, Ease.InOutSine));
        loop.Alpha(title, (0f, 1f));

        return Player(screen, clip, WinOnce);
    }

    /// <summary>The lose pieces under the screen, and their clip player.</summary>
    public static ClipPlayer BuildLose(Node screen)
    {
        var clip = new TweenClip("game_over_lose");
        var once = clip.Add(LostOnce, LostOnceSeconds);
        var loop = clip.Add(LostLoop, LostLoopSeconds);

        var shade = Piece(screen, "Shade", new Vector2(0, 30), new Vector2(460, 460), ArtLibrary.Get(ArtLibrary.GlowName));
        shade.Color = new Color(0.55f, 0.1f, 0.12f);
        once.Alpha(shade, (0f, 0f), (0.8f, 0.55f));
        loop.Alpha(shade, (0f, 0.55f), (1.5f, 0.35f), (3f, 0.55f));

        // The busted hand: three cards fall in one after the other and come to rest askew.
        (int Id, float X, float Angle)[] hand =
        {
            (((int)Blackjack.TableModel.CardSuit.Club * 13) + 11, -110, 14),
            (((int)Blackjack.TableModel.CardSuit.Diamond * 13) + 6, 0, -4),
            (((int)Blackjack.TableModel.CardSuit.Spade * 13) + 9, 110, -16),
        };
        for (var i = 0; i < hand.Length; i++)
        {
            var (id, x, angle) = hand[i];
            var card = Card(screen, "Card" + i, ArtLibrary.CardName(id));
            var node = card.Node;
            // The cards set off at 0, 0.14 and 0.28 s and need 0.55 s each, so the last one lands
            // at 0.83 s.
            var start = i * 0.14f;
            var dim = new Color(0.78f, 0.78f, 0.8f);
            once.Custom(t =>
            {
                var p = Math.Clamp((t - start) / 0.55f, 0f, 1f);
                var e = Easing.Apply(Ease.OutBounce, p);
                // Falls from 70 + 420 = 490 to 70. Only the height bounces; the rotation has its
                // own smooth ease, or the card would rock with each bounce.
                node.AnchoredPosition = new Vector2(x, 70 + ((1 - e) * 420));
                node.LocalRotation = angle * Easing.Apply(Ease.OutCubic, p);
                // Dimming runs from 0.8 to 1.4 s, the end of the sequence, so the loop can start
                // with the full dim colour. Alpha is set after Color, which brings an alpha of its
                // own.
                card.Color = Color.Lerp(Color.White, dim, Math.Clamp((t - 0.8f) / 0.6f, 0f, 1f));
                card.Alpha = p > 0 ? 1 : 0;
            });
            var phase = i * 0.9f;
            loop.Custom(t =>
            {
                // Subtracting sin(phase) makes s zero at t = 0, so each card leaves its resting
                // pose without a jump though the phases differ. For the first card, phase 0, the
                // height swings between 66 and 74 and the angle by 1.5° either way.
                var s = MathF.Sin((t / LostLoopSeconds * MathF.PI * 2) + phase) - MathF.Sin(phase);
                node.AnchoredPosition = new Vector2(x, 70 + (s * 4));
                node.LocalRotation = angle + (s * 1.5f);
                card.Color = dim;
                card.Alpha = 1;
            });
        }

        // The value badge over the hand says why: 26.
        var badge = screen.CreateChild("Bust").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(110, 54));
        var plate = badge.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 27, Color = HouseAdArt.Red, RaycastTarget = false });
        var value = MainMenuKit.Text(badge, "Value", "26", 34, MainMenuKit.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 50), bold: true);
        // The plate and its text are separate graphics, so each needs its own alpha track, while
        // one scale on the parent node moves both.
        once.Scale(badge, (0.75f, 0f, Ease.Linear), (1.05f, 1f, Ease.OutBack));
        once.Alpha(plate, (0.75f, 0f), (0.85f, 1f));
        once.Alpha(value, (0.75f, 0f), (0.85f, 1f));
        // One quick pulse in the first half second, then rest until 3 s. The loop has no alpha
        // track for the badge and relies on the once-sequence having left it opaque.
        loop.Scale(badge, (0f, 1f, Ease.Linear), (0.25f, 1.12f, Ease.OutQuad), (0.5f, 1f, Ease.InQuad), (3f, 1f, Ease.Linear));

        var title = Title(screen, LKeys.GAMEOVER, MainMenuKit.Cream, new Vector2(0, -100));
        once.MoveY(title.Node, (0.3f, 260f, Ease.Linear), (1.1f, -100f, Ease.OutBounce));
        once.Alpha(title, (0.3f, 0f), (0.5f, 1f));
        // A single key holds the title where its drop ended.
        loop.MoveY(title.Node, (0f, -100f, Ease.Linear));
        loop.Alpha(title, (0f, 1f), (1.5f, 0.78f), (3f, 1f));

        return Player(screen, clip, LostOnce);
    }

    /// <summary>
    /// Painted on first use and then shared by later builds of the screen.
    /// </summary>
    private static readonly Lazy<Sprite> RaysSprite = new Lazy<Sprite>(PaintRays);
    private static readonly Lazy<Sprite> StarSprite = new Lazy<Sprite>(PaintStar);

    /// <summary>Sixteen gold rays over a warm centre, 22.5° apart, so that the loop's turn of one ray repeats cleanly.</summary>
    private static Sprite PaintRays()
    {
        const float c = 256;
        var p = new SpritePainter(512, 512);
        p.RadialGradient(c, c, 250, new Color(1f, 0.84f, 0.4f, 0.7f), new Color(1f, 0.84f, 0.4f, 0f));
        for (var i = 0; i < 16; i++)
        {
            var a0 = i * MathF.PI / 8;
            // Each ray is 10° wide in a step of 22.5°, which leaves a gap of 12.5°: ray 1 covers
            // 22.5° to 32.5°.
            var a1 = a0 + (MathF.PI / 18);
            p.Triangle(new Vector2(c, c), new Vector2(c + (MathF.Cos(a0) * 256), c + (MathF.Sin(a0) * 256)), new Vector2(c + (MathF.Cos(a1) * 256), c + (MathF.Sin(a1) * 256)), new Color(1f, 0.86f, 0.42f, 0.3f));
        }

        return p.Build("gameover_rays");
    }

    /// <summary>A four-pointed twinkle.</summary>
    private static Sprite PaintStar()
    {
        const float c = 32;
        var p = new SpritePainter(64, 64);
        p.RadialGradient(c, c, 20, new Color(1f, 0.95f, 0.7f, 0.7f), new Color(1f, 0.95f, 0.7f, 0f));
        // Four points, each a triangle from the centre out, so no concave outline is needed.
        var centre = new Vector2(c, c);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2;
            // A tip 31 from the centre at 32 stays within the 64 pixel canvas. The first arm runs
            // from (32, 38) and (32, 26) to a point at (63, 32); the circle painted last covers
            // the joint.
            var tip = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 31f);
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 6f;
            p.Triangle(centre + side, tip, centre - side, new Color(1f, 0.97f, 0.82f));
        }

        p.Circle(c, c, 7, new Color(1f, 0.97f, 0.82f));
        return p.Build("gameover_star");
    }

    private static ClipPlayer Player(Node screen, TweenClip clip, string first)
    {
        var player = screen.AddComponent(new ClipPlayer { Clip = clip, Sequence = first, Loop = ClipLoop.Once });
        // The pieces are created at their resting places, so the opening pose is applied at once,
        // before anything plays.
        player.GoToFirstFrame();
        return player;
    }

    private static void FanIn(ClipSequence once, ClipSequence loop, Image card, int side)
    {
        var node = card.Node;
        // side is 1 for the card on the right and -1 for the left. The right one ends at x = 44,
        // turned by -12°, and starts 0.1 s later.
        var x = side * 44f;
        var angle = -side * 12f;
        var start = side > 0 ? 0.1f : 0f;
        once.Custom(t =>
        {
            var p = Math.Clamp((t - start) / 0.7f, 0f, 1f);
            var e = Easing.Apply(Ease.OutBack, p);
            // OutBack carries x and the angle a little past their goal and back, while the height
            // follows OutCubic from -300 up to 60 without overshoot.
            node.AnchoredPosition = new Vector2(x * e, 60 + ((1 - Easing.Apply(Ease.OutCubic, p)) * -360));
            node.LocalRotation = angle * e;
            card.Alpha = p > 0 ? 1 : 0;
        });
        loop.Custom(t =>
        {
            var s = MathF.Sin(t / WinLoopSeconds * MathF.PI * 2);
            // Multiplying by side makes one card rise while the other sinks, 6 units each way.
            node.AnchoredPosition = new Vector2(x, 60 + (s * 6 * side));
            node.LocalRotation = angle;
            card.Alpha = 1;
        });
    }

    private static Image Card(Node screen, string name, string sprite)
    {
        var node = screen.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), CardSize);
        return node.AddComponent(new Image { Sprite = ArtLibrary.Get(sprite), PreserveAspect = true, RaycastTarget = false });
    }

    private static Image Piece(Node screen, string name, Vector2 position, Vector2 size, Sprite? sprite)
    {
        // Anchored to the middle of the screen, so positions are offsets from its centre.
        // RaycastTarget is off to keep the decoration from catching taps.
        var node = screen.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position, size);
        return node.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    }

    private static Text Title(Node screen, LKeys key, Color color, Vector2 position)
    {
        var text = MainMenuKit.Localize(MainMenuKit.Text(screen, "Title", Game.GetLocTxt(key), 72, color, new Vector2(0.5f, 0.5f), position, new Vector2(620, 90), bold: true), key);
        return text;
    }
}
