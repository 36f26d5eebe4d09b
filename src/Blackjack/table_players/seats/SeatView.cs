using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The scene references of one seat, made by <see cref="SeatViewBuilder"/>. Any of them may be absent.</summary>
    public sealed class SeatView
    {
        public Node? seat;

        /// <summary>Parent of the hand views (the local player: the content of its scrolling row).</summary>
        public Node? uiHandParent;

        /// <summary>Parent of the split-hand area of another seat; the area's own node.</summary>
        public Node? splitHandArea;

        public Node? splitUIHandParent;

        public Node? uiHandIconListParent;

        public LocalHandScrollView? localHandScroll;

        public CanvasGroup? localHandContainerCanvasGroup;

        public Image? picture;

        public Text? name;

        public Text? coinsLabel;

        public Node? nameBoard;

        public Node? profileRefresh;

        public CanvasGroup? profileCanvasGroup;

        public Button? invitePlayer;

        public Button? addFriendBtn;

        public Node? achievementChipAddFlash;

        public Node? activeIndicator;

        public GlowPulse? activeIndicatorFlash;

        public Node? turnLabelParent;

        public Text? turnCountDownLabel;

        public Node? turnLoading;

        public GlowPulse? handWinGlowFlash;

        public NarratorUI? chatBubbleLeft;

        public NarratorUI? chatBubbleRight;

        public NarratorUI? alertLeft;

        public NarratorUI? alertRight;

        public BetTween? betTween;

        public TimerElapsed? turnTimer;

        public TimerElapsed? playerRemovalTimer;
    }
}
