using System.Collections.Generic;

namespace Blackjack.Foundation;

/// <summary>Supplies the localisation table of one language: texts keyed by <see cref="LKeys"/> name.</summary>
public interface ILocalisationProvider
{
    /// <summary>The texts of the language with that code ("en", "fr", ...); null when the language is unknown.</summary>
    IReadOnlyDictionary<string, string>? Load(string? languageCode);
}
