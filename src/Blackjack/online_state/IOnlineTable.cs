using System;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// What the online session asks of the table controller and the dealer. The online table fills it in; until it
    /// does, the session's calls into the table do nothing.
    /// </summary>
    public interface IOnlineTable
    {
        /// <summary>The table controller's round.</summary>
        int round { get; set; }

        /// <summary>The dealer's current turn on this client.</summary>
        Turn myTurn { get; }

        /// <summary>A rewarded-chip update may set chips for everyone now (round over or the bet window).</summary>
        bool canOverwriteChipsWithRewardedChipUpdate { get; }

        bool isGameLoaded { get; }

        bool isLoadingGame { get; set; }

        /// <summary>The seat profile list text of the table's current seats (what the master client publishes in "C8").</summary>
        string PunProfilesText();

        void ShowRefreshingScreen(float seconds);

        /// <summary>Rebuilds the table from a latest state.</summary>
        void ParseGameState(GameData state, bool takeOverMc, Action? onRefresh);

        /// <summary>Leaves the table with an error dialog.</summary>
        void QuitGameOnUnknownError(string? title, string message);

        /// <summary>Seats a new online AI from its room profile.</summary>
        void InsertNewOnlinePlayer(PunProfile aiProfile);

        /// <summary>Removes the seats of these profiles.</summary>
        void HandlePlayerQuit(PunProfile[] profiles);

        void ResetGamePlay();

        void StartNewRoundOnline();

        void OnRoundOver();

        /// <summary>Refreshes the table from the room's latest state after a delay.</summary>
        void GetUpdateFromLatestState(float delay);

        /// <summary>Stops every running tween and delayed call of the table, hides its toasts and locks the local buttons.</summary>
        void StopRunningWork();

        /// <summary>
        /// The master client publishes the seat profiles after it credited a seat (with the picked latest state, or
        /// none), in one write stamped with the update time the seat's reward token carries.
        /// </summary>
        void PublishRewardedSeat(Player seat, GameData pickedState, int updateTime, bool evenInBackground);

        /// <summary>A human's chat reached the master client: one of the table's bots may answer.</summary>
        void ReplyAIChatBot();

        /// <summary>Back from the background: an AI seating the master client had scheduled does not come late.</summary>
        void CancelInvokeAddAIPlayer()
        {
        }

        /// <summary>This client sits that round out and could watch the rest of it from the room's snapshot.</summary>
        bool CanWatchRound(int round) => false;

        /// <summary>An accepted bet list opens the payment window.</summary>
        void InitPaymentConfirmationTimer(BetList betList);

        /// <summary>The round in play can never be finished for the local seat (its room is gone): its stake goes back, once.</summary>
        void GiveBackUnfinishedStakes();
    }
}
