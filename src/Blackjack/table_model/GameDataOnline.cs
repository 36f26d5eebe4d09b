using System.Diagnostics.CodeAnalysis;
using System;
using System.Collections.Generic;
using System.Text.Json;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The online table's snapshot keeper: its text is the data of the latest state the master client publishes.
    /// Texts from the room are checked before anything is rebuilt from them.
    /// </summary>
    public class GameDataOnline : GameData
    {
        protected override bool usesOnlinePlayerText => true;

        public static GameDataOnline CacheData(PlayerData nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table, int punGameState)
        {
            var data = new GameDataOnline();
            data.CacheIt(nextTurnPlayer, nextTurnMode, turnId, table, punGameState);
            return data;
        }

        public override void CacheIt(PlayerData? nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table, int punGameState)
        {
            base.CacheIt(nextTurnPlayer, nextTurnMode, turnId, table, punGameState);
            if (Game.GameState != GameState.Ingame)
            {
                return;
            }

            Game.gameData = ToSnapshotText();
            Game.postGameData = string.Empty;
            EngineLog.Info("Cached Game data.. TurnId " + turnId + ", TurnMode " + (TurnMode)nextTurnMode
                + ", nextTurnPlayer " + nextTurnPlayer?.nm + ", playerId " + nextTurnPlayer?._i);
        }

        /// <summary>Writes a snapshot of a table the session made up (a room of bots), whatever the game state.</summary>
        public void CacheFakeData(int round, string[] deck, string[] pData, PlayerData nextTurnPlayer, int nextTurnMode, int turnId, bool isBjChecked, int punGameState, ITableSnapshotSource table)
        {
            rnd = round;
            seat = table.totalSeats;
            dk = deck ?? Array.Empty<string>();
            tMd = nextTurnMode;
            tId = turnId;
            ParseCurrentPlayer(ParseType.Encode, null, nextTurnPlayer);
            bjChk = isBjChecked;
            pg = punGameState;
            lBjEvt = table.LastLocalEventList() ?? Array.Empty<int>();
            llEvt = 0;
            this.pData = pData ?? Array.Empty<string>();
            Game.gameData = ToSnapshotText();
            Game.postGameData = string.Empty;
            EngineLog.Info("CacheFakeData");
        }

        public override string ToJson()
        {
            return JsonSerializer.Serialize(this, SnapshotJsonContext.Default.GameDataOnline);
        }

        /// <summary>Expands, reads and checks a latest-state data text; false with the reason when no table can come of it.</summary>
        public static bool TryFromJSON(string? gameData, [NotNullWhen(true)] out GameDataOnline? data, [NotNullWhen(false)] out string? error)
        {
            return TryRead(gameData, SnapshotJsonContext.Default.GameDataOnline, out data, out error);
        }

        /// <summary>The snapshot of a latest-state data text, or null (logged) when it is rejected.</summary>
        public static GameDataOnline? FromJSON(string gameData)
        {
            if (TryFromJSON(gameData, out var data, out var error))
            {
                return data;
            }

            EngineLog.Error("GameDataOnline: state rejected: " + error);
            return null;
        }

        /// <summary>
        /// The same snapshot text with the player's chips and pre-bet chips written into its record, found by
        /// the whole player id (actor number and AI id). A text that does not read comes back unchanged.
        /// </summary>
        public static string UpdatePlayerChips(string gameData, PlayerData player)
        {
            GameDataOnline? data;
            try
            {
                data = string.IsNullOrEmpty(gameData) ? null : JsonSerializer.Deserialize(ExpandFlags(gameData), SnapshotJsonContext.Default.GameDataOnline);
            }
            catch (JsonException e)
            {
                EngineLog.Error("UpdatePlayerChips: snapshot text does not read: " + e.Message);
                return gameData;
            }

            if (data == null || player == null)
            {
                EngineLog.Error("UpdatePlayerChips: no snapshot or no player");
                return gameData;
            }

            var updated = false;
            var texts = new List<string>(data.pData.Length);
            foreach (var text in data.pData)
            {
                var record = string.IsNullOrEmpty(text) ? null : PlayerData.FromJson(text);
                if (record == null)
                {
                    texts.Add(text);
                    continue;
                }

                if (!updated && record.HasSamePlayerId(player))
                {
                    record.chips = player.cn;
                    record.pbc = player.pbc;
                    updated = true;
                }

                texts.Add(record.ToJson());
            }

            data.pData = texts.ToArray();
            return data.ToSnapshotText();
        }
    }
}
