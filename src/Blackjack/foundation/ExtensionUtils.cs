using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Foundation;

/// <summary>Small shared helpers: delayed calls, the in-place shuffle, text and number formatting, UI insets.</summary>
public static class ExtensionUtils
{
    /// <summary>
    /// The shuffle's generator: the game's one seedable source, so a seeded run deals the same decks again.
    /// </summary>
    public static GameRandom rng => GameRandom.Shared;

    private static ClipboardFields Clip => WorldContext.Current.Get<ClipboardFields>();

    /// <summary>Where copied text goes; the desktop program puts it on the system clipboard.</summary>
    public static Action<string> ClipboardSink
    {
        get => Clip.sink;
        set => Clip.sink = value;
    }

    /// <summary>The last text the default clipboard sink received.</summary>
    public static string? LastClipboardText
    {
        get => Clip.lastText;
        private set => Clip.lastText = value;
    }

    /// <summary>The clipboard of one world.</summary>
    private sealed class ClipboardFields
    {
        public Action<string> sink = StoreClipboardText;
        public string? lastText;
    }

    /// <summary>Fisher–Yates, descending: k is drawn from 0..n-1 before n drops, so an item may stay in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        if (list == null)
        {
            return;
        }

        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// Calls back after <paramref name="delay"/> seconds of game time, as a routine of the host: it never fires
    /// once the host is disabled or destroyed, and stands still under a time scale of 0.
    /// </summary>
    public static Routine? InvokeDelayed(this Component? host, Action callback, float delay)
    {
        if (host == null)
        {
            return null;
        }

        return host.StartCoroutine(CallAfter(callback, delay));
    }

    /// <summary>"yyyy/MM/dd, hh:mm:ss tt" with the current culture's AM/PM designator.</summary>
    public static string ToFormat12h(this DateTime time) => time.ToString("yyyy/MM/dd, hh:mm:ss tt", CultureInfo.CurrentCulture);

    /// <summary>Replaces the <paramref name="count"/>-th space with a line break.</summary>
    public static string AddLineBreakAfterWords(this string text, int count)
    {
        if (string.IsNullOrEmpty(text) || count <= 0)
        {
            return text;
        }

        var spaces = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && ++spaces == count)
            {
                // The UI text breaks lines on '\n' on every platform.
                return string.Concat(text.AsSpan(0, i), "\n", text.AsSpan(i + 1));
            }
        }

        return text;
    }

    public static void CopyStringToClipboard(string text)
    {
        if (text != null)
        {
            ClipboardSink?.Invoke(text);
        }
    }

    /// <summary>True for a non-empty, well-formed absolute URI of any scheme.</summary>
    public static bool IsValidURL(this string text) => !string.IsNullOrEmpty(text) && Uri.IsWellFormedUriString(text, UriKind.Absolute);

    /// <summary>True only for an absolute http or https URL: the check for anything fetched from the network.</summary>
    public static bool IsHttpUrl(this string text) =>
        !string.IsNullOrWhiteSpace(text)
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The first <paramref name="maxLength"/> characters when the text is longer, else the text itself.</summary>
    public static string Truncate(this string value, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength)
        {
            return value;
        }

        return value.Substring(0, Math.Max(0, maxLength));
    }

    public static void SetTransparency(this Image image, float transparency)
    {
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(transparency);
        }
    }

    public static string? convertToString(this Enum? value) => value?.ToString();

    /// <summary>
    /// Cuts toward zero to <paramref name="places"/> decimals. Works on the float's shortest decimal form, so 2.1
    /// stays 2.1 (widening the float to double first gives 2.0999999 and would cut it to 2.09).
    /// </summary>
    public static float TruncateDecimal(this float value, int places)
    {
        // Past 1e7 a float holds no decimals to cut.
        if (float.IsNaN(value) || float.IsInfinity(value) || Math.Abs(value) >= 1e7f)
        {
            return value;
        }

        places = Math.Clamp(places, 0, 15);
        var exact = decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        var scale = 1m;
        for (var i = 0; i < places; i++)
        {
            scale *= 10m;
        }

        return (float)(Math.Truncate(exact * scale) / scale);
    }

    /// <summary>Lower-left offset x.</summary>
    public static void SetLeft(this Node rect, float left)
    {
        if (rect != null)
        {
            rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
        }
    }

    /// <summary>Upper-right offset x, as an inset from the right edge.</summary>
    public static void SetRight(this Node rect, float right)
    {
        if (rect != null)
        {
            rect.OffsetMax = new Vector2(-right, rect.OffsetMax.Y);
        }
    }

    /// <summary>Upper-right offset y, as an inset from the top edge.</summary>
    public static void SetTop(this Node rect, float top)
    {
        if (rect != null)
        {
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);
        }
    }

    /// <summary>Lower-left offset y.</summary>
    public static void SetBottom(this Node rect, float bottom)
    {
        if (rect != null)
        {
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);
        }
    }

    private static void StoreClipboardText(string text) => LastClipboardText = text;

    private static IEnumerator CallAfter(Action callback, float delay)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}
