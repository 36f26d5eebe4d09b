/*
 * Draws and times a full-screen ad and reports how it ended. Show makes the root, builds the nodes
 * into a new view and only then adds the view as a component; Start takes the start time and
 * begins a chain of ticks. Each tick runs Refresh, which decides whether the ad has finished,
 * rewrites the countdown and reveals the close button, while Update moves the ring and the bar
 * every frame. Close passes the result to onClosed and leaves the node in place: HouseAdNetwork
 * sets that callback after Show returns and destroys the node in it.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// One full-screen house ad on the screen: the featured art and text, a countdown on the real-time clock
    /// and a close button that appears when the ad may be closed. Closing after the end is a completed ad;
    /// closing a rewarded ad before its end skips it.
    /// </summary>
    public sealed class HouseAdView : Component
    {
        /// <summary>Seconds between updates of the countdown (the clock needs nothing finer).</summary>
        public const float TickSeconds = 0.25f;

        /// <summary>
        /// Passed to the scheduler with every tick; a fresh object for each view, so it cannot
        /// equal the id of another view's tick.
        /// </summary>
        private readonly object _tickId = new object();
        /// <summary>
        /// Unscaled world time taken in Start, so the time spent building the screen does not
        /// count. Until Start has run, elapsed is measured from zero and means nothing.
        /// </summary>
        private double _startedAt;
        /// <summary>
        /// Set before the callback runs, so a second tap or back key, or a call from inside the
        /// callback, cannot report the ad twice.
        /// </summary>
        private bool _closed;

        /// <summary>
        /// Chooses the caption, the note and the reward badge. It does not set the times:
        /// HouseAdNetwork.Show picks those by format and passes them in.
        /// </summary>
        public AdFormat format { get; private set; }

        /// <summary>
        /// Private, so a view comes only from Show, which fills in the times and the parts as well.
        /// </summary>
        private HouseAdView(HouseAdCreative creative)
        {
            this.creative = creative;
        }

        public HouseAdCreative creative { get; }

        /// <summary>Seconds the ad runs.</summary>
        public float duration { get; private set; }

        /// <summary>Seconds after which the close button appears.</summary>
        public float closableAfter { get; private set; }

        // The parts are there once Show has built the view; a rewarded ad alone has the badge.
        public Node? closeButton { get; private set; }

        /// <summary>
        /// Holds the whole seconds left, then a tick mark once the ad has finished.
        /// </summary>
        public Text? timerText { get; private set; }

        public Text? timerLabel { get; private set; }

        /// <summary>
        /// Drains from 1 to 0 while progressFill grows from 0 to 1; UpdateProgress sets both from
        /// the same fraction.
        /// </summary>
        public Image? timerRing { get; private set; }

        public Image? progressFill { get; private set; }

        public Node? rewardBadge { get; private set; }

        /// <summary>The whole ad has run.</summary>
        public bool finished { get; private set; }

        /// <summary>Called once when the ad closes: completed (run to the end) or skipped.</summary>
        public Action<AdShowResult>? onClosed;

        /// <summary>
        /// Unscaled time is needed because the network may set TimeScale to 0 while the ad shows;
        /// on scaled time the ad would then never end. Without a world it reads 0.
        /// </summary>
        public double elapsed => HasWorld ? World.Time.UnscaledTimeAsDouble - _startedAt : 0;

        /// <summary>
        /// Rounds up, so a 5 second ad shows 5 until a full second has passed and 1 during its last
        /// second. The small tolerance absorbs clock rounding: 4.0000001 seconds left gives 4, not
        /// 5.
        /// </summary>
        public int secondsLeft => Math.Max(0, (int)Math.Ceiling(duration - elapsed - 1e-6));

        /// <summary>
        /// Reads the button's own state, which Refresh alone turns on, so it can lag closableAfter
        /// by up to a tick. The attribute tells the compiler that closeButton is not null when this
        /// is true.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(closeButton))]
        public bool canClose => closeButton != null && closeButton.ActiveSelf;

        protected override void Start()
        {
            // Must come before Refresh, which works everything out from elapsed.
            _startedAt = World.Time.UnscaledTimeAsDouble;
            // Fills the empty timer texts at once instead of a tick later, and shows the close
            // button straight away if closableAfter is 0.
            Refresh();
            ScheduleTick();
        }

        /// <summary>
        /// Only the ring and the bar need every frame; the texts, the finish and the close button
        /// wait for a tick.
        /// </summary>
        protected override void Update() => UpdateProgress();

        private void ScheduleTick() => World.Scheduler.Delay(TickSeconds, Tick, this, _tickId, unscaled: true);

        private void Tick()
        {
            Refresh();
            // The Refresh that sets finished also writes the final texts and shows the close
            // button, so no further tick is needed.
            if (!finished)
            {
                ScheduleTick();
            }
        }

        private void Refresh()
        {
            // Decided first, because the progress, the texts and the close button below all read
            // finished. It never goes back to false.
            if (!finished && elapsed >= duration - 1e-6)
            {
                finished = true;
            }

            UpdateProgress();
            if (timerText != null)
            {
                timerText.Value = finished ? "✓" : secondsLeft.ToString(CultureInfo.InvariantCulture);
            }

            if (timerLabel != null)
            {
                timerLabel.Value = TimerCaption();
            }

            // A rewarded ad of 15 seconds with closableAfter 5 shows the button at the first tick
            // from second 5, with about 10 seconds left and finished still false. When both times
            // are equal, as for an interstitial, the button comes with the finish, so closing it
            // always counts as completed.
            if (closeButton != null && !closeButton.ActiveSelf && (finished || elapsed >= closableAfter - 1e-6))
            {
                closeButton.SetActive(true);
            }
        }

        private string TimerCaption()
        {
            var rewarded = format == AdFormat.Rewarded;
            if (finished)
            {
                return Game.GetLocTxt(rewarded ? LKeys.ADREWARDEARNED : LKeys.ADTHANKS);
            }

            var seconds = secondsLeft.ToString(CultureInfo.InvariantCulture);
            // Replace rather than string.Format, so a translation with a stray brace or no
            // placeholder is shown as it is and does not throw.
            return Game.GetLocTxt(rewarded ? LKeys.ADREWARDIN : LKeys.ADENDSIN).Replace("{0}", seconds, StringComparison.Ordinal);
        }

        private void UpdateProgress()
        {
            // A duration of zero or less counts as fully run, which avoids dividing by zero. At
            // 3.75 of 15 seconds the bar is at 0.25 and the ring at 0.75.
            var fraction = duration <= 0 ? 1f : (float)Math.Clamp(elapsed / duration, 0, 1);
            // The tolerance in Refresh can end the ad a hair before elapsed reaches duration; this
            // makes the bar exactly full then.
            if (finished)
            {
                fraction = 1f;
            }

            if (progressFill != null)
            {
                progressFill.FillAmount = fraction;
            }

            if (timerRing != null)
            {
                timerRing.FillAmount = 1f - fraction;
            }
        }

        /// <summary>The close button: completed after the end, skipped before it.</summary>
        public void Close()
        {
            // HandleBack calls this at any moment, so a back key before the button shows must do
            // nothing here.
            if (_closed || !canClose)
            {
                return;
            }

            // The last tick may be up to a quarter of a second old. If it ran at 14.9 seconds and
            // the tap comes at 15.05, this sets finished, and the player gets Completed instead of
            // Skipped.
            Refresh();
            _closed = true;
            var result = finished ? AdShowResult.Completed : AdShowResult.Skipped;
            var callback = onClosed;
            // Cleared before the call, so the view lets go of the callback, which destroys this
            // view's node.
            onClosed = null;
            callback?.Invoke(result);
        }

        /// <summary>Builds the ad's screen on its own root above every scene; the ad starts on its first frame.</summary>
        /// <summary>The badge's word in the player's language (a test ad keeps "TEST"), shrunk to fit its plate.</summary>
        internal static Text Badge(Text label, bool testMode)
        {
            // Shared with the banner's badge. Label has already turned BestFit on; with wrapping
            // off too, a long word shrinks on one line.
            label.Wrap = false;
            label.BestFit = true;
            // A localised text here would put the ADBADGE words in place of "TEST".
            if (!testMode)
            {
                label.Node.AddComponent(new UILocalizedText(LKeys.ADBADGE));
            }

            return label;
        }

        /// <summary>
        /// Returns before the ad's first frame, which gives the caller time to set onClosed.
        /// </summary>
        public static HouseAdView Show(World world, AdFormat format, HouseAdCreative creative, float duration, float closableAfter, bool testMode)
        {
            var root = AdsOverlay.CreateRoot(world, "HouseAd", AdsOverlay.FullScreenSortOrder);
            var view = new HouseAdView(creative) { format = format, duration = duration, closableAfter = closableAfter };
            // Build reads the view's format and creative, so those are set above, and it fills the
            // parts that Start's Refresh writes to, so it runs before the view is added.
            Build(root, view, testMode);
            root.AddComponent(view);
            return view;
        }

        private static void Build(Node root, HouseAdView view, bool testMode)
        {
            var creative = view.creative;
            // A solid cloth under the painted one: the painting's soft shades are not opaque everywhere.
            var screen = root.CreateChild("Screen").Stretch();
            // This image and the close button's disc keep the default RaycastTarget. The rest of
            // the screen turns it off, so no decoration can take a tap meant for the button.
            screen.AddComponent(new Image { Color = HouseAdArt.FeltDeep });
            screen.CreateChild("Cloth").Stretch().AddComponent(new Image { Sprite = HouseAdArt.Get(HouseAdArt.Backdrop), RaycastTarget = false });

            // The top bar: what this is, the countdown and the way out.
            var badge = screen.CreateChild("Badge").Place(new Vector2(0, 1), new Vector2(64, -46), new Vector2(68, 34));
            badge.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 8, Color = HouseAdArt.Gold, RaycastTarget = false });
            Badge(Label(badge, "Text", testMode ? "TEST" : Game.GetLocTxt(LKeys.ADBADGE), 20, HouseAdArt.Ink, Vector2.Zero, new Vector2(62, 34), bold: true, anchor: new Vector2(0.5f, 0.5f)), testMode);
            Label(screen, "Sponsor", Game.GetLocTxt(LKeys.ADSPONSOR), 20, HouseAdArt.Cream.WithAlpha(0.75f), new Vector2(112, -46), new Vector2(320, 30), anchor: new Vector2(0, 1), alignment: TextAnchor.MiddleLeft, pivot: new Vector2(0, 0.5f));

            var timer = screen.CreateChild("Timer").Place(new Vector2(1, 1), new Vector2(-142, -52), new Vector2(58, 58));
            timer.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
            view.timerRing = timer.CreateChild("Ring").Stretch().AddComponent(new Image { Shape = ImageShape.Ellipse, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 1f, Color = HouseAdArt.Gold, RaycastTarget = false });
            // Covers all but the outer 6 units of the filled ellipse, which turns it into a ring.
            // It has to follow the ring and precede the seconds, as later children draw on top.
            timer.CreateChild("Hole").Stretch(6).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = HouseAdArt.FeltDeep, RaycastTarget = false });
            view.timerText = Label(timer, "Seconds", string.Empty, 24, HouseAdArt.Cream, Vector2.Zero, new Vector2(58, 58), bold: true, anchor: new Vector2(0.5f, 0.5f));
            // Pivoted on its right edge, so longer captions grow to the left. That edge is at
            // -186, and the timer, 58 wide around -142, begins at -171, which leaves a gap of 15.
            view.timerLabel = Label(screen, "TimerLabel", string.Empty, 22, HouseAdArt.Cream, new Vector2(-186, -52), new Vector2(300, 30), anchor: new Vector2(1, 1), alignment: TextAnchor.MiddleRight, pivot: new Vector2(1, 0.5f));

            var close = screen.CreateChild("CloseButton").Place(new Vector2(1, 1), new Vector2(-58, -52), new Vector2(58, 58));
            close.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = HouseAdArt.Cream });
            close.CreateChild("Disc").Stretch(3).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.12f, 0.12f, 0.12f), RaycastTarget = false });
            Label(close, "X", "×", 34, HouseAdArt.Cream, Vector2.Zero, new Vector2(58, 58), bold: true, anchor: new Vector2(0.5f, 0.5f));
            close.AddComponent(new Button()).OnClick += view.Close;
            // Stays hidden until Refresh turns it on; canClose, and through it Close, depend on
            // this.
            close.SetActive(false);
            view.closeButton = close;

            // The featured art on the left, in a glow of rays, with chips at its foot.
            var art = screen.CreateChild("Art").Place(new Vector2(0.5f, 0.5f), new Vector2(-300, -8), new Vector2(420, 420));
            // A negative inset makes the rays larger than their parent, 500 against 420, while the
            // picture's inset of 60 leaves it 300.
            art.CreateChild("Rays").Stretch(-40).AddComponent(new Image { Sprite = HouseAdArt.Get(HouseAdArt.Rays), RaycastTarget = false });
            art.CreateChild("Picture").Stretch(60).AddComponent(new Image { Sprite = HouseAdArt.Get(creative.Art), PreserveAspect = true, RaycastTarget = false });
            Chip(art, 1000, new Vector2(-150, -150), 84);
            Chip(art, 500, new Vector2(-92, -168), 76);
            Chip(art, 5000, new Vector2(150, -158), 84);
            if (view.format == AdFormat.Rewarded)
            {
                var reward = art.CreateChild("RewardBadge").Place(new Vector2(0.5f, 0.5f), new Vector2(150, 140), new Vector2(138, 138));
                reward.AddComponent(new Image { Sprite = HouseAdArt.Get(HouseAdArt.RewardBadge), PreserveAspect = true, RaycastTarget = false });
                Label(reward, "Text", Game.GetLocTxt(LKeys.ADREWARDBADGE), 22, HouseAdArt.Ink, Vector2.Zero, new Vector2(90, 60), bold: true, anchor: new Vector2(0.5f, 0.5f));
                view.rewardBadge = reward;
            }

            // The words on the right.
            var words = screen.CreateChild("Words").Place(new Vector2(0.5f, 0.5f), new Vector2(250, -8), new Vector2(640, 420));
            Label(words, "Headline", creative.Headline, 54, HouseAdArt.Gold, new Vector2(0, 120), new Vector2(640, 72), bold: true, anchor: new Vector2(0.5f, 0.5f));
            var rule = words.CreateChild("Rule").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 74), new Vector2(360, 3));
            rule.AddComponent(new Image { Color = HouseAdArt.Gold.WithAlpha(0.55f), RaycastTarget = false });
            var tagline = Label(words, "Tagline", creative.Tagline, 30, HouseAdArt.Cream, new Vector2(0, 10), new Vector2(560, 100), anchor: new Vector2(0.5f, 0.5f));
            // The tagline may run over several lines in its box, 100 high.
            tagline.Wrap = true;
            // Looks like a button but has no Button component, so tapping it does nothing; the
            // close button is the screen's only control.
            var cta = words.CreateChild("CallToAction").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -86), new Vector2(380, 66));
            cta.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 33, Color = HouseAdArt.GoldDeep, RaycastTarget = false });
            cta.CreateChild("Face").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 30, Color = HouseAdArt.Gold, RaycastTarget = false });
            Label(cta, "Text", creative.CallToAction, 24, HouseAdArt.Ink, Vector2.Zero, new Vector2(340, 50), bold: true, anchor: new Vector2(0.5f, 0.5f));
            var note = Game.GetLocTxt(view.format == AdFormat.Rewarded ? LKeys.ADNOTEREWARDED : LKeys.ADNOTE);
            Label(words, "Note", note, 20, HouseAdArt.Cream.WithAlpha(0.7f), new Vector2(0, -150), new Vector2(560, 30), anchor: new Vector2(0.5f, 0.5f));

            // How far the ad has run.
            var bar = screen.CreateChild("Progress").Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(1120, 10));
            bar.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 5, Color = new Color(1f, 1f, 1f, 0.15f), RaycastTarget = false });
            view.progressFill = bar.CreateChild("Fill").Stretch().AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f, Shape = ImageShape.RoundedRect, CornerRadius = 5, Color = HouseAdArt.Gold, RaycastTarget = false });
        }

        private static void Chip(Node parent, int value, Vector2 position, float size)
        {
            // The value names both the node and the sprite, so 500 gives a node called Chip500.
            var chip = parent.CreateChild("Chip" + value.ToString(CultureInfo.InvariantCulture)).Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
            chip.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.ChipName(value)), PreserveAspect = true, RaycastTarget = false });
        }

        /// <summary>
        /// Makes the text nodes for this screen and for the banner. With no anchor given the text
        /// sits at its parent's centre, a null value becomes an empty text, and words too big for
        /// the box shrink to no less than 12.
        /// </summary>
        internal static Text Label(Node parent, string name, string value, float size, Color color, Vector2 position, Vector2 box, bool bold = false, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
        {
            var node = parent.CreateChild(name).Place(anchor ?? new Vector2(0.5f, 0.5f), position, box, pivot);
            return node.AddComponent(new Text { Value = value ?? string.Empty, FontSize = size, Color = color, Alignment = alignment, Bold = bold, BestFit = true, MinFontSize = 12, RaycastTarget = false });
        }
    }
}
