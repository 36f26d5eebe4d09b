using System.Diagnostics.CodeAnalysis;
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The offline table's snapshot keeper, with the scroll position of the local player's hand list. Its text
    /// is the saved game under the setting "gameData".
    /// </summary>
    public class GameDataOffline : GameData
    {
        /// <summary>Setting that keeps the last saved game that could not be resumed, for a look later.</summary>
        public const string RejectedSnapshotKey = "gameDataRejected";

        public const int SurrenderButton = 2;
        public const int DoubleButton = 5;

        /// <summary>Written after the base members.</summary>
        [JsonPropertyOrder(1)]
        public float localScrollViewXPos;

        protected override bool usesOnlinePlayerText => false;

        public static GameDataOffline CacheData(PlayerData? nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table)
        {
            var data = new GameDataOffline();
            data.CacheIt(nextTurnPlayer, nextTurnMode, turnId, table, PhaseOnJoinedRoom);
            return data;
        }

        /// <summary>Offline the phase is always stored as OnJoinedRoom.</summary>
        public override void CacheIt(PlayerData? nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table, int punGameState)
        {
            EngineLog.Info($"GameData CacheIt {Game.GameState}");
            base.CacheIt(nextTurnPlayer, nextTurnMode, turnId, table, PhaseOnJoinedRoom);
            if (Game.GameState != GameState.Ingame)
            {
                return;
            }

            UpdateScrollViewXPosition(table.localHandScrollX);
            Game.gameData = ToSnapshotText();
            Game.postGameData = string.Empty;
            EngineLog.Info("Cached Game data.. ");
        }

        public void UpdateScrollViewXPosition(float xPos)
        {
            // A position that is not a number cannot be written as JSON; the list's start is as good a place as any.
            localScrollViewXPos = float.IsFinite(xPos) ? xPos : 0f;
        }

        public override string ToJson()
        {
            return JsonSerializer.Serialize(this, SnapshotJsonContext.Default.GameDataOffline);
        }

        /// <summary>Expands, reads and checks a saved snapshot text; false with the reason when no table can come of it.</summary>
        public static bool TryParse(string? text, [NotNullWhen(true)] out GameDataOffline? data, [NotNullWhen(false)] out string? error)
        {
            return TryRead(text, SnapshotJsonContext.Default.GameDataOffline, out data, out error);
        }

        /// <summary>
        /// Reads the saved game of the setting "gameData". False when there is none or it cannot rebuild a
        /// table; a rejected text is logged and copied under <see cref="RejectedSnapshotKey"/>, and the saved
        /// game itself stays until the next good snapshot is saved over it.
        /// </summary>
        public static bool TryLoadSaved([NotNullWhen(true)] out GameDataOffline? data, [NotNullWhen(false)] out string? error)
        {
            var text = PlayerPreference.gameData;
            if (string.IsNullOrEmpty(text))
            {
                data = null;
                error = "no saved game";
                return false;
            }

            if (TryParse(text, out data, out error))
            {
                return true;
            }

            EngineLog.Error("Saved game rejected: " + error);
            KeepRejected(text);
            return false;
        }

        /// <summary>Copies a saved game that could not be resumed under <see cref="RejectedSnapshotKey"/>.</summary>
        public static void KeepRejected(string text)
        {
            if (!string.IsNullOrEmpty(text) && PlayerPreference.Store.GetString(RejectedSnapshotKey) != text)
            {
                PlayerPreference.Store.SetString(RejectedSnapshotKey, text);
            }
        }

        /// <summary>Offline the record ids are places in the players list, which has one place per seat.</summary>
        public override bool IsValid([NotNullWhen(false)] out string? reason)
        {
            if (!base.IsValid(out reason))
            {
                return false;
            }

            TryReadRecords(out var records, out _);
            var ids = new HashSet<int>();
            var seats = new HashSet<int>();
            int locals = 0, dealers = 0;
            foreach (var record in records)
            {
                if (record == null)
                {
                    continue;
                }

                // The offline table has one local player and one dealer, and every player a seat of its own.
                locals += record.lc ? 1 : 0;
                dealers += record.dl ? 1 : 0;
                if (!seats.Add(record.sId))
                {
                    reason = $"seat {record.sId} is taken by two players";
                    return false;
                }

                if (record._i < 0 || record._i >= seat)
                {
                    reason = $"player id {record._i} has no place at a table of {seat} seats";
                    return false;
                }

                if (!ids.Add(record._i))
                {
                    reason = $"player id {record._i} is used twice";
                    return false;
                }
            }

            // A table without its dealer is refused by the rebuild itself.
            if (locals != 1 || dealers > 1)
            {
                reason = $"the table has {locals} local players and {dealers} dealers";
                return false;
            }

            return true;
        }

        /// <summary>
        /// The saved button list to restore: a pair without Surrender and Double (a turn saved on two cards)
        /// gets both back, Surrender first.
        /// </summary>
        public int[] ResumeButtonList()
        {
            var buttons = lBjEvt ?? Array.Empty<int>();
            if (buttons.Length == 2 && Array.IndexOf(buttons, SurrenderButton) < 0 && Array.IndexOf(buttons, DoubleButton) < 0)
            {
                return new[] { buttons[0], buttons[1], SurrenderButton, DoubleButton };
            }

            return (int[])buttons.Clone();
        }
    }
}
