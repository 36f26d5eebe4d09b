using System;
using System.Collections.Generic;
using EngineLog = Engine.Core.Log;

// The localisation lookup of Game: one table per language, loaded on demand from the provider.
public static partial class Game
{
    public const string defaultLanguageCode = "en";

    private static readonly IReadOnlyList<string> _localisationKeys = Array.AsReadOnly(Enum.GetNames<LKeys>());
    private static readonly HashSet<string> _reportedMissingKeys = new HashSet<string>();
    private static ILocalisationProvider _localisationProvider;
    private static IReadOnlyDictionary<string, string> _localisationTable;
    private static string _loadedLanguage;

    /// <summary>Every key name in key order, for checking a localisation data file.</summary>
    public static IReadOnlyList<string> localisationKeys => _localisationKeys;

    /// <summary>The selected language's code, by default the one chosen in the settings store; empty reads as English.</summary>
    public static Func<string> localisationLanguageSource = () => PlayerPreference.defaultSelectedLangCode.ToString();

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
        _localisationProvider = provider;
        _localisationTable = null;
        _loadedLanguage = null;
        _reportedMissingKeys.Clear();
    }

    public static string GetLocTxt(LKeys key)
    {
        var name = key.ToString();
        var table = CurrentLocalisationTable();
        if (table != null && table.TryGetValue(name, out var text) && text != null)
        {
            return text;
        }

        // Warn once per key and language: labels ask again on every refresh.
        if (_reportedMissingKeys.Add(name))
        {
            EngineLog.Warning($"Localisation: no text for key {name} in language {_loadedLanguage ?? localisationLanguage}");
        }

        return name;
    }

    private static IReadOnlyDictionary<string, string> CurrentLocalisationTable()
    {
        var language = localisationLanguage;
        if (_localisationTable != null && _loadedLanguage == language)
        {
            return _localisationTable;
        }

        if (_localisationProvider == null)
        {
            return null;
        }

        _loadedLanguage = language;
        _reportedMissingKeys.Clear();
        _localisationTable = _localisationProvider.Load(language);
        if (_localisationTable == null)
        {
            EngineLog.Warning($"Localisation: no table for language {language}");
            _localisationTable = new Dictionary<string, string>();
        }

        return _localisationTable;
    }
}
