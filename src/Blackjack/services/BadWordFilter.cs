/*
 * Builds one regular expression per black-list entry and uses the set to test a text or to
 * overwrite its matches with stars. The static members share one filter held in a static field:
 * the first use creates it, and constructing a BadWordFilter replaces it with a fresh one from the
 * built-in list. The nested class does the work: setting its word list compiles the patterns, and
 * both the test and the cleaning then walk them in list order.
 */
using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;

namespace Blackjack.Services
{
    /// <summary>Whole-word, case-insensitive test of a text against the black list, and star censoring.</summary>
    public class BadWordFilter
    {
        private static ProfanityFilter? _profanityFilter;

        public BadWordFilter()
        {
            _profanityFilter = new ProfanityFilter(GetBlackList());
        }

        public static ProfanityFilter profanityFilter => _profanityFilter ??= new ProfanityFilter(GetBlackList());

        /// <summary>The text holds a listed word; an empty text is an argument error.</summary>
        public static bool ContainsBadWord(string text) => profanityFilter.ValidateTextContainsProfanity(text);

        public static (bool contains, string censored) EvaluateText(string text)
        {
            // Held in a local so that the test and the cleaning use the same filter even if the
            // shared one is replaced in between.
            var filter = profanityFilter;
            return (filter.ValidateTextContainsProfanity(text), filter.CleanTextProfanity(text));
        }

        public static List<string> GetBlackList() => new()
        {
            "anal", "anus", "arse", "ass", "dumbass", "dumb ass", "ballsack", "balls", "bastard", "bitch",
            "biatch", "bloody", "blowjob", "blow job", "bollock", "bollok", "boner", "boob", "bugger", "bum",
            "butt", "buttplug", "clitoris", "cock", "coon", "crap", "cunt", "damn", "dick", "dildo",
            "dyke", "fag", "feck", "fellate", "fellatio", "felching", "fuck", "f u c k", "fudgepacker", "fudge packer",
            "flange", "Goddamn", "God damn", "hell", "homo", "jerk", "jizz", "knobend", "knob end", "labia",
            "lmao", "lmfao", "muff", "nigger", "nigga", "omg", "penis", "piss", "poop", "prick",
            "pube", "pussy", "queer", "scrotum", "sex", "shit", "s hit", "sh1t", "slut", "smegma",
            "spunk", "tit", "tosser", "turd", "twat", "vagina", "wank", "whore", "wtf",
        };

        /// <summary>One black list with its patterns, built when the list is set.</summary>
        public sealed class ProfanityFilter
        {
            /// <summary>
            /// CultureInvariant keeps case folding the same on every machine; under Turkish rules,
            /// for instance, "I" and "i" would not pair up.
            /// </summary>
            private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

            private IEnumerable<string> _blackListWords = Array.Empty<string>();
            private List<Regex> _patterns = new();

            public ProfanityFilter(IEnumerable<string> blackList)
            {
                BlackListWords = blackList;
            }

            public IEnumerable<string> BlackListWords
            {
                get => _blackListWords;
                // A null list becomes an empty one, which matches nothing. Patterns are compiled
                // only here, so changing the passed collection afterwards has no effect on
                // matching until it is set again.
                set
                {
                    _blackListWords = value ?? Array.Empty<string>();
                    var patterns = new List<Regex>();
                    foreach (var word in _blackListWords)
                    {
                        patterns.Add(new Regex(ToRegexPattern(word), Options));
                    }

                    // Swapped in as a whole once all are built, so a scan still looping over the
                    // old list is not disturbed.
                    _patterns = patterns;
                }
            }

            public bool ValidateTextContainsProfanity(string text)
            {
                Require(text);
                foreach (var pattern in _patterns)
                {
                    if (pattern.IsMatch(text))
                    {
                        return true;
                    }
                }

                return false;
            }

            public string CleanTextProfanity(string text)
            {
                Require(text);
                var result = text;
                foreach (var pattern in _patterns)
                {
                    // Works on the output of the earlier patterns, so list order matters: letters
                    // already starred can no longer match a later entry.
                    result = pattern.Replace(result, StarCensoredMatch);
                }

                return result;
            }

            /// <summary>The entry matched literally, with * as any run and ? as any one character, as a whole word.</summary>
            public static string ToRegexPattern(string wildcardSearch)
            {
                var pattern = Regex.Escape(wildcardSearch ?? string.Empty);
                // Escape has already turned * and ? into \* and \?, so those escaped forms are
                // what gets replaced. The entry "b?d" ends up as \bb.d\b, which finds "bad" but
                // not "bads".
                pattern = pattern.Replace(@"\*", ".*?").Replace(@"\?", ".");
                if (pattern.StartsWith(".*?", StringComparison.Ordinal))
                {
                    pattern = @"(^\b)*?" + pattern.Substring(3);
                }

                return @"\b" + pattern + @"\b";
            }

            /// <summary>
            /// One star per character, spaces included, so the text keeps its length: "knob end"
            /// becomes eight stars.
            /// </summary>
            public static string StarCensoredMatch(Match m) => new('*', m.Value.Length);

            private static void Require(string text)
            {
                // Null and empty are both refused; a text of spaces passes.
                if (string.IsNullOrEmpty(text))
                {
                    throw new ArgumentNullException("Text is required");
                }
            }
        }
    }
}
