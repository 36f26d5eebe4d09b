using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The flash clips that styled flash elements name, drawn by our code. A clip is made for the element that
/// plays it (its pieces are children of that element), once per element and name.
/// "shine": a light sweeps across the element ("sweep") or it glows ("glow"). "sparkle": twinkles at the corners ("twinkle").
/// </summary>
public static class FlashClips
{
    public const string Shine = "shine";
    public const string Sparkle = "sparkle";

    private static readonly Dictionary<string, Func<Node, TweenClip>> Makers = new(StringComparer.Ordinal)
    {
        [Shine] = MakeShine,
        [Sparkle] = MakeSparkle,
    };

    public static bool Has(string name) => name != null && Makers.ContainsKey(name);

    /// <summary>The named clip for this element, made on first use; null for a name we have no clip of.</summary>
    public static TweenClip? For(Node? host, string name)
    {
        if (host == null || !Has(name))
        {
            return null;
        }

        var made = host.GetComponent<MadeClips>() ?? host.AddComponent(new MadeClips());
        if (!made.clips.TryGetValue(name, out var clip))
        {
            clip = Makers[name](host);
            made.clips[name] = clip;
        }

        return clip;
    }

    /// <summary>The clips made for one element, kept with it.</summary>
    private sealed class MadeClips : Component
    {
        public readonly Dictionary<string, TweenClip> clips = new(StringComparer.Ordinal);
    }

    private static TweenClip MakeShine(Node host)
    {
        var layer = host.CreateChild("FlashShine").Stretch();
        layer.AddComponent(new RectMask());
        var band = layer.CreateChild("Band").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 400));
        band.LocalRotation = -20;
        var light = band.AddComponent(new Image { Color = new Color(1f, 1f, 0.9f, 0f), RaycastTarget = false });
        var glow = layer.CreateChild("Glow").Stretch().AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.GlowName), Color = new Color(1f, 0.9f, 0.55f, 0f), RaycastTarget = false });

        var clip = new TweenClip(Shine);
        clip.Add("sweep", 1.6f)
            .Custom(t =>
            {
                var width = host.LocalRect.Width;
                var p = Math.Clamp(t / 0.9f, 0f, 1f);
                band.AnchoredPosition = new Vector2(-80 + ((width + 160) * Easing.Apply(Ease.InOutSine, p)), 0);
            })
            .Alpha(light, (0f, 0f), (0.1f, 0.28f), (0.8f, 0.28f), (0.9f, 0f));
        clip.Add("glow", 1.2f).Alpha(glow, (0f, 0f), (0.6f, 0.6f), (1.2f, 0f));
        return clip;
    }

    private static TweenClip MakeSparkle(Node host)
    {
        var clip = new TweenClip(Sparkle);
        var twinkle = clip.Add("twinkle", 1.5f);
        Vector2[] corners = { new(0, 1), new(1, 1), new(1, 0), new(0, 0) };
        for (var i = 0; i < corners.Length; i++)
        {
            var star = host.CreateChild("FlashSparkle" + i).Place(corners[i], Vector2.Zero, new Vector2(28, 28))
                .AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.GlowName), Color = new Color(1f, 0.95f, 0.75f, 0f), RaycastTarget = false });
            var start = i * 0.3f;
            twinkle.Alpha(star, (start, 0f), (start + 0.25f, 1f), (start + 0.6f, 0f));
            twinkle.Scale(star.Node, (start, 0.4f, Ease.Linear), (start + 0.25f, 1.2f, Ease.OutBack), (start + 0.6f, 0.4f, Ease.InQuad));
        }

        return clip;
    }
}
