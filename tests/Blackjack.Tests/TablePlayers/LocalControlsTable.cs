#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Tests.TablePlayers
{
    /// <summary>
    /// The table scene on a 60 fps headless host with a stand-in table (recording every action event), the local
    /// player seated at the bottom and the chip panel built.
    /// </summary>
    internal sealed class LocalControlsTable : IDisposable
    {
        private readonly GameStaticsScope _statics;

        public LocalControlsTable(PlayModes mode = PlayModes.Offline, int chips = 24000)
        {
            _statics = new GameStaticsScope(mode);
            World = new World(new WorldOptions { Seed = 5, Log = Log.Shared });
            Host = new HeadlessHost(World);
            Root = GameSceneBuilder.Build(World);
            View = Root.GetComponent<GameSceneView>();
            Table = new PreviewTable(View.seats, null, View.sourceDeckContainer, View.freeRoam, View.deckHolder);
            TableContext.current = Table;
            Controls = View.localPlayerManager;
            Local = TablePreview.Seat(Table, SeatId.Bottom, 0, "Guest", 0, chips, isLocal: true);
            Controls.InitChipButtonsScroll();
            Host.RunFor(1);
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public Node Root { get; }

        public GameSceneView View { get; }

        public PreviewTable Table { get; }

        public LocalPlayerManager Controls { get; }

        public Player Local { get; }

        public List<string> Actions => Table.Actions;

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        public BlackjackButton Button(BJButton button) => Controls.localPlayerEvents.Single(b => b.bjEvent == button);

        public ChipButton Chip(int value) => Controls.chipButtons.Single(c => c.value == value);

        /// <summary>Shows a set and lets the layout settle.</summary>
        public void Show(List<BJEvent> set)
        {
            Controls.ShowBJEventButtons(set);
            Host.RunFor(0.1);
        }

        /// <summary>Clicks a node through the pointer path and waits out the styled button's click delay.</summary>
        public void Click(Node node)
        {
            Host.Click(node);
            Host.RunFor(0.2);
        }

        public void Click(BJButton button) => Click(Button(button).Node);

        /// <summary>The buttons shown, in their order of actions, with their states.</summary>
        public string Shown()
        {
            var shown = Controls.localPlayerEvents.Where(b => b.isVisible).Select(b => b.bjEvent + (b.buttonState == BJButtonState.Active ? "" : "(" + b.buttonState + ")"));
            return string.Join(" ", shown);
        }

        /// <summary>The local player's one hand as the dealer would leave it after the deal.</summary>
        public Hand DealtHand(int bet, bool pair, int cards = 2)
        {
            var hand = Local.baseHand;
            hand.bt = bet;
            hand.ibs = true;
            hand.hi = new handInfo(false, pair, true, false, false, true, 16, 16, cards);
            Local.actingHand = hand;
            return hand;
        }

        public void Dispose()
        {
            _statics.Dispose();
        }
    }

    /// <summary>The room's and dealer's facts the controls read, set by the test.</summary>
    internal sealed class FakeControlsState : ILocalControlsState
    {
        public bool dealPanelEnabled { get; set; }

        public int currentTurnId { get; set; } = 3;

        public bool isInDealingMode { get; set; }

        public bool isRoundStarted { get; set; } = true;

        public int latestStatePhase { get; set; } = 11;

        public bool isLocalTurn { get; set; } = true;

        public int turnCountsLeft { get; set; } = 20;
    }
}
