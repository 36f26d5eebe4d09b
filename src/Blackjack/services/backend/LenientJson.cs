using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// The members of one remote JSON object as texts. A text that is not a JSON object reads as an empty
    /// object, and a missing member as none; the converters turn anything unexpected into 0 or false.
    /// </summary>
    internal sealed class LenientJson
    {
        private static readonly LenientJson Empty = new(new Dictionary<string, string?>());

        private readonly Dictionary<string, string?> _members;

        private LenientJson(Dictionary<string, string?> members)
        {
            _members = members;
        }

        public string? this[string? name] => name != null && _members.TryGetValue(name, out var text) ? text : null;

        public static LenientJson Parse(string? text)
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                return Empty;
            }

            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return Empty;
                }

                var members = new Dictionary<string, string?>();
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    members[member.Name] = member.Value.ValueKind switch
                    {
                        JsonValueKind.String => member.Value.GetString(),
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        JsonValueKind.Null => null,
                        _ => member.Value.GetRawText(),
                    };
                }

                return new LenientJson(members);
            }
            catch (JsonException)
            {
                return Empty;
            }
        }

        /// <summary>Decimal text with an optional sign and surrounding blanks; anything else is 0.</summary>
        public static int ToInt(string? text)
        {
            return int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }

        /// <summary>"true" or "false" in any case with surrounding blanks; anything else is false.</summary>
        public static bool ToBool(string? text)
        {
            return text != null && bool.TryParse(text.Trim(), out var value) && value;
        }
    }
}
