namespace Engine.RaylibHost;

/// <summary>
/// The glyphs a face at one size is loaded with, grown as texts bring characters it lacks: only characters of the
/// game's set, and always '?', which the font draws for any character it lacks (a text outside the set looks as it
/// always did). A small size starts with printable ASCII and takes the whole set at its first miss (its atlas is
/// small); a large one holds what was shown at it, each digit or ASCII letter with the rest of its run.
/// </summary>
public sealed class GlyphSet
{
    private const int Fallback = '?';

    // Flags by code point rather than sets of them: the first frame would otherwise compile a generic set's code.
    private readonly bool[] _known;
    private readonly bool[] _loaded;
    private readonly int _knownCount;
    private readonly bool _small;
    private int _count;
    private bool _started;

    public GlyphSet(int[] known, bool small)
    {
        var max = Fallback;
        foreach (var c in known)
        {
            max = Math.Max(max, c);
        }

        _known = new bool[max + 1];
        foreach (var c in known)
        {
            if (c >= 0 && !_known[c])
            {
                _known[c] = true;
                _knownCount++;
            }
        }

        _loaded = new bool[_known.Length];
        _small = small;
    }

    /// <summary>Every character of the set is in.</summary>
    public bool Complete { get; private set; }

    /// <summary>True when the glyphs loaded so far draw the text as the whole set would.</summary>
    public bool Covers(string text)
    {
        if (Complete)
        {
            return true;
        }

        if (!_started)
        {
            return false;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < _known.Length && _known[c] && !_loaded[c])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes in what the text needs; the caller loads the face again with <see cref="ToArray"/>.</summary>
    public void Take(string text)
    {
        if (_small && _started)
        {
            for (var c = 0; c < _known.Length; c++)
            {
                Add(c);
            }

            Complete = true;
            return;
        }

        if (!_started)
        {
            Add(Fallback);
            if (_small)
            {
                for (var c = 32; c <= 126; c++)
                {
                    Add(c);
                }
            }
        }

        _started = true;
        foreach (var rune in text.EnumerateRunes())
        {
            // A digit or an ASCII letter brings its whole run: texts change (counters, names), and each miss loads
            // the face again.
            var run = rune.Value switch
            {
                >= '0' and <= '9' => ('0', '9'),
                >= 'A' and <= 'Z' => ('A', 'Z'),
                >= 'a' and <= 'z' => ('a', 'z'),
                _ => (rune.Value, rune.Value),
            };
            for (var c = run.Item1; c <= run.Item2; c++)
            {
                Add(c);
            }
        }

        Complete = _count == _knownCount + (Known(Fallback) ? 0 : 1);
    }

    /// <summary>The loaded code points, in order.</summary>
    public int[] ToArray()
    {
        var points = new int[_count];
        var n = 0;
        for (var c = 0; c < _loaded.Length; c++)
        {
            if (_loaded[c])
            {
                points[n++] = c;
            }
        }

        return points;
    }

    private bool Known(int c) => c < _known.Length && _known[c];

    private void Add(int c)
    {
        if ((Known(c) || c == Fallback) && !_loaded[c])
        {
            _loaded[c] = true;
            _count++;
        }
    }
}
