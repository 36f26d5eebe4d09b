using System.Globalization;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Reward token text: "rewardedChips@id@serverTimestamp", the timestamp left empty while it is 0 (a request
    /// on its way to the master client). It travels in the seat profile, so it must never hold "." or ":".
    /// </summary>
    public partial class RewardsUpdateHandler
    {
        public static string EncodeToken(int rewardedChips, int id, int timeStamp)
        {
            return Blackjack.OnlineState.WireNumber.Write(rewardedChips) + "@" + Blackjack.OnlineState.WireNumber.Write(id) + "@"
                + (timeStamp == 0 ? string.Empty : Blackjack.OnlineState.WireNumber.Write(timeStamp));
        }

        /// <summary>The three numbers of a token; (0, 0, 0), logged, for a token of another shape.</summary>
        public static (int rewardedChips, int id, int timeStamp) DecodeToken(string? token)
        {
            var parts = (token ?? string.Empty).Split('@');
            if (parts.Length != 3)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "RewardedChipUpdateHandler ParseToken: (ERROR: token split length un-match found). token: {0}, split Len:{1}", token, parts.Length));
                return (0, 0, 0);
            }

            var stamp = 0;
            if (!Blackjack.OnlineState.WireNumber.TryRead(parts[0], out var chips) || !Blackjack.OnlineState.WireNumber.TryRead(parts[1], out var id)
                || (parts[2].Length > 0 && !Blackjack.OnlineState.WireNumber.TryRead(parts[2], out stamp)))
            {
                Log.Error("RewardedChipUpdateHandler ParseToken: (ERROR: token part is not a number). token: " + token);
                return (0, 0, 0);
            }

            return (chips, id, stamp);
        }
    }
}
