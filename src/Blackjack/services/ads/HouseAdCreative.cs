using System.Collections.Generic;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// One house ad: a feature of this game with its headline, its line and its painted art. The words are
    /// localisation keys, read in the player's language each time an ad is built.
    /// </summary>
    public sealed record HouseAdCreative(string Key, LKeys HeadlineKey, LKeys TaglineKey, LKeys CallToActionKey, string Art)
    {
        public static readonly IReadOnlyList<HouseAdCreative> All = new[]
        {
            new HouseAdCreative("wheel", LKeys.ADWHEELHEADLINE, LKeys.ADWHEELTAGLINE, LKeys.ADWHEELACTION, HouseAdArt.FortuneWheel),
            new HouseAdCreative("daily", LKeys.ADDAILYHEADLINE, LKeys.ADDAILYTAGLINE, LKeys.ADDAILYACTION, HouseAdArt.Gift),
            new HouseAdCreative("rooms", LKeys.ADROOMSHEADLINE, LKeys.ADROOMSTAGLINE, LKeys.ADROOMSACTION, HouseAdArt.RoomLock),
        };

        public string Headline => Game.GetLocTxt(HeadlineKey);

        public string Tagline => Game.GetLocTxt(TaglineKey);

        public string CallToAction => Game.GetLocTxt(CallToActionKey);

        /// <summary>The creative for a running count, in turn (no randomness, so seeded games stay the same).</summary>
        public static HouseAdCreative At(int index) => All[((index % All.Count) + All.Count) % All.Count];

        public static HouseAdCreative? Find(string? key)
        {
            foreach (var c in All)
            {
                if (c.Key == key)
                {
                    return c;
                }
            }

            return null;
        }
    }
}
