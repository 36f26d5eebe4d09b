/*
 * Tests how text keys are numbered and how a key is turned into text for the selected language. A
 * small provider serves fixed tables and records each load, while the language source is replaced
 * by a delegate that reads a field the tests can change. Both are static state in Game, so the
 * constructor installs the delegate and Dispose restores the previous one and removes the
 * provider.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.Foundation;

public class GameLocalisationTests : IDisposable
{
    /// <summary>
    /// The French table lacks AGO on purpose, for the missing key test, and any other code gives
    /// null, which means no table. The recorded codes show how often Game asks.
    /// </summary>
    private sealed class Provider : ILocalisationProvider
    {
        public readonly List<string> loads = new();

        public IReadOnlyDictionary<string, string> Load(string languageCode)
        {
            loads.Add(languageCode);
            return languageCode switch
            {
                "en" => new Dictionary<string, string> { ["OK"] = "OK", ["AGO"] = "ago" },
                "fr" => new Dictionary<string, string> { ["OK"] = "D'accord" },
                _ => null,
            };
        }
    }

    private readonly GameStaticsScope _scope = new();
    /// <summary>
    /// Captured before the constructor replaces the source; it also serves as the default source in
    /// the settings test.
    /// </summary>
    private readonly Func<string> _previousSource = Game.localisationLanguageSource;
    private string _language = "en";

    public GameLocalisationTests()
    {
        // The delegate reads the field anew on each call, so a test can switch language just by
        // assigning _language.
        Game.localisationLanguageSource = () => _language;
    }

    public void Dispose()
    {
        Game.localisationLanguageSource = _previousSource;
        Game.SetLocalisationProvider(null);
        _scope.Dispose();
    }

    /// <summary>
    /// Keys are used as indices into localisationKeys, so the enum must run from 0 without gaps and
    /// match the list name by name. TITLE is 0 and MSGSNT is 194, which makes 195 shared keys; a
    /// new key inserted among them would shift the later ones and fail here.
    /// </summary>
    [Fact]
    public void The_195_shared_keys_keep_their_numbers_and_the_menus_keys_follow_them()
    {
        Assert.Equal(195, Enum.GetValues<LKeys>().Count(k => (int)k <= (int)LKeys.MSGSNT));
        Assert.Equal(Enumerable.Range(0, Game.localisationKeys.Count), Enum.GetValues<LKeys>().Select(k => (int)k));
        Assert.Equal(Enum.GetNames<LKeys>(), Game.localisationKeys);
        Assert.Equal(
            (0, 142, 153, 154, 194),
            ((int)LKeys.TITLE, (int)LKeys.YEAR, (int)LKeys.SECONDS, (int)LKeys.AGO, (int)LKeys.MSGSNT));
        Assert.Equal("MSGSNT", Game.localisationKeys[194]);
    }

    [Fact]
    public void Lookup_follows_the_selected_language()
    {
        var provider = new Provider();
        Game.SetLocalisationProvider(provider);

        Assert.Equal("ago", Game.GetLocTxt(LKeys.AGO));
        Assert.Equal("OK", Game.GetLocTxt(LKeys.OK));
        _language = "fr";
        Assert.Equal("D'accord", Game.GetLocTxt(LKeys.OK));
        // Two lookups in English led to one load, so a table is kept until the language changes.
        Assert.Equal(new[] { "en", "fr" }, provider.loads);
    }

    [Fact]
    public void A_missing_key_reads_as_its_name_with_one_warning()
    {
        Game.SetLocalisationProvider(new Provider());
        _language = "fr";

        Assert.Equal("AGO", Game.GetLocTxt(LKeys.AGO));
        Assert.Equal("AGO", Game.GetLocTxt(LKeys.AGO));
        // The key is looked up twice above, yet one warning is allowed, which keeps a text that is
        // drawn repeatedly from flooding the log.
        Assert.Single(_scope.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("AGO"));
    }

    /// <summary>
    /// Covers both ways to have no table: a provider that returns null for the language, and no
    /// provider.
    /// </summary>
    [Fact]
    public void Without_a_table_every_key_reads_as_its_name()
    {
        _language = "xx";
        Game.SetLocalisationProvider(new Provider());
        Assert.Equal("TITLE", Game.GetLocTxt(LKeys.TITLE));

        Game.SetLocalisationProvider(null);
        Assert.Equal("CLOSE", Game.GetLocTxt(LKeys.CLOSE));
    }

    [Fact]
    public void By_default_the_language_is_the_one_chosen_in_the_settings()
    {
        var previousStore = PlayerPreference.Store;
        // An in-memory store keeps the chosen language out of the store used elsewhere; the
        // finally block puts the previous one back even if the assertion fails.
        PlayerPreference.Store = Engine.Storage.SettingsStore.InMemory();
        try
        {
            Game.localisationLanguageSource = _previousSource;
            PlayerPreference.defaultSelectedLangCode = LanguageCode.fr;
            Assert.Equal("fr", Game.localisationLanguage);
        }
        finally
        {
            PlayerPreference.Store = previousStore;
        }
    }
}
