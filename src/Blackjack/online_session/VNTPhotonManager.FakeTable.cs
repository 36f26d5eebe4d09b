using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using ServerTime = Blackjack.OnlineState.ServerTime;

namespace Blackjack.OnlineSession;

// A lone creator of a random room finds a table already in play: one to three bots, still betting or dealt.
public sealed partial class VNTPhotonManager
{
    public const float FakeTableDelay = 2f;

    /// <summary>Draws the fake table (75 % of the time) and writes it to the room as the master client.</summary>
    public void SetupFakeGameState(out PunProfile[]? punProfiles, out float delay, out bool isFakeGameStateCreated)
    {
        punProfiles = null;
        delay = 0f;
        isFakeGameStateCreated = false;
        var random = World.Random;
        var debug = _env.aiDebug;
        if (!debug.isDebugging && Game.Probability(new[] { 25f, 75f }) != 1)
        {
            return;
        }

        var dealt = debug.isDebugging ? debug.initDealEndState : Game.Probability(new[] { 35f, 65f }) == 1;
        var midTurn = dealt && (debug.isDebugging ? debug.initInGameState : Game.Probability(new[] { 20f, 80f }) == 1);
        if (table != null)
        {
            table.round = 1;
        }

        delay = FakeTableDelay;
        var dealTick = random.Range(3, 8);
        var botCount = debug.isDebugging ? Math.Clamp(debug.initaialAiCount, 1, 3) : random.Range(1, 4);
        var profiles = GameManager.instance is { } gm ? gm.CreateOnlineBotPlayers(dealTick, botCount)
            : GameManager.CreateOnlineBotPlayers(dealTick, botCount, LocalFakeTableProfile(), m.roomCP.round);
        punProfiles = profiles.ToArray();
        SetLocalPlayerProperties(new Dictionary<string, object>
        {
            [PlayerCP.Key(PP.WENTTO_BG)] = false,
            [PlayerCP.Key(PP.PLAY_STATUS)] = (int)PlayStatus.InTable,
        });

        var values = new Dictionary<string, object>
        {
            [RoomCP.Key(RP.IS_ROUND_STARTED_c3)] = 1,
            [RoomCP.Key(RP.ROUND_c10)] = 1,
            [RoomCP.Key(RP.TURN_c4)] = RoomCP.None,
            [RoomCP.Key(RP.LAST_AI_ID_c1)] = botCount - 1,
        };
        int phase;
        if (!dealt)
        {
            GameManager.instance?.TakeFakeTableBets(profiles);
            phase = (int)PUNGameStates.OnStartNewRound;
            values[RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 0;
            values[RoomCP.Key(RP.DEAL_TICK_c6)] = dealTick;
            values[RoomCP.Key(RP.BETS_c11)] = RoomCP.None;
            values[RoomCP.Key(RP.DECK_c9)] = RoomCP.None;
        }
        else if (midTurn && GameManager.instance != null && GameManager.instance.sourceDeck != null)
        {
            phase = (int)PUNGameStates.OnStartGame;
            values[RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 1;
            values[RoomCP.Key(RP.DEAL_TICK_c6)] = 10;
            values[RoomCP.Key(RP.BETS_c11)] = RoomCP.None;
            values[RoomCP.Key(RP.DECK_c9)] = RoomCP.None;
            values[RoomCP.Key(RP.TURN_c4)] = FakeMidTurn(profiles, GameManager.instance);
        }
        else
        {
            // Bets placed and the cards prepared; the table builder deals them when it takes the state.
            phase = (int)PUNGameStates.OnDealingDone;
            values[RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 1;
            values[RoomCP.Key(RP.DEAL_TICK_c6)] = 10;
            // The bots bet; the dealer never does (a bet list naming the dealer cannot be dealt).
            var bets = new List<UniId>();
            foreach (var p in profiles.Where(p => p.actorNumber <= 0 && !p.isDealer))
            {
                var bet = FakeBet(p.chips);
                p.ForceReplaceBetEvent(new BetEvent(bet, 1, -1, 0, BJButton.None, true));
                bets.Add(new UniId(-1, p.isDealer ? -1 : p.aiId, bet, p.chips));
            }

            values[RoomCP.Key(RP.BETS_c11)] = new BetList(bets, 0).Encode();
            values[RoomCP.Key(RP.DECK_c9)] = FakeDeck(profiles);
        }

        values[RoomCP.Key(RP.PUN_PROFILES_c8)] = PunProfile.ConvertToStr(profiles);
        var now = serverTime;
        var data = phase == (int)PUNGameStates.OnStartGame ? Game.gameData : null;
        values[RoomCP.Key(RP.GAME_STATE_c5)] = GameState(data, null, phase) ?? Blackjack.OnlineState.GameData.Encode(data, now, localActorNumber, phase)
            ?? throw new InvalidOperationException("SetupFakeGameState: the table's data cannot travel in the latest state");
        isFakeGameStateCreated = SetRoomState(values, now, false);
    }

    /// <summary>
    /// A round in the middle of its turns: the bots and the dealer dealt two cards, the seats before the turn played
    /// out, the snapshot left in the game's state text. The local player, who has only just sat down and bet nothing,
    /// has no hand in it: it watches this round and plays from the next.
    /// </summary>
    private string FakeMidTurn(List<PunProfile> profiles, GameManager table)
    {
        var deck = table.sourceDeck;
        deck.ShuffleAndReset(1);
        var remaining = deck.GetCardsIdsRange(DeckTexts.DeckSize);
        List<int> Draw()
        {
            var cards = new List<int> { remaining[^1], remaining[^2] };
            remaining.RemoveRange(remaining.Count - 2, 2);
            return cards;
        }

        var localIndex = profiles.FindIndex(p => p.actorNumber == localActorNumber);
        var hands = profiles.Select((_, i) => i == localIndex ? new List<int>() : Draw()).ToList();
        var dealerIndex = profiles.Count - 1;
        var choices = Enumerable.Range(0, profiles.Count).Where(i => i != localIndex).ToList();
        var next = Game.Probability(new[] { 70f, 30f }) == 0 ? choices[World.Random.Range(0, choices.Count - 1)] : choices[World.Random.Range(0, choices.Count)];
        var dealerTotal = hands[dealerIndex].Sum(id => deck.GetCard(id)?.value ?? 0);
        var mode = TurnMode.Play;
        if (dealerTotal == 21)
        {
            mode = TurnMode.Settlements;
            next = 0;
        }

        var turnId = 0;
        var bjChecked = false;
        var records = new List<string>();
        for (var i = 0; i < profiles.Count; i++)
        {
            if (i == localIndex)
            {
                continue;
            }

            var p = profiles[i];
            var record = new PlayerData();
            record.CreateFakePData(i, p.isDealer ? -1 : p.aiId, p.photoId, p.name ?? string.Empty, p.isDealer, p.chips,
                p.isDealer ? 0 : FakeBet(p.chips), hands[i], profiles.Count - 2, remaining, next, ref turnId, mode, deck, () => bjChecked = true);
            if (p.isDealer)
            {
                record.sId = (int)SeatId.Top;
            }

            records.Add(record.ToJson());
        }

        var nextProfile = profiles[next];
        var nextRecord = new PlayerData();
        nextRecord.SetupFakeNextPlayer(next, nextProfile.isDealer ? -1 : nextProfile.aiId, false, nextProfile.isDealer);
        new GameDataOnline().CacheFakeData(1, remaining.Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(), records.ToArray(),
            nextRecord, (int)mode, turnId, bjChecked, (int)PUNGameStates.OnStartGame, new FakeSeats(profiles.Count));
        var player = new UniId(-1, nextProfile.isDealer ? -1 : nextProfile.aiId);
        return Turn.Encode(ServerTime.Add(serverTime, Game.turnDuration * 1000), (int)mode, turnId, player);
    }

    /// <summary>What the made-up round's snapshot reads of a table: its seat count, nothing played yet.</summary>
    private sealed class FakeSeats : ITableSnapshotSource
    {
        public FakeSeats(int seats) => totalSeats = seats;

        public int round => 1;

        public int blackjackId => 0;

        public bool isBlackJackChecked => false;

        public int totalSeats { get; }

        public IReadOnlyList<PlayerData> players => Array.Empty<PlayerData>();

        public string[] SaveCardIdsFromDeck() => Array.Empty<string>();

        public int[] LastLocalEventList() => Array.Empty<int>();

        public int lastEvent => 9;

        public float localHandScrollX => 0f;
    }

    /// <summary>The local player's seat profile at a fake table: its own name, picture and chips, no bets.</summary>
    public PunProfile LocalFakeTableProfile() =>
        new(localActorNumber, _env.playerName, _env.avatarIndex, false, false, true, _env.totalCoins, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);

    private static int FakeBet(int chips) => Player.RandomBetAmountFor(chips);

    /// <summary>A shuffled deck with two initial cards for every seat but the local one: "deck=initial cards".</summary>
    private string FakeDeck(List<PunProfile> profiles)
    {
        var ids = Enumerable.Range(0, DeckTexts.DeckSize).ToList();
        var random = World.Random;
        for (var i = ids.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (ids[i], ids[j]) = (ids[j], ids[i]);
        }

        // The opening cards come from the deck's end and stay in the deck text, as the dealer's own decks do: the
        // table that takes the state finds every dealt card in the deck.
        var initial = new List<KeyValuePair<string, int[]>>();
        var draw = ids.Count - 1;
        foreach (var p in profiles.Where(p => p.actorNumber <= 0))
        {
            var cards = new[] { ids[draw], ids[draw - 1] };
            draw -= 2;
            initial.Add(new KeyValuePair<string, int[]>(UniId.Encode(-1, p.isDealer ? -1 : p.aiId), cards));
        }

        return RoomCP.JoinDeckAndInitialCards(DeckTexts.PunDeckStr(ids), DeckTexts.InitialCardsStr(initial));
    }
}
