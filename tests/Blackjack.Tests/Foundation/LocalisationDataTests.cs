#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Storage;

namespace Blackjack.Tests.Foundation;

public class LocalisationDataTests : IDisposable
{
    private static readonly Regex _placeholder = new(@"\{\d+(?:[,:][^}]*)?\}");

    private readonly GameStaticsScope _scope = new();
    private readonly Func<string> _previousSource = Game.localisationLanguageSource;
    private readonly SettingsStore _previousStore = PlayerPreference.Store;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loc-tests-" + Guid.NewGuid().ToString("N"));

    public LocalisationDataTests()
    {
        PlayerPreference.Store = SettingsStore.InMemory();
        Game.localisationLanguageSource = () => PlayerPreference.defaultSelectedLangCode.ToString();
        Directory.CreateDirectory(_folder);
    }

    public static TheoryData<string> Languages => new(Enum.GetNames<LanguageCode>());

    public void Dispose()
    {
        Game.SetLocalisationProvider(null);
        Game.localisationLanguageSource = _previousSource;
        PlayerPreference.Store = _previousStore;
        _scope.Dispose();
        Directory.Delete(_folder, true);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_names_the_dealer_one_way_only(string language)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(JsonLocalisationProvider.DefaultPath));
        var texts = document.RootElement.GetProperty(language).EnumerateObject().Select(p => p.Value.GetString() ?? string.Empty).ToList();
        var dealer = document.RootElement.GetProperty(language).GetProperty("DEALER").GetString();
        var other = dealer == "Dealer" ? "Croupier" : dealer == "Croupier" ? "Dealer" : null;
        if (other != null)
        {
            Assert.DoesNotContain(texts, t => t.Contains(other, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void The_shipped_file_holds_exactly_the_six_languages()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(JsonLocalisationProvider.DefaultPath));
        var languages = document.RootElement.EnumerateObject().Select(p => p.Name);

        Assert.Equal(new[] { "en", "fr", "de", "es", "it", "pt" }, languages);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_has_a_usable_text(string language)
    {
        var provider = new JsonLocalisationProvider();
        var table = provider.Load(language);
        var english = provider.Load("en");

        Assert.Equal(Game.localisationKeys.OrderBy(k => k, StringComparer.Ordinal), table.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(table, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        Assert.All(table, e => Assert.True(
            Placeholders(english[e.Key]).SequenceEqual(Placeholders(e.Value)),
            $"{language}.{e.Key} placeholders differ from English"));

        // "__" is the chips count the game puts in after the lookup.
        Assert.All(table, e => Assert.True(
            english[e.Key].Contains("__") == e.Value.Contains("__"),
            $"{language}.{e.Key} must keep \"__\" exactly where English has it"));

        // The tips get a line break in place of their 4th and 7th blank.
        Assert.True(table["TIPSELECTLANG"].Count(c => c == ' ') >= 4, "TIPSELECTLANG needs 4 blanks");
        Assert.True(table["TIPYOUCANCHANGEUSERNAME"].Count(c => c == ' ') >= 7, "TIPYOUCANCHANGEUSERNAME needs 7 blanks");

        // The game appends "." and " <name>?" to these.
        Assert.False(table["ROOMISFULL"].EndsWith('.'));
        Assert.False(table["UNFOLLOWCONFIRM"].EndsWith('?'));
    }

    [Theory]
    [InlineData(LanguageCode.en, "Yes", "Quit")]
    [InlineData(LanguageCode.fr, "Oui", "Quitter")]
    [InlineData(LanguageCode.de, "Ja", "Beenden")]
    [InlineData(LanguageCode.pt, "Sim", "Sair")]
    public void Lookups_follow_the_stored_language(LanguageCode language, string yes, string quit)
    {
        JsonLocalisationProvider.Install();
        Assert.Equal("Yes", Game.GetLocTxt(LKeys.YES));

        PlayerPreference.defaultSelectedLangCode = language;

        Assert.Equal((yes, quit), (Game.GetLocTxt(LKeys.YES), Game.GetLocTxt(LKeys.QUIT)));
        Assert.DoesNotContain(_scope.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_missing_key_shows_its_name()
    {
        Game.SetLocalisationProvider(new JsonLocalisationProvider(Write("{ \"en\": { \"OK\": \"OK\" }, \"fr\": { \"OK\": \"D'accord\" } }")));

        Assert.Equal("YES", Game.GetLocTxt(LKeys.YES));
        Assert.True(_scope.Logged(LogLevel.Warning, "YES"));
        PlayerPreference.defaultSelectedLangCode = LanguageCode.fr;
        Assert.Equal("D'accord", Game.GetLocTxt(LKeys.OK));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"en\": { \"CLOSE\": \"Close\" ")]
    [InlineData("[ \"Close\" ]")]
    [InlineData("{ \"en\": \"Close\" }")]
    [InlineData("{ \"en\": { \"CLOSE\": \"Close\", \"OK\": 1 } }")]
    public void A_missing_or_broken_file_is_reported_and_every_key_shows_its_name(string content)
    {
        var path = content == null ? Path.Combine(_folder, JsonLocalisationProvider.FileName) : Write(content);
        Game.SetLocalisationProvider(new JsonLocalisationProvider(path));

        Assert.Equal("CLOSE", Game.GetLocTxt(LKeys.CLOSE));
        Assert.Single(_scope.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path));
    }

    private static IEnumerable<string> Placeholders(string text) =>
        _placeholder.Matches(text).Select(m => m.Value).OrderBy(p => p, StringComparer.Ordinal);

    private string Write(string content)
    {
        var path = Path.Combine(_folder, JsonLocalisationProvider.FileName);
        File.WriteAllText(path, content);
        return path;
    }
}
