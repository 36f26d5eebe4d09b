using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Services.Names
{
    /// <summary>The name generator: holds the first word lists handed over and answers every request from them.</summary>
    public static class RandomName
    {
        /// <summary>Redraws allowed when a proposed guest name holds a bad word.</summary>
        public const int GuestNameRedraws = 10;

        /// <summary>The lists of the current world.</summary>
        public static RandomNameData? data
        {
            get => Engine.Scenes.WorldContext.Current.Get<Lists>().data;
            private set => Engine.Scenes.WorldContext.Current.Get<Lists>().data = value;
        }

        private sealed class Lists
        {
            public RandomNameData? data;
        }

        public static void UpdateNameList(RandomNameData? nameData)
        {
            if (data != null)
            {
                return;
            }

            if (nameData == null)
            {
                Log.Error("Error: RandomNameData no found.");
                return;
            }

            data = nameData;
            data.FormatNameList();
        }

        public static string? GetRandomName(TextCase textCase) => data?.GetRandomName(textCase);

        public static (string? name, int avatarId) GetRandomMaleProfile(TextCase textCase) => data?.GetRandomMaleProfile(textCase) ?? (null, 0);

        public static (string? name, int avatarId) GetRandomFemaleProfile(TextCase textCase) => data?.GetRandomFemaleProfile(textCase) ?? (null, 0);

        public static (string? name, int avatarId) GetRandomProfile(TextCase textCase) => data?.GetRandomProfile(textCase) ?? (null, 0);

        public static string GetRandomNamesList(int count, TextCase textCase)
        {
            if (data == null)
            {
                return string.Empty;
            }

            var names = new List<string>();
            for (var i = 0; i < count; i++)
            {
                names.Add(data.GetRandomName(textCase) ?? string.Empty);
            }

            return string.Join(", ", names);
        }

        public static string GetRandomProfileList(int count, TextCase textCase)
        {
            if (data == null)
            {
                return string.Empty;
            }

            var profiles = new List<string>();
            for (var i = 0; i < count; i++)
            {
                var (name, avatarId) = data.GetRandomProfile(textCase);
                profiles.Add(name + "(" + avatarId.ToString(CultureInfo.InvariantCulture) + ")");
            }

            return string.Join(", ", profiles);
        }

        /// <summary>
        /// The name the guest sign-up proposes: a random name without a bad word, drawn again up to 10 times;
        /// empty when every draw had one. Without word lists, or lists that give no name, a generated guest
        /// name ("Guest 1234") so that the sign-up always has something to offer.
        /// </summary>
        public static string GetGuestName(TextCase textCase)
        {
            for (var draw = 0; draw <= GuestNameRedraws; draw++)
            {
                var name = GetRandomName(textCase);
                if (string.IsNullOrWhiteSpace(name))
                {
                    return GeneratedGuestName();
                }

                if (!BadWordFilter.ContainsBadWord(name))
                {
                    return name;
                }
            }

            return string.Empty;
        }

        public static string GeneratedGuestName() => "Guest " + GameRandom.Shared.Range(1000, 10000).ToString(CultureInfo.InvariantCulture);

        /// <summary>Forgets the word lists (between tests).</summary>
        internal static void ResetStatics() => data = null;
    }
}
