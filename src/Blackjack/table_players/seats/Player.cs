/*
 * Ties a PlayerData record to a seat's view and gives the table one object per place to look up,
 * order for turns and raise actions through. Instantiate puts a record on the occupant the seat
 * already has, and Init then prepares its hands, takes the dealer's handlers and fills the chip
 * label. Act and the Raise methods pass decisions to those handlers. The identity properties read
 * straight from the record, so swapping it in Instantiate or ReplaceData changes them together.
 * The static lookups and the turn order walk TableContext's player list, whose order they depend
 * on. ClearData ends a round; ResetUI and Remove build on it to empty a seat.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>
    /// The occupant of one seat: binds a player record to the seat's view and is what every other part of the
    /// table speaks to about a participant. Identity, lookups, turn order, the action events and the lifecycle
    /// live here; chips, hands, the turn seams and the bubbles in the other parts of this class.
    /// </summary>
    public partial class Player : Component, IAIPlayer
    {
        /// <summary>
        /// Two equal weights, drawn from when an occupant is seated online: index 0 gives High, the
        /// other gives Medium.
        /// </summary>
        private static readonly float[] SmartnessOdds = { 50f, 50f };

        /// <summary>
        /// Instantiate and ReplaceData swap this object whole, so a reference taken from pData
        /// earlier goes on pointing at the old record. The empty starting record lets the
        /// pass-through properties work before anyone is seated.
        /// </summary>
        private PlayerData _pData = new PlayerData();
        private PlayerSeat? _seat;
        private SeatView _view = new SeatView();
        /// <summary>
        /// Replaced by a new list in ClearData, and in Init when online, so callers should read
        /// uiHandList afresh instead of keeping it across rounds.
        /// </summary>
        private List<UIHand> _uiHandList = new List<UIHand>();
        private bool _isSetBetDone;
        private string _resultMessage = string.Empty;
        /// <summary>
        /// The pending picture change, kept so that seating someone else can cancel it before it
        /// fires.
        /// </summary>
        private ScheduledCall? _pictureCall;

        public readonly List<BetTween> betTweenObjects = new List<BetTween>();

        public int maxMcSwitchingAttempts = 10;

        /// <summary>Set by the dealer while it applies an action of this occupant.</summary>
        public bool quitLock;

        /// <summary>Id of the pending delayed call of this occupant's turn.</summary>
        public int turnTweenId { get; set; }

        // ----- the eight action events -----

        public Action<Player, int, BJEventTrigger>? onPlayerBet;
        public Action<Player, BJEventTrigger>? onPlayerSplit;
        public Action<Player, BJEventTrigger>? onPlayerBetDoubled;
        public Action<Player, BJEventTrigger>? onPlayerHit;
        public Action<Player, BJEventTrigger>? onPlayerStand;
        public Action<Player, BJEventTrigger>? onPlayerSurrendered;
        public Action<Player, BJEventTrigger>? onPlayerInsured;
        public Action<Player, BJEventTrigger>? onPlayerCancelledInsure;

        /// <summary>The occupant whose turn is shown; cleared by any occupant's <see cref="ClearData"/>.</summary>
        public static Player? ACTIVE_PLAYER
        {
            get => TableContext.Current.activePlayer;
            set => TableContext.Current.activePlayer = value;
        }

        public static Ease betEaseType { get; set; } = Ease.Linear;

        // ----- record -----

        public PlayerData pData => _pData;

        public int id => _pData.id;

        public int actorNumber => _pData.actorNumber;

        public string playerName => _pData.playerName;

        /// <summary>The occupant's name as the table's messages show it (not cut to the record's length).</summary>
        public string messageName => _pData.messageName;

        public int pictureId => _pData.pictureId;

        public bool isAi => _pData.isAi;

        public int aiId
        {
            get => _pData.aiId;
            set => _pData.aiId = value;
        }

        public bool isDealer => _pData.isDealer;

        /// <summary>
        /// The record holds the seat as a plain number and the cast is unchecked. Offline turn
        /// order compares these numbers, so the values of SeatId decide who plays after whom.
        /// </summary>
        public SeatId seatId
        {
            get => (SeatId)_pData.seatId;
            set => _pData.seatId = (int)value;
        }

        public AISmartness aiSmartness
        {
            get => _pData.aiSmartness;
            set => _pData.aiSmartness = value;
        }

        public bool isLocal => _pData.isLocal;

        public bool isQuit
        {
            get => _pData.isQuit;
            set => _pData.isQuit = value;
        }

        public string playFabId => _pData.playFabId;

        public Hand? actingHand
        {
            get => _pData.actingHand;
            set => _pData.actingHand = value;
        }

        public string rewardToken
        {
            get => _pData.rewardToken;
            set => _pData.rewardToken = value;
        }

        public int precedingActorNum
        {
            get => _pData.precedingActorNum;
            set => _pData.precedingActorNum = value;
        }

        public BetEventInfo BaseBetInfo => _pData.BaseBetInfo;

        public BetEventInfo OptionalBetInfo => _pData.OptionalBetInfo;

        // ----- scene references -----

        public PlayerSeat? seat
        {
            get => _seat;
            set => _seat = value;
        }

        /// <summary>The seat's view references; never null (an occupant without a view has an empty one).</summary>
        public SeatView view => _view;

        public List<UIHand> uiHandList => _uiHandList;

        public Node? uiHandParent => _view.uiHandParent;

        public Node? splitUIHandParent => _view.splitUIHandParent;

        public Node? uiHandIconListParent => _view.uiHandIconListParent;

        public Text? coinsLabel => _view.coinsLabel;

        public Text? nameLabel => _view.name;

        public Button? invitePlayer => _view.invitePlayer;

        public Node? nameBoard => _view.nameBoard;

        public Node? activeIndicator => _view.activeIndicator;

        public GlowPulse? activeIndicatorFlash => _view.activeIndicatorFlash;

        public GlowPulse? handWinGlowFlash => _view.handWinGlowFlash;

        public BetTween? betTween => _view.betTween;

        public TimerElapsed? turnTimer => _view.turnTimer;

        public TimerElapsed? playerRemovalTimer => _view.playerRemovalTimer;

        public Sprite? picture
        {
            get => _view.picture?.Sprite;
            set
            {
                // A view without a picture ignores the assignment, and the getter then still
                // returns null.
                if (_view.picture != null)
                {
                    _view.picture.Sprite = value;
                }
            }
        }

        public bool isSetBetDone
        {
            get => _isSetBetDone;
            set => _isSetBetDone = value;
        }

        public string resultMessage
        {
            get => _resultMessage;
            // Null is stored as an empty string, so readers need no null check.
            set => _resultMessage = value ?? string.Empty;
        }

        /// <summary>Gives the seat's view references to this occupant (the seat builder does this once).</summary>
        public void AttachView(SeatView? seatView) => _view = seatView ?? new SeatView();

        // ----- kinds -----

        public bool isRemote => Game.isOnline && !isAi && !isLocal && !isDealer;

        /// <summary>
        /// The kinds here and in isRemote, isOfflineAI and isOnlineAiMC leave out the dealer
        /// explicitly, so a dealer record flagged as AI matches none of them.
        /// </summary>
        public bool isOnlineAI => Game.isOnline && isAi && !isDealer;

        public bool isOfflineAI => Game.isOffline && isAi && !isDealer;

        public bool isOnlineAiMC => Game.isOnline && TableContext.isMasterClient && isAi && !isDealer;

        /// <summary>
        /// Tells about this client, not this occupant: the answer is the same whichever seat is
        /// asked.
        /// </summary>
        public bool isMasterClient => Game.isOnline && TableContext.isMasterClient;

        /// <summary>
        /// The table's minimum bet decides, or Game.minBetAmount while there is no table. With a
        /// minimum of 500, 500 chips are enough and 499 are not.
        /// </summary>
        public bool hasChips => chips >= (TableContext.current?.minBet ?? Game.minBetAmount);

        // ----- hands -----

        public Hand? baseHand
        {
            get
            {
                // Searched on each read instead of cached, so it stays right when the hand list is
                // swapped. It is null while the list is missing or holds no base hand, as right
                // after ClearData.
                var hands = _pData.handList;
                return hands?.Find(h => h != null && h.isBaseHand);
            }
        }

        /// <summary>
        /// Without a dealer the mode counts as None, so this is false.
        /// </summary>
        private static bool IsPlayTurn => (TableContext.dealer?.currentTurnMode ?? TurnMode.None) == TurnMode.Play;

        /// <summary>
        /// The test depends on the dealer's current mode: in Play a hand must be playable, in the
        /// other modes being valid is enough. Hence playableHand and containsPlayableHand can
        /// change their answer when the dealer changes mode, with the hands untouched.
        /// </summary>
        private static bool Fits(Hand h) => h != null && (IsPlayTurn ? h.isPlayable : h.isValid);

        /// <summary>
        /// The first fitting hand in list order. An occupant who quit has none, whatever its hands
        /// hold, and so containsPlayableHand is false too.
        /// </summary>
        public Hand? playableHand => isQuit ? null : _pData.handList?.Find(Fits);

        public bool containsPlayableHand => playableHand != null;

        public Hand? nextPlayablehand
        {
            get
            {
                if (isQuit)
                {
                    return null;
                }

                var acting = actingHand;
                // Without an acting hand there is no point to continue from, so the search starts
                // at the front of the list. The error is logged, but the caller may still get a
                // hand.
                if (acting == null)
                {
                    Log.Error("Attention!: nextPlayablehand, actingHand is null. returning ANY playable hand");
                    return playableHand;
                }

                var hands = _pData.handList;
                // An acting hand in last place ends the occupant's walk, even if an earlier hand
                // would still fit.
                if (hands == null || hands.Count == 0 || hands[hands.Count - 1] == acting)
                {
                    return null;
                }

                // Looks past the acting hand first. With three hands, the first one acting and the
                // second not fitting, the third is returned. If no later hand fits, playableHand
                // searches from the front and can return the acting hand itself.
                return hands.Find(h => h != null && h.i > acting.i && Fits(h)) ?? playableHand;
            }
        }

        // ----- bets as the room holds them -----

        public BetEvent BaseBet => ResolveRoomBet(_pData.BaseBetInfo, true);

        public BetEvent OptionalBet => ResolveRoomBet(_pData.OptionalBetInfo, false);

        public bool isBaseBetTriggered
        {
            get
            {
                var bet = BaseBet;
                // The round must match, so a bet left over from before does not count: 500 bet in
                // round 3 reads as not triggered once the table is in round 4. Without a table the
                // round is taken as 0.
                return bet.bet > 0 && bet.round == (TableContext.current?.round ?? 0);
            }
        }

        /// <summary>
        /// Picks which of the room's two bets to compare with the cached one. Reading BaseBet or
        /// OptionalBet online is not a pure read, since the comparison may write the room's bet
        /// into the cache.
        /// </summary>
        private BetEvent ResolveRoomBet(BetEventInfo info, bool isBase)
        {
            // Offline, without a session, or when the session has no bets for this occupant, the
            // cached bet is the answer.
            if (!Game.isOnline || TableContext.session == null || !TableContext.session.TryGetRoomBets(this, out var baseBet, out var optional))
            {
                return info.evt;
            }

            return ResolveRoomBet(info, isBase ? baseBet : optional);
        }

        /// <summary>The cached bet against the room's: the room's newer one wins, a paid one of the same turn is also cached.</summary>
        public static BetEvent ResolveRoomBet(BetEventInfo cached, BetEvent room)
        {
            var mine = cached.evt;
            if (room == mine)
            {
                return mine;
            }

            // The round is compared before the turn, so a room bet of round 4, turn 1 beats a
            // cached one of round 3, turn 5. The cache is left as it was.
            if (mine.round < room.round)
            {
                return room;
            }

            // Within one round the later turn wins: cached turn 2 against room turn 3 gives the
            // room's bet, again without caching it.
            if (mine.round == room.round && mine.turnId < room.turnId)
            {
                return room;
            }

            // Same round and turn but different content: the room wins only when its bet is paid,
            // and this is the one branch that updates the cache. Later reads then find both equal
            // and return early.
            if (mine.round == room.round && mine.turnId == room.turnId && room.isPaid)
            {
                cached.evt = room;
                return room;
            }

            // Left for a cached bet that is newer than the room's, or for the same turn while the
            // room's bet is unpaid. A room value that lags behind therefore does not hide the
            // occupant's own bet.
            return mine;
        }

        // ----- table lookups -----

        public static List<Player?> playersList => TableContext.playersList;

        public static Player? LOCAL => Find(p => p.isLocal);

        public static Player? DEALER => Find(p => p.isDealer);

        /// <summary>
        /// These six lookups use the SeatManager constants as positions in playersList; they do not
        /// compare seatId. The list must keep its places in that order, with null for a vacant one,
        /// or they return the wrong occupant.
        /// </summary>
        public static Player? BOTTOM => At(SeatManager.BOTTOM);

        public static Player? TOP => At(SeatManager.TOP);

        public static Player? RIGHT_BOTTOM => At(SeatManager.RIGHT_BOTTOM);

        public static Player? RIGHT_TOP => At(SeatManager.RIGHT_TOP);

        public static Player? LEFT_TOP => At(SeatManager.LEFT_TOP);

        public static Player? LEFT_BOTTOM => At(SeatManager.LEFT_BOTTOM);

        /// <summary>
        /// Matches the player id, which is separate from the seat number, the actor number and the
        /// AI id.
        /// </summary>
        public static Player? Get(int id) => Find(p => p.id == id);

        /// <summary>The dealer and every occupant whose base hand carries a bet, in list order (a fresh list).</summary>
        public static List<Player> dealtPlayers
        {
            get
            {
                // Read once before the loop, so the whole list is judged by the same phase.
                var keepQuit = KeepsQuitDealt;
                var list = new List<Player>();
                foreach (var p in playersList)
                {
                    if (IsDealt(p, keepQuit))
                    {
                        list.Add(p);
                    }
                }

                return list;
            }
        }

        /// <summary>How many occupants <see cref="dealtPlayers"/> holds, without making the list.</summary>
        public static int dealtPlayersCount
        {
            get
            {
                var keepQuit = KeepsQuitDealt;
                var n = 0;
                foreach (var p in playersList)
                {
                    // Uses the same test as dealtPlayers, so the count and the list agree. A new
                    // condition belongs in IsDealt, not in one of the two loops.
                    if (IsDealt(p, keepQuit))
                    {
                        n++;
                    }
                }

                return n;
            }
        }

        /// <summary>Online, while the opening cards are prepared, a quit occupant still holds its place in the deal.</summary>
        private static bool KeepsQuitDealt => Game.isOnline && TableContext.punGameState == PunPhase.OnPrepareDistributeCards;

        /// <summary>An occupant <see cref="dealtPlayers"/> would list now.</summary>
        internal static bool IsDealtForBets([NotNullWhen(true)] Player? p) => IsDealt(p, KeepsQuitDealt);

        /// <summary>
        /// The dealer needs just a base hand, while others also need that hand's ibs to be set. An
        /// occupant who quit passes only with keepQuit, so the same person can be dealt in the
        /// preparing phase and not dealt in the next.
        /// </summary>
        private static bool IsDealt([NotNullWhen(true)] Player? p, bool keepQuit)
        {
            if (p == null || (p.isQuit && !keepQuit))
            {
                return false;
            }

            var hand = p.baseHand;
            return hand != null && (p.isDealer || hand.ibs);
        }

        public static List<Player> playersWithCards
        {
            get
            {
                var list = new List<Player>();
                foreach (var p in playersList)
                {
                    var hands = p?.pData.handList;
                    if (p == null || hands == null)
                    {
                        continue;
                    }

                    var hand = p.baseHand;
                    // More than one hand is enough on its own, even if the base hand is empty or
                    // missing. Unlike dealtPlayers, this does not look at isQuit, so an occupant
                    // who left during the round is still listed while its hands remain.
                    if ((hand != null && hand.li.Count > 0) || hands.Count > 1)
                    {
                        list.Add(p);
                    }
                }

                return list;
            }
        }

        /// <summary>The local player is asking the master client for rewarded chips (online; none offline).</summary>
        public static bool IsLocalPlayerRequestingChipUpdate => LOCAL != null && LOCAL.isRequestingChipUpdate;

        /// <summary>Set by the online rewards handler while the local player's rewarded chips are on their way.</summary>
        public bool isRequestingChipUpdate { get; set; }

        private static Player? Find(Predicate<Player> match)
        {
            // Scans in list order, skips vacant places and stops at the first match; null means
            // nobody matched. LOCAL and DEALER repeat this scan on each read, so a loop is better
            // off keeping the result.
            foreach (var p in playersList)
            {
                if (p != null && match(p))
                {
                    return p;
                }
            }

            return null;
        }

        private static Player? At(int index)
        {
            var list = playersList;
            // A position outside the list gives null instead of throwing, which covers reads
            // before the list is filled.
            return index >= 0 && index < list.Count ? list[index] : null;
        }

        // ----- turn order -----

        public Player? NEXT_PLAYER
        {
            get
            {
                // Walked in place: the turn order asks this several times a turn.
                if (Game.isOffline)
                {
                    var dealer = TableContext.dealer;
                    // Until the game is running and the bets are all set, every occupant takes
                    // part in the order, with or without a bet. After that, those who were not
                    // dealt are passed over.
                    var dealtOnly = Game.GameState == GameState.Ingame && dealer != null && dealer.IsAllBetSet;
                    var keepQuit = KeepsQuitDealt;
                    foreach (var p in playersList)
                    {
                        // Takes the first higher seat number met, not the smallest one, so the
                        // list has to be in ascending seat order. With seats 1, 2 and 4 taken,
                        // seat 2 is followed by 4, and 4 by null: the order does not wrap round.
                        if (p != null && (!dealtOnly || IsDealt(p, keepQuit)) && (int)p.seatId > (int)seatId)
                        {
                            return p;
                        }
                    }

                    return null;
                }

                if (Game.isOnline)
                {
                    // Compares phases by their numeric order, so inserting or moving a PunPhase
                    // value can change when undealt occupants drop out.
                    var dealtOnly = TableContext.punGameState > PunPhase.OnDealingDone;
                    var keepQuit = KeepsQuitDealt;
                    foreach (var p in playersList)
                    {
                        // Online the order follows player ids instead of seats. The isQuit test
                        // stands apart from IsDealt because it must also hold before the dealt
                        // filter applies.
                        if (p != null && (!dealtOnly || IsDealt(p, keepQuit)) && p.id > id && !p.isQuit)
                        {
                            return p;
                        }
                    }
                }

                return null;
            }
        }

        public Player PRE_PLAYER
        {
            get
            {
                bool dealtOnly;
                var offline = Game.isOffline;
                if (offline)
                {
                    var dealer = TableContext.dealer;
                    // The dealt filter starts with isDealingClosed here, whereas NEXT_PLAYER
                    // starts it with IsAllBetSet. A change to one condition does not carry over to
                    // the other.
                    dealtOnly = Game.GameState == GameState.Ingame && dealer != null && dealer.isDealingClosed;
                }
                else
                {
                    dealtOnly = TableContext.punGameState > PunPhase.OnDealingDone;
                }

                var keepQuit = KeepsQuitDealt;
                var list = playersList;
                // Walks backwards so that the nearest lower seat or id is met first, given the
                // same ascending list that NEXT_PLAYER needs. With ids 1, 3 and 5, the one before
                // 5 is 3.
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    var p = list[i];
                    if (p != null && (!dealtOnly || IsDealt(p, keepQuit)) && (offline ? (int)p.seatId < (int)seatId : p.id < id))
                    {
                        return p;
                    }
                }

                // The first in the order gets itself back instead of null, so callers detect the
                // start by comparing with this occupant.
                return this;
            }
        }

        /// <summary>The next occupant after the id: by seat id offline, by player id online.</summary>
        public static Player? NextPlayer(List<Player>? players, int id)
        {
            if (players == null)
            {
                return null;
            }

            if (Game.isOffline)
            {
                // The id argument means a seat number here and a player id in the online case
                // below, so the caller must pass the kind that fits the mode. The list must ascend
                // by that same number, as the first hit is returned.
                return players.Find(p => p != null && (int)p.seatId > id);
            }

            return Game.isOnline ? players.Find(p => p != null && p.id > id) : null;
        }

        /// <summary>The first dealt occupant who still has something to do in the mode; the dealer ends the walk.</summary>
        public static Player? FindNextOnlinePlayer(TurnMode mode)
        {
            foreach (var p in dealtPlayers)
            {
                // Still needed although dealtPlayers filters quitters, because that list keeps
                // them while the opening cards are prepared.
                if (p.isQuit)
                {
                    continue;
                }

                // Returned as soon as it is met, whatever the mode, so the dealer has to stand
                // behind the others in the list or those after it would not be reached.
                if (p.isDealer)
                {
                    Log.Info($"FindNextOnlinePlayer. found player: {p.playerName}");
                    return p;
                }

                var hand = p.baseHand;
                bool found;
                switch (mode)
                {
                    case TurnMode.InsuranceSettlement:
                        // Settlement looks at the base hand alone: ins must be set and incl not.
                        // Having a playable hand does not qualify here.
                        found = hand != null && hand.isValid && hand.ins && !hand.incl;
                        break;
                    case TurnMode.Insurance:
                        // A base hand with neither ins nor incl set still has a choice open. An
                        // occupant with a fitting hand qualifies as well, and outside Play mode a
                        // valid hand already counts as fitting.
                        found = (hand != null && hand.isValid && !hand.ins && !hand.incl) || p.containsPlayableHand;
                        break;
                    default:
                        // This check follows the dealer's current mode, not the mode argument.
                        // Asking for Play while the dealer is still in another mode tests for
                        // valid hands instead of playable ones.
                        found = p.containsPlayableHand;
                        break;
                }

                if (found)
                {
                    Log.Info($"FindNextOnlinePlayer. found player: {p.playerName}");
                    return p;
                }
            }

            // Reached only when nobody qualified and the dealer is not among the dealt, for
            // example because it has no base hand. Callers must be ready for null.
            Log.Error("FindNextOnlinePlayer. could not found");
            return null;
        }

        // ----- action events -----

        public void RaiseBet(int amount, BJEventTrigger trigger) => onPlayerBet?.Invoke(this, amount, trigger);

        /// <summary>
        /// Like the other Raise methods, does nothing while no handler is bound. The handler runs
        /// within this call, so the table may already have changed when it returns.
        /// </summary>
        public void RaiseHit(BJEventTrigger trigger) => onPlayerHit?.Invoke(this, trigger);

        public void RaiseStand(BJEventTrigger trigger) => onPlayerStand?.Invoke(this, trigger);

        public void RaiseDouble(BJEventTrigger trigger) => onPlayerBetDoubled?.Invoke(this, trigger);

        public void RaiseSplit(BJEventTrigger trigger) => onPlayerSplit?.Invoke(this, trigger);

        public void RaiseSurrender(BJEventTrigger trigger) => onPlayerSurrendered?.Invoke(this, trigger);

        public void RaiseInsure(BJEventTrigger trigger) => onPlayerInsured?.Invoke(this, trigger);

        public void RaiseCancelInsure(BJEventTrigger trigger) => onPlayerCancelledInsure?.Invoke(this, trigger);

        /// <summary>The AI's decision goes out as the matching action event, sent to the room.</summary>
        public void Act(AIMove move)
        {
            // A move without a case here raises nothing and logs nothing, so a new AIMove value
            // needs its own case.
            switch (move)
            {
                case AIMove.Hit:
                    RaiseHit(BJEventTrigger.SendRPC);
                    break;
                case AIMove.Stand:
                    RaiseStand(BJEventTrigger.SendRPC);
                    break;
                case AIMove.Double:
                    RaiseDouble(BJEventTrigger.SendRPC);
                    break;
                case AIMove.Split:
                    RaiseSplit(BJEventTrigger.SendRPC);
                    break;
                case AIMove.Surrender:
                    RaiseSurrender(BJEventTrigger.SendRPC);
                    break;
                case AIMove.Insure:
                    RaiseInsure(BJEventTrigger.SendRPC);
                    break;
                case AIMove.CancelInsure:
                    RaiseCancelInsure(BJEventTrigger.SendRPC);
                    break;
            }
        }

        private void BindActionEvents()
        {
            var dealer = TableContext.dealer;
            // The handlers keep what they held, so after a first Init without a dealer the Raise
            // methods have no effect until Init runs again with one.
            if (dealer == null)
            {
                Log.Warning($"Player Init: no dealer to bind {playerName}'s action events to");
                return;
            }

            // Assigned, not added, so calling Init again leaves one handler per action and moves
            // it to the current dealer. Handlers that others attached to these fields before are
            // dropped.
            onPlayerBet = dealer.OnPlayerBet;
            onPlayerSplit = dealer.OnPlayerSplit;
            onPlayerBetDoubled = dealer.OnPlayerBetDoubled;
            onPlayerSurrendered = dealer.OnPlayerSurrendered;
            onPlayerInsured = dealer.OnPlayerInsured;
            onPlayerCancelledInsure = dealer.OnPlayerCancelledInsure;
            onPlayerHit = dealer.OnPlayerHit;
            onPlayerStand = dealer.OnPlayerStand;
        }

        // ----- lifecycle -----

        /// <summary>Seats the record on the seat's own occupant and shows who sits there.</summary>
        public static Player? Instantiate(string? name, int photoId, PlayerData? pData, PlayerSeat? playerSeat, float picUpdateDelay)
        {
            // Creates no object: the seat must already own its occupant. The checks come before
            // the first write, so a failed call returns null and leaves seat and record unchanged.
            var player = playerSeat?.player;
            if (playerSeat == null || player == null || pData == null)
            {
                Log.Error("Player Instantiate: " + (playerSeat == null ? "no seat" : pData == null ? "no record" : "seat " + playerSeat.SeatId + " has no occupant"));
                return null;
            }

            player._pData = pData;
            player._seat = playerSeat;
            // The seat given here overrides the number the record came with, which keeps the
            // record and the seat in agreement.
            pData.seatId = (int)playerSeat.SeatId;
            if (player._view.name != null)
            {
                player._view.name.Value = TableWords.SeatName(pData.isLocal, pData.isDealer, name ?? string.Empty);
            }

            if (Game.isOnline)
            {
                // Drawn again at each online seating and for every kind of occupant, not just the
                // AI. Set aiSmartness after this call if a particular value must hold.
                pData.aiSmartness = Game.Probability(SmartnessOdds) == 0 ? AISmartness.High : AISmartness.Medium;
            }
            else
            {
                pData.aiSmartness = AISmartness.High;
            }

            if (!pData.isDealer)
            {
                // Without this, a delayed picture meant for the previous occupant could land on
                // the new one.
                player._pictureCall?.Cancel();
                if (player.HasWorld && picUpdateDelay > 0)
                {
                    // The photo id is fixed now, but isAi and the game mode are read when the call
                    // fires. The delay needs a world for its scheduler; without one the picture is
                    // set at once.
                    player._pictureCall = player.World.Scheduler.Delay(picUpdateDelay, () => player.picture = AvatarSprite(photoId, pData.isAi), player);
                }
                else
                {
                    player.picture = AvatarSprite(photoId, pData.isAi);
                }
            }

            // A taken seat shows its name board in place of the invite button. Dealer and local
            // places are left as they are.
            if (!pData.isDealer && !pData.isLocal)
            {
                player._view.invitePlayer?.Node.SetActive(false);
                player._view.nameBoard?.SetActive(true);
            }

            return player;
        }

        /// <summary>
        /// The picture of an avatar index: the skin's guest avatar (an online AI seat's from the skin's own list for
        /// them), else one of the painted ones. A person's picture is the one picked in the menu at every table.
        /// </summary>
        public static Sprite? AvatarSprite(int photoId, bool isAi = false)
        {
            var sprite = PlayerProfile.GetProfileSprite(photoId, Game.isOnline && isAi);

            if (sprite != null)
            {
                return sprite;
            }

            var count = ArtLibrary.AvatarCount;
            // Wraps the index into range, negative ones too. With 8 avatars, 10 gives 2, and -1
            // gives (-1 + 8) % 8 = 7, where a single remainder would stay at -1. A count of 0
            // gives index 0 and avoids dividing by zero.
            var index = count <= 0 ? 0 : ((photoId % count) + count) % count;
            return TableUi.Art(ArtLibrary.AvatarName(index)) ?? TableUi.Art(ArtLibrary.DefaultAvatarName);
        }

        /// <summary>The default avatar of an empty or cleared seat.</summary>
        public static Sprite? DefaultAvatar => TableUi.Art(ArtLibrary.DefaultAvatarName);

        /// <summary>Seats a record read back from a snapshot.</summary>
        public static void ParsePlayer(Player? player, PlayerData? playerData)
        {
            if (playerData == null)
            {
                Log.Error("ParsePlayer: no record");
                return;
            }

            Log.Info($"ParsePlayer id {playerData.id}, name {playerData.playerName}, an {playerData.actorNumber}, seat {(SeatId)playerData.seatId}, isdealer {playerData.isDealer}, isAi {playerData.isAi}, isLocal {playerData.isLocal}");
            var seats = TableContext.current?.seats ?? default;
            var seat = seats.GetSeat((SeatId)playerData.seatId);
            // Feeds the record its own values again together with the seat object found for its
            // number, as the record itself holds the seat only as a number.
            playerData.Setup(playerData.id, playerData.fullName, playerData.pictureId, seat, playerData.isDealer, playerData.isAi, playerData.isLocal, playerData.chips, playerData.playFabId, null, playerData.actorNumber, playerData.aiId, null, -1, null);
        }

        /// <summary>Prepares the occupant for play after it was seated.</summary>
        public void Init()
        {
            // Online the occupant starts with fresh hand lists; offline the hands it already has
            // are kept.
            if (Game.isOnline)
            {
                if (uiHandParent != null && uiHandParent.Children.Count > 1)
                {
                    TableUi.DestroyChildren(uiHandParent);
                }

                // Must run before the lists are replaced, because afterwards the old hands and
                // views can no longer be reached through this occupant.
                ReturnCardsAndDestroyViews();
                _pData.handList = new List<Hand>();
                _uiHandList = new List<UIHand>();
                ShowAddFriendBtn();
            }

            // Follows the list swap, as a base hand put into the old list would be lost with it.
            InitBaseHand();
            BindActionEvents();
            if (!isDealer && handWinGlowFlash != null)
            {
                // Removing first keeps a single subscription however often Init runs; removing a
                // handler that is not there does nothing. The scroll handler below works the same
                // way.
                handWinGlowFlash.Stopped -= HideWinGlowObject;
                handWinGlowFlash.Stopped += HideWinGlowObject;
            }

            if (isLocal && _view.localHandScroll != null)
            {
                _view.localHandScroll.onValueChanged -= StoreScrollPosition;
                _view.localHandScroll.onValueChanged += StoreScrollPosition;
            }

            if (!isLocal && !isDealer)
            {
                _view.achievementChipAddFlash?.SetActive(false);
            }

            if (coinsLabel != null)
            {
                coinsLabel.Value = "0";
                if (isDealer)
                {
                    coinsLabel.Node.Parent?.SetActive(false);
                }
            }

            ShowCoins(chips);
            baseHand?.ui?.HideValueBadge();
            if (HasWorld)
            {
                // With a world the layout goes through the scheduler with no delay; without one
                // there is no scheduler, so it runs directly.
                World.Scheduler.Delay(0f, LayoutSplitIcons, this);
            }
            else
            {
                LayoutSplitIcons();
            }

            // Set again on each Init, replacing whatever action was put there in the meantime.
            OnTurnEventTriggered = OnTurnTimeout;
        }

        /// <summary>
        /// Keeps the horizontal position on Game instead of on the occupant, so it outlasts this
        /// object.
        /// </summary>
        private static void StoreScrollPosition(System.Numerics.Vector2 position) => Game.localPlayerScrollRectAnchoredXPosition = position.X;

        private void HideWinGlowObject() => handWinGlowFlash?.Node.SetActive(false);

        /// <summary>Swaps in a record read back from a game-state snapshot; online a snapshot never lowers the chips.</summary>
        public static void ReplaceData(Player? player, PlayerData? pData)
        {
            if (player == null || pData == null)
            {
                Log.Error("ReplaceData: " + (player == null ? "no occupant" : "no record"));
                return;
            }

            // The chip corrections below are written into the incoming record before it is swapped
            // in. Offline it is taken as it stands, even with fewer chips.
            if (Game.isOnline)
            {
                var current = player._pData;
                // A reward token on the seated record means the snapshot may have been taken
                // before the reward was added.
                if (!string.IsNullOrEmpty(current.rewardToken) && pData.chips < current.chips)
                {
                    // Is 0 without a session or an installed decoder. The match below then fails,
                    // as the snapshot is already known to be lower, and the current chips are
                    // kept.
                    var rewarded = TableContext.session == null ? 0 : RewardedChipsOf(current.rewardToken);
                    // Checks whether the gap is exactly the reward. With 5000 chips now, a reward
                    // of 1000 and a snapshot of 4000, the snapshot is raised to 5000 and its
                    // preBetChips also grow by 1000.
                    if (pData.chips == ChipMath.Subtract(current.chips, rewarded))
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "ALERT!! ReplaceData {0}, **rewardToken found**: Player chips({1}) has updated to {2}", player.playerName, pData.chips, current.chips));
                        pData.preBetChips = ChipMath.Add(pData.preBetChips, rewarded);
                        pData.chips = Math.Max(ChipMath.Add(pData.chips, rewarded), 0);
                    }
                    else
                    {
                        // The reward does not explain the gap, say 4500 against 5000 with a reward
                        // of 1000. The current chips win, and preBetChips stays as the snapshot
                        // had it.
                        pData.chips = Math.Max(current.chips, 0);
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "ALERT!! ReplaceData {0}, **rewardToken found**: ERROR. UNKNONWN. (pData.coins:{1}, player.coins:{2})", player.playerName, pData.chips, current.chips));
                    }
                }

                // Covers records without a reward token, which skip the block above.
                if (pData.chips < current.chips)
                {
                    pData.chips = Math.Max(current.chips, 0);
                }
            }

            // Swapped only after the chips are settled, since the label updates below read from
            // the new record. Hands and bets arrive with it, while _uiHandList still holds the
            // earlier views.
            player._pData = pData;
            if (player.nameLabel != null)
            {
                player.nameLabel.Value = TableWords.SeatName(pData.isLocal, pData.isDealer, pData.playerName);
            }

            player.AnimateAndShowCoins(0);
        }

        /// <summary>Decodes a reward token's chips (the online rewards handler fills this in).</summary>
        public static Func<string, int>? rewardTokenChips
        {
            get => TableContext.Current.rewardTokenChips;
            set => TableContext.Current.rewardTokenChips = value;
        }

        /// <summary>
        /// Without a decoder a token is worth 0 chips.
        /// </summary>
        private static int RewardedChipsOf(string token) => rewardTokenChips?.Invoke(token) ?? 0;

        /// <summary>Clears the round: bets, cards, hand views and the acting marks.</summary>
        public static void ClearData(Player? player)
        {
            if (player == null)
            {
                return;
            }

            player._pData.BaseBetInfo.Clear();
            player._pData.OptionalBetInfo.Clear();
            player._isSetBetDone = false;
            player.betTween?.Node.SetActive(false);
            ACTIVE_PLAYER = null;
            // The hand it points to leaves the list a few lines below, so keeping it would let
            // nextPlayablehand continue from a hand that is gone.
            player.actingHand = null;
            // Comes before the new lists, while the cards and views of the round can still be
            // found through the old ones.
            player.ClearTableObjects();
            // New lists instead of emptied ones: code still holding an old list keeps its
            // contents.
            player._uiHandList = new List<UIHand>();
            player._pData.handList = new List<Hand>();
            if (Game.isOnline && player.uiHandParent != null)
            {
                TableUi.DestroyChildren(player.uiHandParent);
            }
        }

        /// <summary>Empties the seat's view (table reset).</summary>
        public static void ResetUI(Player? player)
        {
            if (player == null)
            {
                return;
            }

            if (!player.isDealer)
            {
                player.activeIndicator?.SetActive(false);
                player.activeIndicatorFlash?.Node.SetActive(false);
                // The local player keeps picture, name board and seat through a reset; only the
                // other places are emptied back to the default look.
                if (!player.isLocal)
                {
                    if (player.picture == null)
                    {
                        Log.Error("ResetUI player picture sprite was null");
                    }

                    player.picture = DefaultAvatar;
                    player.invitePlayer?.Node.SetActive(false);
                    player.nameBoard?.SetActive(false);
                    player.playerRemovalTimer?.Cancel();
                    player._view.achievementChipAddFlash?.SetActive(false);
                    if (player._seat != null)
                    {
                        player._seat.isEmpty = true;
                    }

                    player.quitLock = false;
                    player.HideAddFriendBtn();
                    player._view.alertLeft?.Node.SetActive(false);
                    player._view.alertRight?.Node.SetActive(false);
                    if (Game.isOnline)
                    {
                        player._view.profileRefresh?.SetActive(true);
                    }
                }
            }

            player._view.turnLoading?.SetActive(false);
            // Does nothing offline. Online it stops this occupant's timer and watch, and it also
            // clears onIBecameMC, which is shared by the table.
            player.CancelBroadcastingPlayerTimeoutOnMcDisconnect();
            ClearData(player);
        }

        /// <summary>A leaving occupant: the seat becomes an empty place with its add or invite button.</summary>
        public static void Remove(Player? player)
        {
            if (player == null)
            {
                return;
            }

            // Only seat, round and view are cleared. The record stays, so id and playerName still
            // give the old values until Instantiate seats someone else, and the occupant is not
            // taken out of playersList here.
            if (player._seat != null)
            {
                player._seat.isEmpty = true;
            }

            ClearData(player);
            player.AnimateAndShowCoins(0);
            if (player.coinsLabel != null)
            {
                // The tween is stopped before the zero is written, because one still running could
                // overwrite the label with its next step.
                player.KillCoinTween();
                player.coinsLabel.Value = "0";
            }

            player.picture = DefaultAvatar;
            if (!player.isDealer && !player.isLocal)
            {
                player.nameBoard?.SetActive(true);
            }

            // Comes last, once the seat is marked empty and its view cleared, so the button goes
            // live on a place that is ready to be taken.
            player._seat?.RegisterInvitePlayerEvent();
        }

        public Sprite? SetSprite(Sprite? sprite) => sprite;

        protected override void OnDestroy()
        {
            // Clears the marker only if it is this occupant's own, so destroying one does not end
            // the turn shown for another.
            if (ACTIVE_PLAYER == this)
            {
                ACTIVE_PLAYER = null;
            }
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} (id {1}, {2})", playerName, id, seatId);
    }
}
