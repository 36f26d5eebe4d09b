using System;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>The offline game's snapshot: saved when the table is left or the app pauses, and resumed.</summary>
    public partial class GameManager
    {
        private readonly List<PlayerData?> _recordsView = new List<PlayerData?>();

        /// <summary>Raised when a resumed game has its table rebuilt and its turn running again.</summary>
        public event Action? onGameResumed;

        private TurnSnapshot? _turnSnapshot;
        private TurnSnapshot? _keptSnapshot;

        /// <summary>
        /// Keeps the table as it stands at the start of a turn (or after a card a seat took, or once the opening
        /// cards are dealt: <see cref="TurnMode.None"/>). Offline it goes to disk at once, with the coins in the
        /// same write, so that a game cut short resumes from here and never from before a decision already taken.
        /// </summary>
        public void CacheTurnSnapshot(PlayerData? nextTurnPlayer, TurnMode mode, int turnId)
        {
            if (Game.GameState != GameState.Ingame)
            {
                return;
            }

            // One snapshot, filled again at every turn: copying the table afresh each turn made most of a round's garbage.
            _turnSnapshot = _keptSnapshot == null
                ? _keptSnapshot = TurnSnapshot.Take(nextTurnPlayer, (int)mode, turnId, this)
                : _keptSnapshot.Fill(nextTurnPlayer, (int)mode, turnId, this);

            // A store without a file (the simulation's) has no disk to keep up with: its text is written when the
            // game is saved, as writing it at every turn would be most of a simulated round's cost.
            if (Game.isOffline && PlayerPreference.Store.IsPersistent)
            {
                StoreRound();
            }
        }

        /// <summary>The round as it stands now under "gameData", saved with everything else the store holds.</summary>
        private void StoreRound()
        {
            WriteTurnSnapshot();
            if (PlayerPreference.gameData != Game.gameData)
            {
                PlayerPreference.gameData = Game.gameData;
            }

            PlayerPreference.Store.Save();
        }

        /// <summary>The snapshot text of the current turn's start ("" between rounds).</summary>
        public string snapshotText
        {
            get
            {
                WriteTurnSnapshot();
                return Game.gameData;
            }
        }

        private void WriteTurnSnapshot()
        {
            if (_turnSnapshot == null)
            {
                return;
            }

            var text = _turnSnapshot.Write();
            _turnSnapshot = null;
            if (!string.IsNullOrEmpty(text))
            {
                Game.gameData = text;
            }
        }

        /// <summary>Offline, in or after a game: stores the current snapshot under "gameData".</summary>
        public void SaveGameData()
        {
            // The tutorial's table never replaces the player's saved game.
            if (Game.playTutorial)
            {
                return;
            }

            if (!Game.isOffline || (Game.GameState != GameState.Ingame && Game.GameState != GameState.PostGame))
            {
                return;
            }

            WriteTurnSnapshot();

            if (!string.IsNullOrEmpty(Game.gameData) && GameDataOffline.TryParse(Game.gameData, out var data, out _))
            {
                data.UpdateScrollViewXPosition(Game.localPlayerScrollRectAnchoredXPosition);
                Game.gameData = data.ToSnapshotText();
            }

            if (PlayerPreference.gameData != Game.gameData)
            {
                PlayerPreference.gameData = Game.gameData;
                PlayerPreference.Store.Save();
            }

            Log.Info("GameData saved to PlayerPrefs");
        }

        /// <summary>The round is over: no saved game remains.</summary>
        public void RemoveGameData()
        {
            _turnSnapshot = null;
            Game.gameData = string.Empty;
            SaveGameData();
        }

        /// <summary>
        /// Resumes the saved offline game. A snapshot that cannot rebuild the table (bad text, a missing current
        /// player, impossible chips or seats, a rebuild that fails part-way) starts a new game instead; its text
        /// stays under "gameDataRejected".
        /// </summary>
        public void ResumeGame()
        {
            if (string.IsNullOrEmpty(PlayerPreference.gameData))
            {
                return;
            }

            if (!GameDataOffline.TryLoadSaved(out var data, out var error))
            {
                Log.Error(error);
                Log.Error("Error parsing game data.");
                Log.Info("Unable to load previous game state, Starting new game");
                PlayerPreference.gameData = string.Empty;
                Game.gameData = string.Empty;
                Game.totalPlayers = MaxTableSeats;
                InitGame();
                return;
            }

            _playersList.Clear();
            _sourceDeck.ShuffleAndReset(1);
            if (_localPlayerManager != null)
            {
                _localPlayerManager.ShowBJEventButtons(_localPlayerManager.Disable());
            }

            Game.totalPlayers = MaxTableSeats;
            new OfflineTableRestore(this, data, OnRestoreFailed, () => onGameResumed?.Invoke()).Run();
        }

        private void OnRestoreFailed(string reason)
        {
            Log.Error("Resuming the saved game failed: " + reason + ". Starting new game");
            foreach (var seat in _seats.list)
            {
                if (seat?.player != null)
                {
                    Player.ResetUI(seat.player);
                }
            }

            _dealerManager.ResetMembers();
            GameDataOffline.KeepRejected(PlayerPreference.gameData);
            PlayerPreference.gameData = string.Empty;
            Game.gameData = string.Empty;
            Game.GameState = GameState.Init;
            Game.totalPlayers = MaxTableSeats;
            InitGame();
        }

        // ----- ITableSnapshotSource -----

        int ITableSnapshotSource.totalSeats => SeatManager.TOTAL_SEATS;

        bool ITableSnapshotSource.isBlackJackChecked => _dealerManager != null && _dealerManager.isBlackJackChecked;

        IReadOnlyList<PlayerData?> ITableSnapshotSource.players
        {
            get
            {
                _recordsView.Clear();
                foreach (var p in _playersList)
                {
                    _recordsView.Add(p?.pData);
                }

                return _recordsView;
            }
        }

        string[] ITableSnapshotSource.SaveCardIdsFromDeck() => _dealerManager?.SaveCardIdsFromDeck() ?? Array.Empty<string>();

        void ITableSnapshotSource.AddCardIdsFromDeck(List<string> into) => _dealerManager?.AddCardIdsFromDeck(into);

        int[] ITableSnapshotSource.LastLocalEventList() => _localPlayerManager?.LastLocalEventList() ?? Array.Empty<int>();

        int ITableSnapshotSource.lastEvent => (int)(_localPlayerManager?.lastEvent ?? BJButton.None);

        float ITableSnapshotSource.localHandScrollX => Game.localPlayerScrollRectAnchoredXPosition;
    }
}
