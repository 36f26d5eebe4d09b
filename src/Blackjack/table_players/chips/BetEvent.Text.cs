using System;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>
    /// Bet event text: "bet,round,turn,rewards,button,paid", the turn left empty when it is -1 and the rewards
    /// when they are 0; "-" (any other number of parts) is the all-zero event.
    /// </summary>
    public readonly partial struct BetEvent
    {
        /// <summary>An optional bet's chips left after the action (the bet field).</summary>
        public int chips => bet;

        /// <summary>The chips before the bet, where the event carries those (the bet field).</summary>
        public int preBetChips => bet;

        public string Encode()
        {
            return WireNumber.Write(bet) + ","
                + WireNumber.Write(round) + ","
                + (turnId == -1 ? string.Empty : WireNumber.Write(turnId)) + ","
                + (rewards == 0 ? string.Empty : WireNumber.Write(rewards)) + ","
                + WireNumber.Write((int)evtButton) + ","
                + WireNumber.Flag(isPaid);
        }

        /// <summary>
        /// Reads a bet event text. A text of other than six parts is the all-zero event; a six-part text with a
        /// part that is not a number, or a button number that is no button, is false.
        /// </summary>
        public static bool TryDecode(string? text, out BetEvent evt)
        {
            evt = Empty;
            var parts = (text ?? string.Empty).Split(',');
            if (parts.Length != 6)
            {
                return true;
            }

            var turn = -1;
            var rewards = 0;
            if (!WireNumber.TryRead(parts[0], out var bet)
                || !WireNumber.TryRead(parts[1], out var round)
                || (parts[2].Length > 0 && !WireNumber.TryRead(parts[2], out turn))
                || (parts[3].Length > 0 && !WireNumber.TryRead(parts[3], out rewards))
                || !WireNumber.TryRead(parts[4], out var button)
                || !Enum.IsDefined(typeof(BJButton), button)
                || !WireNumber.TryRead(parts[5], out var paid))
            {
                return false;
            }

            evt = new BetEvent(bet, round, turn, rewards, (BJButton)button, paid == 1);
            return true;
        }
    }
}
