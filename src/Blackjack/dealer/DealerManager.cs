using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Dealer
{
    /// <summary>
    /// The table's dealer: runs every round from the bet window to the start of the next one as a chain of
    /// delayed calls on the game thread. Offline it drives the round itself against the AI seats; the online
    /// halves go through <see cref="online"/>, which the online session fills in.
    /// </summary>
    public partial class DealerManager : Component, ITableDealer, IAITable
    {
        /// <summary>The turn id of every base-bet event.</summary>
        public const int BETTURN = -1;

        /// <summary>The online deal countdown's invoke on the dealer (the online session schedules it).</summary>
        public const string UpdateNextTickInvoke = "UpdateNextTick";

        /// <summary>The online takeover watch of the deal countdown (the online session schedules it).</summary>
        public const string TickUpdateMcSwitchingControllerInvoke = "TickUpdateMcSwitchingController";

        private static int _nextCallId;

        private Action? _callbackOnDealingAndDistributingComplete;
        private List<Card> _deck = new List<Card>();
        private List<Card> _usedCards = new List<Card>();
        private bool _isBlackJackChecked;
        private TurnMode _currentTurnMode = TurnMode.None;
        private int _distributionCount;
        private int _turnId;
        private bool _deckRanOutThisRound;
        private readonly RoundFlow _flow = new RoundFlow();

        /// <summary>The deal-timeout handler; installed by <see cref="Init"/> online, unset offline.</summary>
        public Action? OnDealTimeout;

        /// <summary>The dealer's countdown: the payment window online and the next-round countdown offline.</summary>
        public TimerElapsed _dealTimerObj = null!;

        /// <summary>The deck holder under which the round deck's hidden cards rest.</summary>
        public Node _deckParent = null!;

        /// <summary>What the round shows; the scene set-up gives the table's views.</summary>
        public IRoundView roundView = null!;

        /// <summary>The cards of the hands as the round moves them; the scene set-up gives the table's card views.</summary>
        public IHandsView handsView = null!;

        /// <summary>The chips as the round moves them; the scene set-up gives the seats' chip views.</summary>
        public IChipsView chipsView = null!;

        /// <summary>Online: the bet window is closed for this round.</summary>
        public bool isDealingClosed { get; set; }

        public bool dealPanelEnabled;
        public bool betListBroadcasted;
        public bool isFreshStartNewRound;

        /// <summary>End of the payment window in server milliseconds (online).</summary>
        public int distributionTime;

        public int maxMcSwitchingAttempts = 10;

        public int achievementReward_play;
        public int achievementReward_win;
        public int achievementReward_makeSplit;
        public int achievementReward_winInsurance;
        public int achievementReward_getBlackjack;

        public List<int> distributionCardsTweens = new List<int>();
        public List<int> aiDealBetTweenIds = new List<int>();

        public int receivedTick;
        public int nextTick;
        public int lastTick;
        public bool isDealTimeout;

        /// <summary>Online: each dealt player's two opening card ids, from the room's deck text.</summary>
        public Dictionary<UniId, int[]>? onlineInitialCards;

        /// <summary>Chooses the first player of a turn mode.</summary>
        public Func<TurnMode, Player?> FirstTurnPlayer;

        /// <summary>The online half of the round (the online session installs it); none offline.</summary>
        public IDealerOnline? online;

        /// <summary>
        /// Plays the local seat instead of its buttons (the headless simulation); none in a normal game, where the
        /// local player's buttons and chip panel are shown.
        /// </summary>
        public ILocalSeatDriver? localSeatDriver;

        /// <summary>Counts the local player's won rounds on the backend (its leaderboards and games won).</summary>
        public IRoundStatistics? statistics = new BackendRoundStatistics();

        // ----- observers of the round (statistics, tests) -----

        /// <summary>A hand was settled: player, hand, who won, how, and the dealer's payout in chips.</summary>
        public event Action<Player, Hand, Winner, WinType, int>? onHandSettled;

        /// <summary>A hand was surrendered and its half bet returned.</summary>
        public event Action<Player, Hand>? onHandSurrendered;

        /// <summary>An insured hand was settled: won when the dealer held a blackjack.</summary>
        public event Action<Player, Hand, bool>? onInsuranceSettled;

        /// <summary>Chips came to a seat from outside the table's bets: a top-up or a reward (player, chips, reward?).</summary>
        public event Action<Player, int, bool>? onChipsAdded;

        /// <summary>The round deck had no card for a draw; raised once per round.</summary>
        public event Action? onDeckRanOut;

        /// <summary>The last card of the round was swept back; the next round follows.</summary>
        public event Action? onRoundSwept;

        public DealerManager()
        {
            FirstTurnPlayer = DefaultFirstTurnPlayer;
        }

        // ----- properties -----

        public static GameManager? GAMEMANAGER => GameManager.instance;

        public LocalPlayerManager? LOCALPLAYERMANAGER => GAMEMANAGER?.localPlayerManager;

        public AIManager? AIMANAGER => GAMEMANAGER?.aiManager;

        public Player? dealer => Player.DEALER;

        public List<Card> deck => _deck;

        public List<Card> usedCards => _usedCards;

        public TimerElapsed dealTimer => _dealTimerObj;

        public TimerElapsed dealTimerObj => _dealTimerObj;

        public Node deckParent => _deckParent;

        public bool isBlackJackChecked
        {
            get => _isBlackJackChecked;
            set => _isBlackJackChecked = value;
        }

        public TurnMode currentTurnMode => _currentTurnMode;

        public int turnId => _turnId;

        /// <summary>The turn this client expects or runs now (online); the empty turn offline.</summary>
        public Turn myTurn => online?.myTurn ?? Turn.Empty;

        /// <summary>The round's phase and its changes.</summary>
        public RoundFlow flow => _flow;

        public RoundPhase phase => _flow.phase;

        /// <summary>Opening cards landed so far.</summary>
        public int distributionCount => _distributionCount;

        /// <summary>The opening cards are on their way.</summary>
        public bool isDealingAndDistributing => _flow.isDistributing;

        /// <summary>The first player whose base hand holds a bet and is open.</summary>
        public Player? first_betPlayer
        {
            get
            {
                foreach (var p in Player.playersList)
                {
                    var hand = p?.baseHand;
                    if (hand != null && hand.isBetSet && hand.isOpen)
                    {
                        return p;
                    }
                }

                return null;
            }
        }

        /// <summary>The opening cards of this round are being (or have been) dealt; bets are closed.</summary>
        public bool isDealingStarted => _flow.isDealingStarted;

        /// <summary>The round ran out of cards at least once.</summary>
        public bool deckRanOutThisRound => _deckRanOutThisRound;

        /// <summary>Dealer card 0, dealt face up.</summary>
        public Card? faceUpCard => DealerCard(0);

        /// <summary>Dealer card 1, the hole card.</summary>
        public Card? holeCard => DealerCard(1);

        public Card? faceDownCard => DealerCard(1);

        private static bool InForeground => TableContext.InForeground;


        // ----- IAITable -----

        PlayerData? IAITable.dealer => Player.DEALER?.pData;

        int IAITable.DelayedCall(float seconds, Action action) => After(seconds, action);

        bool IAITable.IsRiggedAI(PlayerData player)
        {
            var rig = GAMEMANAGER?.debugHackManager;
            return Game.isOffline && rig != null && rig.ai.isFakeEnabled && player != null && player._i == rig.GetAIPlayerId();
        }

        // ----- lifecycle -----

        /// <summary>Online start: installs the deal-timeout handler.</summary>
        public void Init()
        {
            OnDealTimeout = HandleDealTimeout;
        }

        /// <summary>Round state back to the start of a round; the pending card and AI-bet calls never happen.</summary>
        public void ResetMembers()
        {
            _deck = new List<Card>();
            _usedCards = new List<Card>();
            _isBlackJackChecked = false;
            _currentTurnMode = TurnMode.None;
            _distributionCount = 0;
            isDealingClosed = false;
            _turnId = 0;
            dealPanelEnabled = false;
            betListBroadcasted = false;
            isFreshStartNewRound = false;
            distributionTime = 0;
            maxMcSwitchingAttempts = 10;
            achievementReward_play = 0;
            achievementReward_win = 0;
            achievementReward_makeSplit = 0;
            achievementReward_winInsurance = 0;
            achievementReward_getBlackjack = 0;
            _deckRanOutThisRound = false;
            onlineInitialCards = null;
            _flow.Enter(RoundPhase.Idle);
            CancelCalls(distributionCardsTweens);
            distributionCardsTweens = new List<int>();
            CancelCalls(aiDealBetTweenIds);
            aiDealBetTweenIds = new List<int>();
            var local = Player.LOCAL;
            if (local != null)
            {
                local.isRequestingChipUpdate = false;
            }

            online?.ResetMembers();
        }

        protected override void OnDestroy()
        {
            if (HandRules.dealerBlackjackUnchecked == DealerBlackjackUnchecked)
            {
                HandRules.dealerBlackjackUnchecked = null;
            }
        }

        protected override void Awake()
        {
            // A dealer without its views or its deck holder would run a round nobody sees.
            if (roundView == null || handsView == null || chipsView == null || _deckParent == null || _dealTimerObj == null)
            {
                throw new InvalidOperationException("DealerManager on '" + Node.Path + "' needs its round view, hands view, chips view, deck holder and deal timer from the scene set-up");
            }

            HandRules.dealerBlackjackUnchecked = DealerBlackjackUnchecked;
        }

        private bool DealerBlackjackUnchecked() => !_isBlackJackChecked && canDealerHaveABlackjack;

        // ----- delayed calls -----

        /// <summary>Runs the action after the delay on the game clock and returns the call's id.</summary>
        public int After(float seconds, Action action)
        {
            var id = System.Threading.Interlocked.Increment(ref _nextCallId);
            if (!HasWorld)
            {
                action();
                return id;
            }

            World.Scheduler.Delay(seconds, action, this, id);
            return id;
        }

        /// <summary>Cancels a pending call made by <see cref="After"/>.</summary>
        public void CancelCall(int id)
        {
            if (HasWorld)
            {
                World.Scheduler.CancelById(id);
            }
        }

        private void CancelCalls(List<int> ids)
        {
            if (ids == null)
            {
                return;
            }

            foreach (var id in ids)
            {
                CancelCall(id);
            }
        }

        // ----- the round deck -----

        /// <summary>The next card of the round deck (its last), none when the deck is empty.</summary>
        private Card? PeekCard() => _deck.Count > 0 ? _deck[_deck.Count - 1] : null;

        /// <summary>The round deck has no card left to deal.</summary>
        public bool isDeckEmpty => _deck.Count == 0;

        /// <summary>Notes that a draw found no card; every client applies the same rule to the same deck.</summary>
        private void NoteDeckEmpty(string where)
        {
            Log.Warning($"Round deck is empty: {where}");
            if (_deckRanOutThisRound)
            {
                return;
            }

            _deckRanOutThisRound = true;
            onDeckRanOut?.Invoke();
        }

        /// <summary>Moves a card from the round deck into a hand's card list (the flight is the caller's).</summary>
        private void GiveCard(Hand hand, Card card)
        {
            hand.cards.Add(card, ref hand.li);
            _deck.Remove(card);
        }

        /// <summary>
        /// A card already in the hand's list flies to it: the view is told how long the flight takes, and the card
        /// lands by the round's own timed call after that time; <paramref name="landed"/> follows once the row has
        /// settled. A client in the background moves nothing (the room state puts it right on its return).
        /// </summary>
        private void FlyCard(Player owner, Card card, Hand hand, float requestedSeconds, Action? landed)
        {
            if (!InForeground)
            {
                return;
            }

            card.ownerId = owner.ownerIdText;
            var seconds = CardFlights.Seconds(owner.seatId, requestedSeconds, isDealingAndDistributing, GAMEMANAGER?.cardDrawSpeed ?? 0.6f, false);
            handsView.FlyCard(card, hand, owner, seconds);
            After(seconds, () => LandCard(owner, card, hand, landed));
        }

        private void LandCard(Player owner, Card card, Hand hand, Action? landed)
        {
            // The table was rebuilt while the card flew (a refresh from the room): the hand it flew to and the round
            // step waiting on it are gone, and the rebuilt hands hold their cards already.
            if (owner.IsDestroyed || owner.pData.handList?.Contains(hand) != true)
            {
                Log.Info("LandCard: " + owner.playerName + "'s hand was rebuilt while " + card + " flew; the flight is dropped");
                return;
            }

            hand.UpdateHandInfo();
            handsView.CardLanded(card, hand, owner);
            if (Game.isOffline && !owner.isDealer && hand.hi.b)
            {
                UpdateBlackjackAchievement(owner);
            }

            if (landed != null)
            {
                After(CardFlights.SettleSeconds(owner.isLocal), landed);
            }

            OnCardLanded();
        }

        private Card? DealerCard(int index)
        {
            var hand = Player.DEALER?.baseHand;
            if (hand == null || index >= hand.cards.Count)
            {
                return null;
            }

            return hand.cards.ToList()[index];
        }

        // ----- chips that come from outside the bets -----

        internal void NotifyChipsAdded(Player player, int chips, bool isReward)
        {
            if (chips > 0)
            {
                onChipsAdded?.Invoke(player, chips, isReward);
            }
        }

        // ----- who plays first -----

        private Player? DefaultFirstTurnPlayer(TurnMode mode)
        {
            if (Game.isOffline)
            {
                return first_betPlayer;
            }

            foreach (var p in Player.dealtPlayers)
            {
                var hand = p.baseHand;
                switch (mode)
                {
                    case TurnMode.Insurance:
                        if (hand != null && hand.isValid && !hand.isInsured && !hand.isInsuranceChecked)
                        {
                            return p;
                        }

                        break;
                    case TurnMode.InsuranceSettlement:
                        if (hand != null && hand.isValid && hand.isInsured && !hand.isInsuranceChecked)
                        {
                            return p;
                        }

                        break;
                    case TurnMode.Play:
                        if (p.isDealer || p.pData.handList.Exists(h => h.isPlayable))
                        {
                            return p;
                        }

                        break;
                    case TurnMode.Settlements:
                        if (p.pData.handList.Exists(h => h.isValid))
                        {
                            return p;
                        }

                        break;
                    default:
                        return null;
                }
            }

            return null;
        }

        /// <summary>Online: the room's bet list reached this client (the table's online side hands it on).</summary>
        public void OnBetListReceived(BetList list)
        {
            if (!InForeground)
            {
                return;
            }

            online?.OnBetListReceived(this, list);
        }

        public void SetTurnMode(TurnMode mode) => _currentTurnMode = mode;

        public void IncreaseTurnId() => _turnId++;

        private static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);

        // The deck's ids are written at every turn's snapshot: the texts of small ids are made once.
        private static readonly string?[] CardIdTexts = new string?[256];

        private static string CardIdText(int id)
        {
            if ((uint)id >= (uint)CardIdTexts.Length)
            {
                return Inv(id);
            }

            return CardIdTexts[id] ??= Inv(id);
        }
    }
}
