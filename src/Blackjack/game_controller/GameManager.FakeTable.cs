using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>The bots of the table a lone creator of a random room finds already in play.</summary>
    public partial class GameManager
    {
        /// <summary>Lowest chips and highest chips (excluded) of a fake table's bot, in steps of 100.</summary>
        public const int FakeBotMinChips = 35000;
        public const int FakeBotChipsBound = 52250;

        private readonly Dictionary<int, int> _fakeTableBets = new();

        /// <summary>
        /// The bets the fake table's bots came with while it is still betting: the seats start without them and the
        /// master client places them as the round's bet window opens, through the round's own bets, so that every
        /// client takes them alike (a paid bet in a seat profile would count as placed and never be paid).
        /// </summary>
        public void TakeFakeTableBets(IEnumerable<PunProfile>? profiles)
        {
            _fakeTableBets.Clear();
            foreach (var p in profiles ?? Array.Empty<PunProfile>())
            {
                var bet = p?.baseBetEvent ?? BetEvent.Empty;
                if (p != null && p.isAI && !p.isDealer && bet.isPaid && bet.bet > 0)
                {
                    _fakeTableBets[p.aiId] = bet.bet;
                    p.ForceReplaceBetEvent(BetEvent.Empty);
                }
            }
        }

        /// <summary>The bet a fake table's bot came with for this round, once; 0 when none.</summary>
        public int TakeFakeTableBet(Player ai)
        {
            if (!_fakeTableBets.Remove(ai.aiId, out var bet) || round != 1)
            {
                return 0;
            }

            return bet;
        }

        /// <summary>The bots' seat profiles by AI id, then the local player's, then the dealer's.</summary>
        public List<PunProfile> CreateOnlineBotPlayers(int dealTick, int count)
        {
            var pun = PUN;
            var local = pun?.LocalFakeTableProfile() ?? new PunProfile(-1, string.Empty, 0, false, false, true, 0, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);
            return CreateOnlineBotPlayers(dealTick, count, local, Math.Max(1, pun?.m.roomCP.round ?? 1));
        }

        /// <summary>The same from the local player's profile and the room's round (also without a table).</summary>
        public static List<PunProfile> CreateOnlineBotPlayers(int dealTick, int count, PunProfile local, int round)
        {
            Log.Info("CreateOnlineBotPlayers count: " + count.ToString(CultureInfo.InvariantCulture));
            var random = GameRandom.Shared;
            var unpaid = new BetEvent(0, -1, -1, 0, BJButton.None, false);
            var weights = dealTick <= 4 ? new[] { 70f, 30f } : new[] { 30f, 40f, 20f, 10f };
            var list = new List<PunProfile>();
            for (var aiId = 0; aiId < count; aiId++)
            {
                var (name, avatar) = Blackjack.Services.Names.RandomName.GetRandomProfile(Blackjack.Services.Names.TextCase.TitleCase);
                name = string.IsNullOrEmpty(name) ? "Player " + (aiId + 1).ToString(CultureInfo.InvariantCulture) : PlayerData.TrimName(name);
                var chips = random.Range(FakeBotMinChips, FakeBotChipsBound) / 100 * 100;
                var bet = Player.RandomBetAmountFor(chips);
                var baseBet = Game.Probability(weights) == 0 ? new BetEvent(bet, round, -1, 0, BJButton.None, true) : unpaid;
                list.Add(new PunProfile(-1, name, avatar, false, true, false, chips, null, 0, aiId, false, baseBet, BetEvent.Empty));
            }

            if (list.Count == 1)
            {
                list[0].ForceReplaceBetEvent(BetEvent.Empty);
            }
            else if (list.Count >= 2 && !list.Exists(p => p.baseBetEvent.isPaid))
            {
                var chosen = list[random.Range(0, list.Count)];
                chosen.ForceReplaceBetEvent(new BetEvent(Player.RandomBetAmountFor(list[^1].chips), round, -1, 0, BJButton.None, true));
            }

            list.Add(local);
            list.Add(new PunProfile(-1, PlayerData.DealerName, 0, true, true, false, Game.dealerInitialCoins, null, 0, -1, false, BetEvent.Empty, BetEvent.Empty));
            return list;
        }
    }
}
