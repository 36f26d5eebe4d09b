using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>
    /// One wait for a broadcast the master client owes (a turn, a tick, the bet list, the next round or a timed-out
    /// seat's action). Each step checks that the wait still belongs to its round and that the broadcast is still
    /// missing; once this client holds the master client's role the wait is taken over, and after too many steps the
    /// table gives up. A wait of an earlier round never acts in a later one.
    /// </summary>
    public sealed class TakeoverWatch
    {
        public enum Outcome
        {
            /// <summary>Still missing and this client is not the master client: another step follows.</summary>
            FailedAttempt = 0,

            /// <summary>This client is the master client now: it sends the missing broadcast itself.</summary>
            Taken = 1,

            /// <summary>Too many steps without the broadcast.</summary>
            MaxAttemptReached = 2,

            /// <summary>The table is in another round than the one the wait was made for.</summary>
            RoundMismatch = 3,

            /// <summary>The broadcast arrived, or the wait was called off.</summary>
            Cancelled = 4,
        }

        private readonly Func<int> _currentRound;
        private readonly Func<bool> _stillAwaited;
        private readonly Func<bool> _isMaster;

        public TakeoverWatch(string name, int round, int maxAttempts, Func<int> currentRound, Func<bool> stillAwaited, Func<bool> isMaster)
        {
            this.name = name;
            this.round = round;
            this.maxAttempts = maxAttempts;
            _currentRound = currentRound;
            _stillAwaited = stillAwaited;
            _isMaster = isMaster;
        }

        public string name { get; }

        /// <summary>The round the wait was made for.</summary>
        public int round { get; }

        public int maxAttempts { get; }

        public int attempts { get; private set; }

        /// <summary>The room's last update as this wait last saw it: a change means the master client still writes.</summary>
        public int? masterLastWrite { get; set; }

        /// <summary>The master client wrote to the room while this wait ran: it is alive, this client is out of step.</summary>
        public bool masterHeard { get; set; }

        public bool isActive { get; private set; } = true;

        /// <summary>The takeover controller that counts this wait's attempts and picks who asks for the role.</summary>
        public MCSwitchingController? controller { get; set; }

        /// <summary>The seat whose broadcast is awaited; it shows the wait's spinner.</summary>
        public Player? seat { get; set; }

        /// <summary>The wait still belongs to its round and its broadcast is still missing.</summary>
        public bool IsAwaited() => isActive && _currentRound() == round && _stillAwaited();

        public void Cancel() => isActive = false;

        /// <summary>How long the room may go unwritten before its master client counts as silent: a whole turn and a grace.</summary>
        public static int MasterSilenceMs => (Game.turnDuration * 1000) + 5000;

        /// <summary>
        /// The master client writes the room at least once a turn; only when a whole turn and a grace have passed on the
        /// server clock since the room's last write is it silent. A room never written gives no proof of life.
        /// </summary>
        public static bool IsMasterSilent(int? lastWrite, int now) =>
            !lastWrite.HasValue || ServerTime.Elapsed(lastWrite.Value, now) >= MasterSilenceMs;

        /// <summary>One step; every outcome but <see cref="Outcome.FailedAttempt"/> ends the wait.</summary>
        public Outcome Step()
        {
            if (!isActive)
            {
                return Outcome.Cancelled;
            }

            var now = _currentRound();
            if (now != round)
            {
                isActive = false;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "TakeoverWatch ({0}): round mismatch, made for round {1}, the table is in round {2}", name, round, now));
                return Outcome.RoundMismatch;
            }

            if (!_stillAwaited())
            {
                isActive = false;
                return Outcome.Cancelled;
            }

            if (_isMaster())
            {
                isActive = false;
                Log.Info("TakeoverWatch (" + name + "): this client is the master client, taking the broadcast over");
                return Outcome.Taken;
            }

            attempts++;
            if (attempts > maxAttempts)
            {
                isActive = false;
                // The caller decides: a master client heard all along means this client is the one out of step.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "TakeoverWatch ({0}): no broadcast after {1} attempts", name, maxAttempts));
                return Outcome.MaxAttemptReached;
            }

            return Outcome.FailedAttempt;
        }
    }
}
