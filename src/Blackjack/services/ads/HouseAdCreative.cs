using System.Collections.Generic;

namespace Morvane.Monetization
{
    /// <summary>One house ad: a feature of this game with its headline, its line and its painted art.</summary>
    public sealed record HouseAdCreative(string Key, string Headline, string Tagline, string CallToAction, string Art)
    {
        public static readonly IReadOnlyList<HouseAdCreative> All = new[]
        {
            new HouseAdCreative(
                "wheel",
                "Spin the Fortune Wheel",
                "One free spin every day. Chips, more chips, and the 10K slice.",
                "SPIN IT IN THE MENU",
                HouseAdArt.FortuneWheel),
            new HouseAdCreative(
                "daily",
                "Daily Rewards",
                "Come back each day: the seventh gift in a row is the biggest.",
                "COLLECT IN THE MENU",
                HouseAdArt.Gift),
            new HouseAdCreative(
                "rooms",
                "Private Rooms",
                "Open a room, share its four-digit code and beat the dealer with friends.",
                "PLAY WITH FRIENDS",
                HouseAdArt.RoomLock),
        };

        /// <summary>The creative for a running count, in turn (no randomness, so seeded games stay the same).</summary>
        public static HouseAdCreative At(int index) => All[((index % All.Count) + All.Count) % All.Count];

        public static HouseAdCreative Find(string key)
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
