/*
 * Implements IOnlineTable without a table: the methods that ask for work only append a text entry
 * to Calls, in the order asked, so a test can read back what the session wanted. The properties
 * are plain storage for the session or a test to set. A test puts an instance into a session's
 * table and then searches Calls.
 */
#nullable disable
using System;
using System.Collections.Generic;
using GameData = Blackjack.OnlineState.GameData;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Stands in for the online table: records what the session asks of it.</summary>
    internal sealed class RecordingTable : IOnlineTable
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Runs inside ResetGamePlay once its entry is recorded. A test that throws from here makes
        /// the reset fail in the session's own call, while Calls still shows it was asked for.
        /// </summary>
        public Action onResetGamePlay;

        public int round { get; set; } = 1;

        public Turn myTurn { get; set; } = Turn.Empty;

        public bool canOverwriteChipsWithRewardedChipUpdate { get; set; }

        public bool isGameLoaded { get; set; }

        public bool isLoadingGame { get; set; }

        public string PunProfilesText() => null;

        public void ShowRefreshingScreen(float seconds) => Calls.Add("ShowRefreshingScreen");

        public void ReplyAIChatBot() => Calls.Add("ReplyAIChatBot");

        /// <summary>
        /// Neither reads the state nor invokes onRefresh, so nothing that hangs on the refresh
        /// callback runs.
        /// </summary>
        public void ParseGameState(GameData state, bool takeOverMc, Action onRefresh) => Calls.Add("ParseGameState");

        /// <summary>
        /// Joins its parts with colons: the title "Unknown Error" gives an entry that begins
        /// "Quit:Unknown Error:", and tests search by the "Quit:" prefix.
        /// </summary>
        public void QuitGameOnUnknownError(string title, string message) => Calls.Add("Quit:" + title + ":" + message);

        public void InsertNewOnlinePlayer(PunProfile aiProfile) => Calls.Add("InsertNewOnlinePlayer:" + aiProfile.aiId);

        public void HandlePlayerQuit(PunProfile[] profiles) => Calls.Add("HandlePlayerQuit:" + profiles.Length);

        public void ResetGamePlay()
        {
            Calls.Add("ResetGamePlay");
            onResetGamePlay?.Invoke();
        }

        public void StartNewRoundOnline() => Calls.Add("StartNewRoundOnline");

        public void OnRoundOver() => Calls.Add("OnRoundOver");

        public void GetUpdateFromLatestState(float delay) => Calls.Add("GetUpdateFromLatestState");

        public void StopRunningWork() => Calls.Add("StopRunningWork");

        public void PublishRewardedSeat(Player seat, GameData pickedState, int updateTime, bool evenInBackground) => Calls.Add("PublishRewardedSeat");

        public void InitPaymentConfirmationTimer(BetList betList) => Calls.Add("InitPaymentConfirmationTimer");

        public void GiveBackUnfinishedStakes() => Calls.Add("GiveBackUnfinishedStakes");
    }
}
