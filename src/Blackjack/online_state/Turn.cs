using System;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The current turn as the master client publishes it in room key "C4": when it ends in server time, its turn
    /// mode, the round's turn counter and whose turn it is. Turn text: "endsIn~mode~turnId~actor,aiId".
    /// </summary>
    public struct Turn : IEquatable<Turn>
    {
        public const string splitter = "~";

        private readonly int _endsIn;
        private readonly int _mode;
        private readonly int _turnId;

        public Turn(int endTime, int mode, int id, UniId playerInfo)
        {
            _endsIn = endTime;
            _mode = mode;
            _turnId = id;
            PlayerInfo = playerInfo;
        }

        /// <summary>The empty turn (ends 0, mode -1, id -1, player 0,0); the argument is not read.</summary>
        public Turn(object? obj)
            : this(0, (int)TurnMode.None, -1, new UniId(0, 0))
        {
        }

        public static Turn Empty => new Turn(null);

        public int EndsIn => _endsIn;

        public TurnMode Mode => (TurnMode)_mode;

        public int Id => _turnId;

        public UniId PlayerInfo { get; set; }

        /// <summary>The room's latest state is in play and the end lies ahead on the server clock.</summary>
        public bool IsRunning => IsRunningAt(ServerTime.Now, RoomContext.current?.latestStatePhase ?? 0);

        public int TimeRemainingInMiliseconds => RemainingMilliseconds(ServerTime.Now, RoomContext.current?.latestStatePhase ?? 0);

        /// <summary>Whole seconds left (truncated).</summary>
        public int TimeRemainingInSeconds => RemainingMilliseconds(ServerTime.Now, RoomContext.current?.latestStatePhase ?? 0) / 1000;

        /// <summary>Counts of <see cref="Game.turnInterval"/> left: a fresh 10-second turn shows 20.</summary>
        public int TimeRemainingInCounts => RemainingMilliseconds(ServerTime.Now, RoomContext.current?.latestStatePhase ?? 0) / Game.turnInterval;

        public bool IsRunningAt(int now, int latestStatePhase) =>
            latestStatePhase == (int)PUNGameStates.OnStartGame && ServerTime.IsBefore(now, _endsIn);

        public int RemainingMilliseconds(int now, int latestStatePhase) =>
            IsRunningAt(now, latestStatePhase) ? ServerTime.Remaining(_endsIn, now) : 0;

        /// <summary>The turn text of an occupant's turn; the id is written without values.</summary>
        public static string Encode(int endTime, int mode, int id, Player playerInfo)
        {
            if (playerInfo == null)
            {
                throw new ArgumentNullException(nameof(playerInfo));
            }

            return Encode(endTime, mode, id, new UniId(playerInfo.actorNumber, playerInfo.aiId));
        }

        public static string Encode(int endTime, int mode, int id, UniId playerInfo)
        {
            return WireNumber.Write(endTime) + splitter + WireNumber.Write(mode) + splitter + WireNumber.Write(id) + splitter
                + UniId.Encode(playerInfo.actorNumber, playerInfo.aiId);
        }

        public string Encode() => Encode(_endsIn, _mode, _turnId, PlayerInfo);

        /// <summary>
        /// Reads a turn text. Fewer than two parts ("-", the empty text) give the empty turn; two or three parts,
        /// a part that is not a number or a mode that is no turn mode give false. Parts after the fourth are not read.
        /// </summary>
        public static bool TryDecode(string? text, out Turn turn)
        {
            turn = Empty;
            var parts = (text ?? string.Empty).Split(splitter);
            if (parts.Length < 2)
            {
                return true;
            }

            if (parts.Length < 4
                || !WireNumber.TryRead(parts[0], out var ends)
                || !WireNumber.TryRead(parts[1], out var mode)
                || !WireNumber.TryRead(parts[2], out var id)
                || !Enum.IsDefined(typeof(TurnMode), mode)
                || !UniId.TryDecode(parts[3], out var player))
            {
                return false;
            }

            turn = new Turn(ends, mode, id, player);
            return true;
        }

        /// <summary>Same turn id, player and mode; the end time is not compared.</summary>
        public bool IsIdentical(Turn turn) => _turnId == turn._turnId && PlayerInfo.Equals(turn.PlayerInfo) && _mode == turn._mode;

        public bool Equals(Turn other) => _endsIn == other._endsIn && IsIdentical(other);

        public override bool Equals(object? obj) => obj is Turn other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_endsIn, _mode, _turnId, PlayerInfo);

        public static bool operator ==(Turn a, Turn b) => a.Equals(b);

        public static bool operator !=(Turn a, Turn b) => !a.Equals(b);

        public override string ToString() =>
            "endsIn: " + WireNumber.Write(_endsIn) + ", mode: " + Mode + ", turnId: " + WireNumber.Write(_turnId) + ", player: (" + PlayerInfo + ")";
    }
}
