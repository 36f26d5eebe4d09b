using System;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>One of the six places of the table, holding its occupant; an empty side place offers its add or invite button.</summary>
    public sealed class PlayerSeat : Component
    {
        private CanvasGroup? _canvasGroup;
        private Player? _player;
        private SeatId _seatId;
        private Button? _inviteButton;
        private Image? _inviteIcon;
        private bool _isEmpty = true;

        public SeatId SeatId => _seatId;

        public Node myRect => Node;

        public Player? player => _player;

        public CanvasGroup? canvasGroup => _canvasGroup;

        public Button? inviteButton => _inviteButton;

        public bool isEmpty
        {
            get => _isEmpty;
            set => _isEmpty = value;
        }

        /// <summary>Wires the place (the seat builder calls this once).</summary>
        public void Bind(SeatId seatId, Player occupant, Button? inviteButton, Image? inviteIcon, CanvasGroup? group)
        {
            _seatId = seatId;
            _player = occupant ?? throw new ArgumentNullException(nameof(occupant));
            _inviteButton = inviteButton;
            _inviteIcon = inviteIcon;
            _canvasGroup = group;
        }

        /// <summary>Turns a side place into an empty place whose button adds an AI player (offline) or invites a friend.</summary>
        public void RegisterInvitePlayerEvent()
        {
            if (_inviteButton == null || _seatId == SeatId.Bottom || _seatId == SeatId.Top)
            {
                return;
            }

            _isEmpty = true;
            if (_player != null)
            {
                PlayerData.Reset(_player.pData);
            }

            _inviteButton.Node.SetActive(true);
            if (_player != null)
            {
                _player.picture = Player.DefaultAvatar;
                _player.invitePlayer?.Node.SetActive(true);
                _player.activeIndicator?.SetActive(false);
                _player.activeIndicatorFlash?.Node.SetActive(false);
                _player.handWinGlowFlash?.Node.SetActive(false);
                _player.nameBoard?.SetActive(false);
            }

            if (_inviteIcon != null)
            {
                var sprite = TableUi.Art(Game.isOffline ? ArtLibrary.AddAiIconName : ArtLibrary.InviteFriendIconName);
                if (sprite != null)
                {
                    _inviteIcon.Sprite = sprite;
                }
            }

            _inviteButton.RemoveAllListeners();
            var seat = _seatId;
            _inviteButton.OnClick += () =>
            {
                var table = TableContext.current;
                if (Game.isOnline)
                {
                    Log.Info("_inviteButton clicked");
                    table?.InvitePlayer();
                    return;
                }

                if (!_isEmpty)
                {
                    // The place was taken since the button showed; a second occupant would overwrite the first.
                    Log.Warning($"InsertOfflineAIPlayer ignored: seat {seat} is taken");
                    return;
                }

                Log.Info("InsertOfflineAIPlayer clicked");
                table?.InsertOfflineAIPlayer(seat);
            };
        }
    }
}
