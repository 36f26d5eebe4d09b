using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>
    /// The master client's online AI seats: when one leaves (chips gone, a full table, real players waiting), when a
    /// new one sits down, and their table talk. At most one removal is pending, as a timed call on the table controller.
    /// </summary>
    public sealed class AIRemoveInvokeHandler
    {
        public const string RemoveInvoke = "SendRemoveAiRPC_OnCoinsExhaust";
        public const string AddAIPlayerInvoke = "AddAIPlayer";
        public const string SendAIChatInvoke = "SendAIChat";
        public const string ReplyAIChatInvoke = "ReplyAIChat";
        public const int LowChips = 2000;

        public static int minTotalPlayersCount = 4;

        private readonly GameManager _gm;

        /// <summary>The weighted pick of the removal and talk draws; tests fix its outcome.</summary>
        internal Func<float[], int> pick = Game.Probability;

        public AIRemoveInvokeHandler(GameManager gm)
        {
            _gm = gm;
        }

        public GameManager GameManager => _gm;

        private static bool KeepsAI
        {
            get
            {
                var d = Game.aiDebug;
                return d != null && d.isDebugging && d.keepAI;
            }
        }

        private List<Player?> players => _gm.playersList;

        public bool IsInvoking() => _gm.HasWorld && _gm.IsInvoking(RemoveInvoke);

        public void CancelRemoveInvoke()
        {
            if (_gm.HasWorld)
            {
                _gm.CancelInvoke(RemoveInvoke);
            }
        }

        /// <summary>After a human sits down: an AI may make room 3 to 14 s later.</summary>
        public void DelayedInvokeRemoveAI()
        {
            if (KeepsAI || !_gm.HasWorld)
            {
                return;
            }

            var pending = IsInvoking();
            Log.Info("DelayedInvokeRemoveAI IsInvoking " + pending);
            if (pending)
            {
                Log.Info("AIRemoveInvokeHandler, schehduled RemoveAI event found");
                return;
            }

            if (players.Count > minTotalPlayersCount && players.Exists(p => p != null && p.isOnlineAI))
            {
                _gm.Invoke(RemoveInvoke, () => SendRemoveAiRPC_OnCoinsExhaust(), _gm.World.Random.Range(3, 15));
            }
        }

        /// <summary>Picks at most one AI to leave and sends it; true when one went or a removal is pending.</summary>
        public bool SendRemoveAiRPC_OnCoinsExhaust()
        {
            var pun = _gm.PUN;
            if (pun == null || !pun.InForeground || !pun.isMasterClient || KeepsAI)
            {
                return false;
            }

            if (IsInvoking())
            {
                return true;
            }

            var picked = new List<Player>();
            for (var i = players.Count - 1; i >= 0 && picked.Count == 0; i--)
            {
                var p = players[i];
                if (p == null || !p.isOnlineAI || p.isQuit || p.chips > LowChips)
                {
                    continue;
                }

                if (p.chips == 0 || pick(new[] { 30f, 70f }) == 1)
                {
                    picked.Add(p);
                    Log.Info("SendRemoveAIUpdate_OnCoinsExhaust, Ai to be removed " + p.id.ToString(CultureInfo.InvariantCulture));
                }
            }

            var realPlayers = players.Count(p => p != null && !p.isAi && !p.isDealer);
            // A full table counts its seated entries, not the empty places the list may hold.
            var seated = players.Count(p => p != null);
            if (picked.Count == 0 && (seated == 6 || realPlayers < (pun.currentRoom?.PlayerCount ?? 0)))
            {
                var first = players.Find(p => p != null && p.isOnlineAI && !p.isQuit);
                if (first != null)
                {
                    picked.Add(first);
                    Log.Info("SendRemoveAiRPC_OnCoinsExhaust, Ai to be removed " + first.id.ToString(CultureInfo.InvariantCulture));
                }
            }

            Log.Info("SendRemoveAiRPC_OnCoinsExhaust, total remove count " + picked.Count.ToString(CultureInfo.InvariantCulture));
            if (picked.Count == 0)
            {
                return false;
            }

            return pun.Update_QuitAIList(picked.Select(p => p.aiId).ToList());
        }

        /// <summary>Sends the removal of one online AI of a table with more than four players and at least two AIs.</summary>
        public void SendRemoveAIUpdate()
        {
            if (KeepsAI)
            {
                return;
            }

            Log.Info("SendRemoveAIUpdate Invoked. playersList.Count " + players.Count.ToString(CultureInfo.InvariantCulture));
            var pun = _gm.PUN;
            var ais = players.Where(p => p != null && p.isOnlineAI).ToList();
            if (players.Count > minTotalPlayersCount && pun != null && pun.InForeground && pun.isMasterClient && ais.Count >= 2)
            {
                pun.Update_QuitAIList(new[] { ais[0]!.aiId });
            }
        }

        /// <summary>
        /// A rebuild that would seat more than the table holds (people who came in before the room's capacity counted
        /// the bots): bots give way, those without a stake down first, the newest first. Every client rebuilds from the
        /// same room, so each drops the same bots; the master client's next profile write lets them go in the room.
        /// </summary>
        public static void GiveWayToPeople(List<PunProfile> work)
        {
            var excess = work.Count - (Game.MaxSeats + 1);
            if (excess <= 0)
            {
                return;
            }

            var bots = work.Where(p => p.isAI && !p.isDealer).OrderBy(p => p.isBaseBetSet).ThenByDescending(p => p.aiId).Take(excess).ToList();
            foreach (var bot in bots)
            {
                Log.Info("CreateOnlinePlayers: the table is full; AI " + bot.aiId.ToString(CultureInfo.InvariantCulture) + " gives its seat to a player");
                work.Remove(bot);
            }
        }

        // ----- new AI seats -----

        // A leaver keeps its seat until the round ends but is no longer one of the room's players.
        private static int OnlinePlayersSeated(List<Player?> list) => list.Count(p => p != null && p.actorNumber > 0 && !p.isQuit);

        /// <summary>The master client of a random table may seat an AI some seconds after a turn or a new round.</summary>
        public void InvokeAddAIPlayer()
        {
            var pun = _gm.PUN;
            if (pun == null || !pun.InForeground || !pun.isMasterClient || !Game.isOnline_Random)
            {
                return;
            }

            // A table set to real players only (the fake table's switch) gets no AI seats from the schedule either.
            if (Game.aiDebug is { onlyRealPlayers: true })
            {
                return;
            }

            var weights = pun.m.punGameState == PUNGameStates.OnStartGame ? new[] { 20f, 30f, 50f } : new[] { 40f, 60f };
            if (pick(weights) != 1)
            {
                return;
            }

            _gm.CancelInvoke(AddAIPlayerInvoke);
            _gm.Invoke(AddAIPlayerInvoke, AddAIPlayer, _gm.World.Random.Range(3, 25));
        }

        public void CancelInvokeAddAIPlayer() => _gm.CancelInvoke(AddAIPlayerInvoke);

        /// <summary>The scheduled seating: never above three AIs or four seated players.</summary>
        public void AddAIPlayer()
        {
            var d = Game.aiDebug;
            if (d != null && d.isDebugging && (!d.injectAI || d.onlyRealPlayers))
            {
                return;
            }

            if (!SeatsMatchRoom("@@AddAIPlayer cancelled. onlinePlayersInGame {0}, allPhotonPlaeyrsCount {1}"))
            {
                return;
            }

            var pun = _gm.PUN;
            if (pun != null && pun.InForeground && pun.isMasterClient && players.Count <= 4 && players.Count(p => p != null && p.isOnlineAI) <= 2)
            {
                _gm.InsertNewOnlinePlayer(null, true, BJEventTrigger.SendRPC, null);
            }
        }

        /// <summary>The developers' add-AI control: up to five seated entries, any number of AIs.</summary>
        public void OnClickAddAIPlayer()
        {
            var d = Game.aiDebug;
            if (d != null && (d.onlyRealPlayers || (d.isDebugging && !d.injectAI)))
            {
                return;
            }

            if (!SeatsMatchRoom("AddAIPlayer cancelled. onlinePlayersInGame {0}, allPhotonPlaeyrsCount {1}"))
            {
                return;
            }

            var pun = _gm.PUN;
            if (pun != null && pun.InForeground && pun.isMasterClient && players.Count <= 5)
            {
                _gm.InsertNewOnlinePlayer(null, true, BJEventTrigger.SendRPC, null);
            }
        }

        private bool SeatsMatchRoom(string error)
        {
            var seated = OnlinePlayersSeated(players);
            var inRoom = _gm.PUN?.currentRoom?.PlayerCount ?? 0;
            if (seated != inRoom)
            {
                // A person in the room without a seat yet (joining, or waiting for a leaver's seat) is the ordinary
                // reason to seat no AI; a seated person the room does not hold is not.
                var text = string.Format(CultureInfo.InvariantCulture, error, seated, inRoom);
                if (seated < inRoom)
                {
                    Log.Info(text);
                }
                else
                {
                    Log.Error(text);
                }

                return false;
            }

            return true;
        }

        // ----- table talk -----

        private bool CanTalk()
        {
            var pun = _gm.PUN;
            return pun != null && pun.InForeground && pun.isMasterClient && Game.isOnline_Random && pun.m.punGameState == PUNGameStates.OnStartGame;
        }

        public void SendAIChatAfterDelay()
        {
            if (!CanTalk() || _gm.IsInvoking(SendAIChatInvoke) || _gm.IsInvoking(ReplyAIChatInvoke))
            {
                return;
            }

            _gm.Invoke(SendAIChatInvoke, SendAIChat, _gm.World.Random.Range(5, 35));
        }

        /// <summary>A human's chat came in: a bot answers 3 to 6 s later, once however many lines arrive meanwhile.</summary>
        public void ReplyAIChatBot()
        {
            if (!CanTalk() || _gm.IsInvoking(ReplyAIChatInvoke))
            {
                return;
            }

            _gm.Invoke(ReplyAIChatInvoke, ReplyAIChat, _gm.World.Random.Range(3, 7));
        }

        public void SendAIChat()
        {
            if (!CanTalk())
            {
                return;
            }

            var drawn = pick(new[] { 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 10f, 50f });
            var canSend = drawn == 6 || drawn == 8;
            Log.Info("SendAIChat invoked, canSend ? " + canSend);
            if (canSend)
            {
                Talk(false);
            }
        }

        public void ReplyAIChat()
        {
            if (!CanTalk())
            {
                return;
            }

            var drawn = pick(new[] { 15f, 15f, 15f, 15f, 15f, 15f, 10f });
            var canSend = drawn == 1 || drawn == 3 || drawn == 5;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ReplyAIChat invoked (prob {0}), canSend ? {1}", drawn, canSend));
            if (canSend)
            {
                Talk(true);
            }
        }

        /// <summary>A bot other than the one whose turn it is says a random line to the table.</summary>
        private void Talk(bool reply)
        {
            var candidates = players.Where(p => p != null && p.isAi && !p.isDealer && !p.isQuit).Select(p => p!).ToList();
            if (candidates.Count == 0)
            {
                return;
            }

            var speaker = candidates[System.Math.Min(_gm.World.Random.Range(0, candidates.Count), candidates.Count - 1)];
            var turnPlayer = _gm.PUN?.m.roomCP.turn.PlayerInfo.Player();
            if (turnPlayer != null && turnPlayer == speaker)
            {
                speaker = candidates.FirstOrDefault(c => c != speaker)!;
            }

            if (speaker == null)
            {
                if (reply)
                {
                    Log.Error("ReplyAIChat, sender was null");
                }

                return;
            }

            var lines = UIChatPanel.ComputerPlayerLines(Blackjack.Foundation.Skins.GameSkinData.current?.chatPresets);
            if (lines.Count == 0)
            {
                lines.Add(":)");
            }

            _gm.PUN?.SendChatBotRPC(lines[_gm.World.Random.Range(0, lines.Count)], speaker.aiId);
        }
    }
}
