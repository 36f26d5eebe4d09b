using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine.Core;

namespace Blackjack.Foundation;

/// <summary>
/// Reads the localisation texts from localisation.json: one object per language code, each mapping key names to
/// texts. The file is read once, on the first lookup. A missing or broken file is reported as an error naming the
/// file and gives empty tables, so every key shows its name.
/// </summary>
public sealed class JsonLocalisationProvider : ILocalisationProvider
{
    public const string FileName = "localisation.json";

    private static readonly IReadOnlyDictionary<string, string> _emptyTable = new Dictionary<string, string>();

    // The shipped file is read once for every world of the process; its tables are never changed after loading.
    private static readonly Lazy<JsonLocalisationProvider> Shipped = new Lazy<JsonLocalisationProvider>(() => new JsonLocalisationProvider());

    private readonly string _path;
    private Dictionary<string, IReadOnlyDictionary<string, string>>? _languages;
    private bool _broken;

    /// <summary>Reads the file shipped in the output folder's assets.</summary>
    public JsonLocalisationProvider()
        : this(DefaultPath)
    {
    }

    public JsonLocalisationProvider(string path)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    public string FilePath => _path;

    /// <summary>Makes the shipped file the current world's localisation source.</summary>
    public static JsonLocalisationProvider Install()
    {
        var provider = Shipped.Value;
        Game.SetLocalisationProvider(provider);
        return provider;
    }

    public IReadOnlyDictionary<string, string>? Load(string? languageCode)
    {
        lock (this)
        {
            EnsureLoaded();
        }

        if (_broken)
        {
            return _emptyTable;
        }

        return languageCode != null && _languages.TryGetValue(languageCode, out var table) ? table : null;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_languages))]
    private void EnsureLoaded()
    {
        if (_languages != null)
        {
            return;
        }

        _languages = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        try
        {
            var parsed = Parse(File.ReadAllText(_path));
            foreach (var language in parsed)
            {
                _languages[language.Key] = language.Value;
            }
        }
        catch (JsonException e)
        {
            var line = e.LineNumber.HasValue ? $" (line {e.LineNumber.Value + 1})" : string.Empty;
            Fail($"is broken: {e.Message}{line}");
        }
        catch (InvalidDataException e)
        {
            Fail($"is broken: {e.Message}");
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Fail($"could not be read: {e.Message}");
        }
    }

    private void Fail(string problem)
    {
        _broken = true;
        _languages?.Clear();
        Log.Error($"Localisation file {_path} {problem}. Texts show their key names.");
    }

    // A partly valid file is refused whole: mixing texts with bare key names would hide the fault.
    private static Dictionary<string, IReadOnlyDictionary<string, string>> Parse(string json)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(json, options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file must hold one object of languages");
        }

        var languages = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in root.EnumerateObject())
        {
            if (language.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"language '{language.Name}' must be an object of texts");
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in language.Value.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"'{language.Name}.{entry.Name}' must be a text");
                }

                // A string entry, checked above.
                table[entry.Name] = entry.Value.GetString()!;
            }

            languages[language.Name] = table;
        }

        return languages;
    }
}
