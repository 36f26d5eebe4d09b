using System;
using System.Collections.Generic;
using EngineLog = Engine.Core.Log;

// The localisation lookup of Game: one table per language, loaded on demand from the provider. The provider is
// the app's data file, shared by every world of the process; tables that run side by side look texts up at once.
public static partial class Game
{
    public const string defaultLanguageCode = "en";

    private static readonly IReadOnlyList<string> _localisationKeys = Array.AsReadOnly(Enum.GetNames<LKeys>());
    private static readonly HashSet<string> _reportedMissingKeys = new HashSet<string>();
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new Dictionary<string, IReadOnlyDictionary<string, string>>();
    private static readonly object _lock = new object();
    private static ILocalisationProvider _localisationProvider;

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
        lock (_lock)
        {
            _localisationProvider = provider;
            _tables.Clear();
            _reportedMissingKeys.Clear();
        }
    }

    public static string GetLocTxt(LKeys key)
    {
        var name = key.ToString();
        var language = localisationLanguage;
        bool report;
        lock (_lock)
        {
            var table = TableOf(language);
            if (table != null && table.TryGetValue(name, out var text) && text != null)
            {
                return text;
            }

            // Warn once per key and language: labels ask again on every refresh.
            report = _reportedMissingKeys.Add(language + "/" + name);
        }

        if (report)
        {
            EngineLog.Warning($"Localisation: no text for key {name} in language {language}");
        }

        return name;
    }

    /// <summary>The table of a language, loaded on first use (under the lock).</summary>
    private static IReadOnlyDictionary<string, string> TableOf(string language)
    {
        if (_tables.TryGetValue(language, out var table))
        {
            return table;
        }

        if (_localisationProvider == null)
        {
            return null;
        }

        table = _localisationProvider.Load(language);
        if (table == null)
        {
            EngineLog.Warning($"Localisation: no table for language {language}");
            table = new Dictionary<string, string>();
        }

        _tables[language] = table;
        return table;
    }

    /// <summary>Where the current world's language comes from.</summary>
    private sealed class LanguageSource
    {
        public Func<string> source = () => PlayerPreference.defaultSelectedLangCode.ToString();
    }
}
