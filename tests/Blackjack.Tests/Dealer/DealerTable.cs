#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Tests.Dealer
{
    /// <summary>
    /// The real offline table scene (controller, dealer, AI) on the headless host's next-deadline clock, with a
    /// fresh profile and a deck that the test can rig. Clicks go through the pointer path.
    /// </summary>
    internal sealed class DealerTable : IDisposable
    {
        private readonly GameStaticsScope _statics;
        private readonly bool _ownsStatics;

        /// <param name="seats">Seats at the table, dealer included (2: the local player and the dealer).</param>
        public DealerTable(int seats = 2, int coins = 10000, SettingsStore settings = null, GameStaticsScope statics = null, Action beforeLoad = null)
        {
            _ownsStatics = statics == null;
            _statics = statics ?? new GameStaticsScope(PlayModes.Offline);
            Settings = settings ?? SettingsStore.InMemory(Log.Shared);
            World = new World(new WorldOptions { Seed = 11, Log = Log.Shared, Settings = Settings });
            PlayerPreference.Store = Settings;
            PlayerPreference.RunFirstLaunchSetup();
            if (coins >= 0)
            {
                PlayerPreference.coins = coins;
            }

            Game.totalPlayers = seats;
            beforeLoad?.Invoke();
            Host = new HeadlessHost(World, mode: ClockMode.NextDeadline);
            GameSceneSetup.Register(World);
            World.Scenes.LoadNow(GameSceneBuilder.SceneName);
            Gm = GameManager.instance;
            Dealer = Gm.dealerManager;
        }

        public GameStaticsScope Statics => _statics;

        public SettingsStore Settings { get; }

        public World World { get; }

        public HeadlessHost Host { get; }

        public GameManager Gm { get; }

        public DealerManager Dealer { get; }

        public Player Local => Player.LOCAL;

        public Player DealerSeat => Player.DEALER;

        public double Now => World.Time.TimeAsDouble;

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        // ----- the deck -----

        /// <summary>
        /// Puts cards of these blackjack values (11 for an Ace, 10 for any ten) on top of the round deck in draw
        /// order: the first value is the next card dealt. The rest of the deck stays behind them.
        /// </summary>
        public void Rig(params int[] values)
        {
            var deck = Dealer.deck;
            var chosen = new List<Card>();
            foreach (var value in values)
            {
                var card = deck.Last(c => c.value == value && !chosen.Contains(c));
                chosen.Add(card);
            }

            foreach (var card in chosen)
            {
                deck.Remove(card);
            }

            for (var i = chosen.Count - 1; i >= 0; i--)
            {
                deck.Add(chosen[i]);
            }
        }

        /// <summary>Like <see cref="Rig"/>, and nothing else is left in the round deck.</summary>
        public void RigOnly(params int[] values)
        {
            Rig(values);
            var deck = Dealer.deck;
            deck.RemoveRange(0, deck.Count - values.Length);
        }

        // ----- the local controls -----

        public BlackjackButton Button(BJButton button) => Gm.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == button);

        public bool IsOffered(BJButton button)
        {
            var b = Button(button);
            return b.isVisible && b.buttonState == BJButtonState.Active;
        }

        /// <summary>Waits until the button is offered and clicks it as a person would.</summary>
        public void Press(BJButton button)
        {
            Assert.True(Host.RunUntil(() => IsOffered(button), 20000), button + " was never offered");

            // A person looks before pressing: the row has settled into place by then.
            Host.Step(6);
            Assert.True(IsOffered(button), button + " was taken back");
            Host.Click(Button(button).Node);

            // The styled button raises its click a moment after the release; the row locks when it lands.
            Assert.True(Host.RunUntil(() => !IsOffered(button), 2000), button + " did not take the click");
        }

        public bool RunUntil(Func<bool> condition, int maxFrames = 20000) => Host.RunUntil(condition, maxFrames);

        /// <summary>Runs until the current round's cards are swept back.</summary>
        public void RunToRoundEnd()
        {
            var swept = false;
            void OnSwept() => swept = true;
            Dealer.onRoundSwept += OnSwept;
            try
            {
                Assert.True(RunUntil(() => swept, 40000), "the round never ended:\n" + string.Join("\n", _statics.Entries.Skip(System.Math.Max(0, _statics.Entries.Count - 30)).Select(e => e.Level + " " + e.Message)));
            }
            finally
            {
                Dealer.onRoundSwept -= OnSwept;
            }
        }

        /// <summary>The result of each settled hand of the round, in settlement order.</summary>
        public List<(Player Player, Hand Hand, Winner Winner, WinType Type, int Coins)> Settled { get; } = new();

        public DealerTable RecordSettlements()
        {
            Dealer.onHandSettled += (p, h, w, t, c) => Settled.Add((p, h, w, t, c));
            return this;
        }

        public void Dispose()
        {
            foreach (var root in World.Roots.ToArray())
            {
                root.Destroy();
            }

            Host.Step();

            if (_ownsStatics)
            {
                _statics.Dispose();
            }
        }
    }
}
