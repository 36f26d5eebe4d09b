using System;
using Engine.Core;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// The localisation table as the labels see it: initialised once with the shipped data file, the language set
/// from the settings, and an event raised when the language changes so that labels read their texts again.
/// </summary>
public static class LocalizationService
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    public static event Action onLanguageChanged
    {
        add => S.onLanguageChanged += value;
        remove => S.onLanguageChanged -= value;
    }

    public static LanguageCode currentLanguage => PlayerPreference.defaultSelectedLangCode;

    /// <summary>Installs the data file unless a source is already installed; later calls do nothing.</summary>
    public static void Init()
    {
        var s = S;
        if (s.initialised)
        {
            return;
        }

        s.initialised = true;
        if (!Game.hasLocalisationProvider)
        {
            JsonLocalisationProvider.Install();
        }
    }

    /// <summary>Stores the language and tells every label.</summary>
    public static void SetLanguage(LanguageCode code)
    {
        PlayerPreference.defaultSelectedLangCode = code;
        var handlers = S.onLanguageChanged;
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
        var s = S;
        s.initialised = false;
        s.onLanguageChanged = null;
    }

    /// <summary>The installation and the handlers of one world.</summary>
    private sealed class Fields
    {
        public bool initialised;
        public Action? onLanguageChanged;
    }
}
