using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Integer, float and string values by key, kept in memory and written whole to one file on Save:
/// first to a temporary file, then renamed over the old one, so a crash never leaves half a store.
/// A file that cannot be read is moved aside and reported, and the store starts empty; single entries
/// that cannot be read are dropped and reported, the rest is kept and a copy of the file is set aside.
/// </summary>
public sealed class SettingsStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private bool _saveBlocked;
    private int _batchDepth;
    private bool _saveWanted;

    private SettingsStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The store has a file: what it keeps outlives the program.</summary>
    public bool IsPersistent => FilePath != null;

    /// <summary>Where an unreadable file (or a copy of one with bad entries) was kept at load.</summary>
    public string? QuarantinedFile { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public static SettingsStore InMemory(Log? log = null) => new(null, log ?? Log.Shared);

    public static SettingsStore Open(string path, Log? log = null)
    {
        var store = new SettingsStore(path, log ?? Log.Shared);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    private void Put(string key, Entry entry)
    {
        _values[key] = entry;
        _dirty = true;
    }

    /// <summary>
    /// Holds every save until the returned scope ends, then writes once: values that belong together (coins
    /// and the round they are staked in) reach the file in one write or not at all. Scopes nest.
    /// </summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    /// <summary>True while a batch holds the saves back.</summary>
    public bool InBatch => _batchDepth > 0;

    private void EndBatch()
    {
        if (_batchDepth == 0)
        {
            return;
        }

        _batchDepth--;
        if (_batchDepth == 0 && _saveWanted)
        {
            _saveWanted = false;
            Save();
        }
    }

    /// <summary>Writes the store to its file (a no-op in memory or when nothing changed); inside a batch, at its end.</summary>
    public bool Save()
    {
        if (FilePath == null || !_dirty)
        {
            return true;
        }

        if (_batchDepth > 0)
        {
            _saveWanted = true;
            return true;
        }

        if (_saveBlocked)
        {
            _log.Write(LogLevel.Error, $"Settings not saved: {FilePath} could not be read or kept aside.");
            return false;
        }

        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                OwnerOnly.CreateDirectory(dir);
            }

            // A leftover temp file may carry looser permissions than a new one would get.
            TryDelete(tmp);
            using (var stream = OwnerOnly.CreateFile(tmp))
            {
                var bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Settings could not be saved to {FilePath}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, e) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("i", e.Int);
                        break;
                    case Kind.Float:
                        // Round-trip form; JSON has no NaN or infinity.
                        w.WriteString("f", e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("s", e.String);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    private void Load()
    {
        if (FilePath == null)
        {
            return;
        }

        TryDelete(FilePath + ".tmp"); // a save that did not finish
        if (!File.Exists(FilePath))
        {
            return;
        }

        // A store written by an earlier version may be readable by everyone.
        OwnerOnly.Tighten(FilePath, OwnerOnly.FileMode);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(move: true, e.Message);
            return;
        }

        JsonElement values;
        JsonDocument doc;
        try
        {
            // A file saved by a text editor may start with a byte-order mark, which the parser does not take.
            var body = bytes.AsMemory();
            if (body.Span.StartsWith(Encoding.UTF8.Preamble))
            {
                body = body[Encoding.UTF8.Preamble.Length..];
            }

            doc = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            SetAside(move: true, e.Message);
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("values", out values)
                || values.ValueKind != JsonValueKind.Object)
            {
                SetAside(move: true, "no \"values\" object");
                return;
            }

            var dropped = new List<string>();
            foreach (var p in values.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var entry, out var why))
                {
                    _values[p.Name] = entry;
                }
                else
                {
                    _values.Remove(p.Name); // a later bad duplicate must not leave an earlier value looking current
                    dropped.Add($"'{p.Name}' ({why})");
                }
            }

            if (dropped.Count > 0)
            {
                // Keep what could be read; the original stays on disk beside it for inspection.
                SetAside(move: false, "unreadable entries dropped: " + string.Join(", ", dropped));
            }
        }
    }

    private static bool TryReadEntry(JsonElement value, out Entry entry, out string why)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            why = "not an object";
            return false;
        }

        if (value.TryGetProperty("i", out var i))
        {
            var n = 0;
            var ok = i.ValueKind == JsonValueKind.Number ? i.TryGetInt32(out n)
                : i.ValueKind == JsonValueKind.String
                  && int.TryParse(i.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
            entry = new Entry(Kind.Int, n, 0, null);
            why = ok ? string.Empty : "not a 32-bit integer";
            return ok;
        }

        if (value.TryGetProperty("f", out var f))
        {
            var x = 0f;
            var ok = f.ValueKind switch
            {
                JsonValueKind.String => TryParseFloat(f.GetString()!, out x),
                JsonValueKind.Number => TryParseFloat(f.GetRawText(), out x),
                _ => false,
            };
            entry = new Entry(Kind.Float, 0, x, null);
            why = ok ? string.Empty : "not a float";
            return ok;
        }

        if (value.TryGetProperty("s", out var s))
        {
            var ok = s.ValueKind == JsonValueKind.String;
            entry = new Entry(Kind.String, 0, 0, ok ? s.GetString() : null);
            why = ok ? string.Empty : "not a string";
            return ok;
        }

        why = "no value";
        return false;
    }

    private static bool TryParseFloat(string text, out float value)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return false;
        }

        // Out-of-range text parses as infinity; only the written infinity symbols may mean that.
        return !float.IsInfinity(value) || text.Contains("Infinity", StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the current file under a name of its own (never over an earlier copy). A file that could
    /// not be read at all is moved; one with a few bad entries is copied, since its other values were kept.
    /// </summary>
    private void SetAside(bool move, string reason)
    {
        var path = FilePath!;
        if (move)
        {
            _values.Clear();
        }

        string? aside = null;
        var stamp = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000 && aside == null; n++)
        {
            var candidate = n == 0 ? stamp : stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate))
            {
                continue;
            }

            try
            {
                if (move)
                {
                    File.Move(path, candidate, overwrite: false);
                }
                else
                {
                    File.Copy(path, candidate, overwrite: false);
                }

                aside = candidate;
                OwnerOnly.Tighten(candidate, OwnerOnly.FileMode);
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // taken in the meantime; try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }

        QuarantinedFile = aside;
        if (aside == null && move)
        {
            // The file could be fine but unreachable right now: never save over it.
            _saveBlocked = true;
        }

        var what = move ? "could not be read" : "had unreadable entries";
        var kept = aside != null ? "kept aside as " + aside
            : move ? "could not be kept aside, so it will not be saved over" : "no copy could be kept aside";
        var rest = move ? "starting empty" : $"{_values.Count} entries kept";
        _log.Write(LogLevel.Error, $"Settings file {path} {what} ({reason}); {kept}; {rest}.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
    }

    private sealed class Batch : IDisposable
    {
        private SettingsStore? _store;

        public Batch(SettingsStore store) => _store = store;

        public void Dispose()
        {
            _store?.EndBatch();
            _store = null;
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
