using System;
using Engine.Core;

/// <summary>
/// The localisation table as the labels see it: initialised once with the shipped data file, the language set
/// from the settings, and an event raised when the language changes so that labels read their texts again.
/// </summary>
public static class LocalizationService
{
    private static bool _initialised;

    public static event Action onLanguageChanged;

    public static LanguageCode currentLanguage => PlayerPreference.defaultSelectedLangCode;

    /// <summary>Installs the data file unless a source is already installed; later calls do nothing.</summary>
    public static void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        if (!Game.hasLocalisationProvider)
        {
            JsonLocalisationProvider.Install();
        }
    }

    /// <summary>Stores the language and tells every label.</summary>
    public static void SetLanguage(LanguageCode code)
    {
        PlayerPreference.defaultSelectedLangCode = code;
        var handlers = onLanguageChanged;
        if (handlers == null)
        {
            return;
        }

        // One broken label must not keep the others in the old language.
        foreach (Action handler in handlers.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"LocalizationService: a language handler failed: {e}");
            }
        }
    }

    /// <summary>Forgets the installation and the handlers (between tests).</summary>
    internal static void ResetStatics()
    {
        _initialised = false;
        onLanguageChanged = null;
    }
}
