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
    private readonly IReadOnlySet<int> _known;
    private readonly bool _small;
    private readonly SortedSet<int> _points = new();
    private bool _loaded;

    public GlyphSet(IReadOnlySet<int> known, bool small)
    {
        _known = known;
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

        if (!_loaded)
        {
            return false;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (_known.Contains(rune.Value) && !_points.Contains(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes in what the text needs; the caller loads the face again with <see cref="ToArray"/>.</summary>
    public void Take(string text)
    {
        if (_small && _loaded)
        {
            _points.UnionWith(_known);
            Complete = true;
            return;
        }

        if (!_loaded)
        {
            _points.Add(Fallback);
            if (_small)
            {
                for (var c = 32; c <= 126; c++)
                {
                    Add(c);
                }
            }
        }

        _loaded = true;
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

        Complete = _points.Count == _known.Count + (_known.Contains(Fallback) ? 0 : 1);
    }

    public int[] ToArray() => _points.ToArray();

    private void Add(int c)
    {
        if (_known.Contains(c))
        {
            _points.Add(c);
        }
    }
}
