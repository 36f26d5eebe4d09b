namespace Blackjack.Dealer
{
    /// <summary>
    /// The online half of the dealer's round, filled in by the online session: the room writes, the in-room
    /// calls and the master client's broadcasts. Offline there is none and the dealer runs the round itself.
    /// </summary>
    public interface IDealerOnline
    {
        /// <summary>The turn this client expects or runs now.</summary>
        Turn myTurn { get; }

        /// <summary>The dealer reset its round state.</summary>
        void ResetMembers();

        /// <summary>A new online round begins on this client.</summary>
        void StartNewRoundOnline(DealerManager dealer);

        /// <summary>The master client's deal countdown step ("UpdateNextTick").</summary>
        void UpdateNextTick(DealerManager dealer);

        /// <summary>A deal tick arrived from the room.</summary>
        void OnTickUpdate(DealerManager dealer, int tick);

        /// <summary>The bet window closed.</summary>
        void OnDealTimeout(DealerManager dealer);

        /// <summary>Betting opens on this client (the master client places the AI seats' bets).</summary>
        void OnStartDeal(DealerManager dealer);

        /// <summary>The local bet panel opens.</summary>
        void OpenLocalBetWindow(DealerManager dealer, Player local);

        /// <summary>The room's bet list arrived: the payment window opens.</summary>
        void OnBetListReceived(DealerManager dealer, BetList list);

        /// <summary>Sends a bet to the room; every client applies it when the call comes back.</summary>
        void SendBet(DealerManager dealer, Player player, int amount);

        /// <summary>Sends a turn action to the room (after its optional bet is recorded).</summary>
        void SendAction(DealerManager dealer, Player player, BJButton action);

        /// <summary>
        /// Whether an action is applied now: true for the table's own steps and for a call of the running turn; a call
        /// of a turn this client has not reached yet is held for it, one of an ended turn is dropped.
        /// </summary>
        bool AdmitAction(DealerManager dealer, Player player, BJButton action);

        /// <summary>Publishes (master client) or awaits the turn that <see cref="DealerManager.NextTurn"/> starts.</summary>
        void PublishTurn(DealerManager dealer, Player player, TurnMode mode, int turnId);

        /// <summary>The round's cards are swept: announce the round over (master client).</summary>
        void BroadcastRoundOver(DealerManager dealer);

        /// <summary>The sweep is done: rebuild from the room and start or await the next round.</summary>
        void OnRoundOver(DealerManager dealer);

        /// <summary>The first opening card is about to be dealt: bettors the room already settled leave or join the deal.</summary>
        void OnDistributionStart(DealerManager dealer)
        {
        }

        /// <summary>The opening cards are out: reconcile absent bettors and publish the first turn's state.</summary>
        void OnDistributionDone(DealerManager dealer, string? deckString);

        /// <summary>The local seat won an achievement reward in the round (its chips carry it already).</summary>
        void AnnounceAchievementReward(int reward, int chipsBefore, string name)
        {
        }

        /// <summary>A seat paid an action's optional bet: the room learns the chips it has left.</summary>
        void PublishOptionalBet(Player player)
        {
        }

        /// <summary>The rewarded-chips dialog closed after its ad paid: the client comes back once the room has the chips.</summary>
        void OnRewardsDialogClosed()
        {
        }
    }
}
