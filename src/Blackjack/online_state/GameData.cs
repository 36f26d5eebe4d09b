using System;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The latest state in room key "C5": the master client's game-state snapshot text, the server time it was
    /// taken, the sender's actor number and the phase. Latest-state text: "data__timeStamp__sender__phase", the
    /// data "-" when there is none.
    /// </summary>
    public readonly struct GameData : IEquatable<GameData>
    {
        public const string SEPARATOR = "__";

        /// <summary>Separators of the seat profile list text.</summary>
        public const char SEP_CLN = PunProfile.SEP_CLN;
        public const char SEP_DOT = PunProfile.SEP_DOT;
        public const char SEP_CMA = ',';

        // What an underscore that would make "__" is written as inside the snapshot's JSON strings.
        private const string EscapedUnderscore = "\\u005F";

        private readonly string _data;
        private readonly string _timeStamp;
        private readonly string _sender;
        private readonly int _punGameState;

        public GameData(string data, string timeStamp, string sender, int punGameState)
        {
            _data = data;
            _timeStamp = timeStamp;
            _sender = sender;
            _punGameState = punGameState;
        }

        /// <summary>What a text of the wrong shape reads as: all texts absent, phase 0.</summary>
        public static GameData Empty => default;

        public string data => _data;

        /// <summary>The server time it was taken; 0 when the text is empty.</summary>
        public int timeStamp => WireNumber.TryRead(_timeStamp, out var n) ? n : 0;

        /// <summary>The sender's actor number; -1 when the text is empty.</summary>
        public int senderId => WireNumber.TryRead(_sender, out var n) ? n : -1;

        public string senderName => RoomContext.current != null && RoomContext.current.TryGetRoomPlayer(senderId, out var name, out _) ? name : string.Empty;

        public int punGameState => _punGameState;

        public bool isNull => string.IsNullOrEmpty(_data) && string.IsNullOrEmpty(_timeStamp) && string.IsNullOrEmpty(_sender);

        public bool isEmpty => string.IsNullOrEmpty(_data) || _data == "-";

        /// <summary>
        /// The latest-state text, or null (logged) when the data cannot travel in it. "__" separates the parts,
        /// so an underscore that would make one inside the data is written as the JSON escape of "_", which any JSON
        /// reader takes as the same text; data that is not JSON and holds "__" is refused.
        /// </summary>
        public static string? Encode(string? data, int timeStamp, int senderActorNumber, int punGameState)
        {
            var safe = string.IsNullOrEmpty(data) ? "-" : EscapeData(data);
            if (safe == null)
            {
                Log.Error("GameData: the latest state is not sent: its data holds \"__\" and is not JSON");
                return null;
            }

            return safe + SEPARATOR + WireNumber.Write(timeStamp) + SEPARATOR + WireNumber.Write(senderActorNumber) + SEPARATOR + WireNumber.Write(punGameState);
        }

        /// <summary>
        /// Reads a latest-state text. The three number parts are taken from the right, so data that holds "__"
        /// (from a writer that did not escape it) is still read whole. Fewer than four parts is logged and gives
        /// <see cref="Empty"/>; a number part that is not a number is false.
        /// </summary>
        public static bool TryDecode(string? text, out GameData state)
        {
            state = Empty;
            text ??= string.Empty;
            var phaseAt = text.LastIndexOf(SEPARATOR, StringComparison.Ordinal);
            var senderAt = phaseAt > 0 ? text.LastIndexOf(SEPARATOR, phaseAt - 1, StringComparison.Ordinal) : -1;
            var stampAt = senderAt > 0 ? text.LastIndexOf(SEPARATOR, senderAt - 1, StringComparison.Ordinal) : -1;
            if (stampAt < 0 || senderAt - stampAt < 2 || phaseAt - senderAt < 2)
            {
                Log.Error("SetupLatestState: Tryging to parse invalid data");
                return true;
            }

            var data = text.Substring(0, stampAt);
            var stamp = text.Substring(stampAt + 2, senderAt - stampAt - 2);
            var sender = text.Substring(senderAt + 2, phaseAt - senderAt - 2);
            var phaseText = text.Substring(phaseAt + 2);
            if (!WireNumber.TryRead(phaseText, out var phase)
                || (stamp.Length > 0 && !WireNumber.TryRead(stamp, out _))
                || (sender.Length > 0 && !WireNumber.TryRead(sender, out _)))
            {
                Log.Error("GameData: latest-state text refused: a number part is not a number");
                return false;
            }

            state = new GameData(data, stamp, sender, phase);
            return true;
        }

        /// <summary>The first candidate that is not null and has that sender and time stamp.</summary>
        public static GameData? FindLatestState(int senderId, int timeStamp, params GameData[] candidates)
        {
            foreach (var c in candidates ?? Array.Empty<GameData>())
            {
                if (!c.isNull && c.timeStamp == timeStamp && c.senderId == senderId)
                {
                    return c;
                }
            }

            return null;
        }

        public bool Equals(GameData other) =>
            _data == other._data && _timeStamp == other._timeStamp && _sender == other._sender && _punGameState == other._punGameState;

        public override bool Equals(object? obj) => obj is GameData other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_data, _timeStamp, _sender, _punGameState);

        public static bool operator ==(GameData a, GameData b) => a.Equals(b);

        public static bool operator !=(GameData a, GameData b) => !a.Equals(b);

        public override string ToString() =>
            "timeStamp: " + _timeStamp + ", sender: " + senderName + ", phase: " + (PUNGameStates)_punGameState + ", data: " + _data;

        private static string? EscapeData(string data)
        {
            if (data.IndexOf(SEPARATOR, StringComparison.Ordinal) < 0 && !data.EndsWith('_'))
            {
                return data;
            }

            var first = data.TrimStart();
            if (first.Length == 0 || (first[0] != '{' && first[0] != '['))
            {
                return null;
            }

            // In JSON an underscore can only stand inside a string, where its escape reads back the same.
            var sb = new StringBuilder(data.Length + 16);
            foreach (var c in data)
            {
                if (c == '_' && sb.Length > 0 && sb[sb.Length - 1] == '_')
                {
                    sb.Append(EscapedUnderscore);
                }
                else
                {
                    sb.Append(c);
                }
            }

            if (sb.Length > 0 && sb[sb.Length - 1] == '_')
            {
                sb.Length--;
                sb.Append(EscapedUnderscore);
            }

            return sb.ToString();
        }
    }
}
