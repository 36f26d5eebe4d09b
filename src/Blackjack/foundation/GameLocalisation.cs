using System;
using System.Collections.Generic;
using EngineLog = Engine.Core.Log;

namespace Blackjack.Foundation;

// The localisation lookup of Game: one table per language, loaded on demand from the world's provider (the app's
// data file unless a test gives its own); async steps of one world may look texts up at once.
public static partial class Game
{
    public const string defaultLanguageCode = "en";

    private static readonly IReadOnlyList<string> _localisationKeys = Array.AsReadOnly(Enum.GetNames<LKeys>());

    // A key's name by its number: an enum's ToString looks the name up and copies it on every call.
    private static readonly string[] _keyNames = KeyNamesByValue();
    private static LocalisationFields L => Engine.Scenes.WorldContext.Current.Get<LocalisationFields>();

    private static ILocalisationProvider? _localisationProvider => L.provider;

    /// <summary>Every key name in key order, for checking a localisation data file.</summary>
    public static IReadOnlyList<string> localisationKeys => _localisationKeys;

    /// <summary>The selected language's code, by default the one chosen in the settings store; empty reads as English.</summary>
    public static Func<string> localisationLanguageSource
    {
        get => Engine.Scenes.WorldContext.Current.Get<LanguageSource>().source;
        set => Engine.Scenes.WorldContext.Current.Get<LanguageSource>().source = value;
    }

    public static string localisationLanguage
    {
        get
        {
            var code = localisationLanguageSource?.Invoke();
            return string.IsNullOrEmpty(code) ? defaultLanguageCode : code;
        }
    }

    public static void SetLocalisationProvider(ILocalisationProvider provider)
    {
        var l = L;
        lock (l)
        {
            l.provider = provider;
            l.tables.Clear();
            l.reportedMissingKeys.Clear();
        }
    }

    /// <summary>The key's name (its text when the sheet has none).</summary>
    public static string KeyName(LKeys key)
    {
        var index = (int)key;
        return (uint)index < (uint)_keyNames.Length && _keyNames[index] is { } name ? name : key.ToString();
    }

    private static string[] KeyNamesByValue()
    {
        var values = Enum.GetValues<LKeys>();
        var max = -1;
        foreach (var v in values)
        {
            max = Math.Max(max, (int)v);
        }

        var names = new string[Math.Min(max + 1, 4096)];
        foreach (var v in values)
        {
            var i = (int)v;
            if (i >= 0 && i < names.Length)
            {
                names[i] ??= v.ToString();
            }
        }

        return names;
    }

    public static string GetLocTxt(LKeys key)
    {
        var name = KeyName(key);
        var language = localisationLanguage;
        bool report;
        var l = L;
        lock (l)
        {
            var table = TableOf(l, language);
            if (table != null && table.TryGetValue(name, out var text) && text != null)
            {
                return text;
            }

            // Warn once per key and language: labels ask again on every refresh.
            report = l.reportedMissingKeys.Add((language, key));
        }

        if (report)
        {
            EngineLog.Warning($"Localisation: no text for key {name} in language {language}");
        }

        return name;
    }

    /// <summary>The table of a language, loaded on first use (under the lock).</summary>
    private static IReadOnlyDictionary<string, string>? TableOf(LocalisationFields l, string language)
    {
        if (l.tables.TryGetValue(language, out var table))
        {
            return table;
        }

        if (l.provider == null)
        {
            return null;
        }

        table = l.provider.Load(language);
        if (table == null)
        {
            EngineLog.Warning($"Localisation: no table for language {language}");
            table = new Dictionary<string, string>();
        }

        l.tables[language] = table;
        return table;
    }

    /// <summary>The current world's provider and the tables loaded from it.</summary>
    private sealed class LocalisationFields
    {
        public readonly HashSet<(string Language, LKeys Key)> reportedMissingKeys = new HashSet<(string Language, LKeys Key)>();
        public readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new Dictionary<string, IReadOnlyDictionary<string, string>>();
        public ILocalisationProvider? provider;
    }

    /// <summary>Where the current world's language comes from.</summary>
    private sealed class LanguageSource
    {
        public Func<string> source = () => PlayerPreference.defaultSelectedLangCode.ToString();
    }
}
