/*
 * Draws one cell of the daily rewards window and switches its look between claimable, locked and
 * claimed. Build creates the nodes and hands them to the component; the owner then sets day and
 * reward and calls Initialize for the texts and picture, and sets state and calls Refresh for the
 * colours, icons and glow. Writing one of those fields changes nothing on screen by itself, so the
 * matching call has to follow. The cell doesn't decide whether a day can be claimed; it draws the
 * state it is given.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Engine.Tweens;

namespace Blackjack.Shell.Panels.Rewards
{
    /// <summary>One day of the daily rewards: its day, prize and state (claimable now, to come, or claimed).</summary>
    public sealed class DailyRewardUI : Component
    {
        public enum DailyRewardState
        {
            UNCLAIMED_AVAILABLE = 0,
            UNCLAIMED_UNAVAILABLE = 1,
            CLAIMED = 2,
        }

        public static readonly Vector2 CellSize = new Vector2(132, 214);

        /// <summary>
        /// Adds the unit after the amount, so 500 with the unit "coins" reads "500 coins" and not
        /// "500". Initialize reads it, so set it before that call.
        /// </summary>
        public bool showRewardName;
        // The day's parts come with it from its builder.
        public required Text textDay;
        public required Text textReward;
        public required Image imageRewardBackground;
        public required Image prizeImage;
        public required Node claimUi;
        public required Node claimedUi;
        public required Node unClaimedUi;
        public required Node curDayHighlight;
        public required Node claimedOverlay;
        public int day;
        public Reward? reward;
        public DailyRewardState state;

        /// <summary>
        /// Names this cell's glow tween, so that Refresh can stop it without touching the glow of
        /// another cell.
        /// </summary>
        private readonly object _glowId = new object();

        protected override void OnEnable()
        {
            // The window may have been built, or last shown, in another language.
            LocalizationService.onLanguageChanged += ShowDay;
            ShowDay();
        }

        /// <summary>
        /// The event belongs to the service, not to the cell, so a handler left on it would keep
        /// running for a cell that is switched off. OnEnable writes the label again to make up for
        /// changes missed meanwhile.
        /// </summary>
        protected override void OnDisable() => LocalizationService.onLanguageChanged -= ShowDay;

        /// <summary>
        /// Needs day and reward set first. A null reward counts as amount 0 with an empty unit,
        /// which leaves the amount label blank. It may be called again when the amounts change.
        /// </summary>
        public void Initialize()
        {
            curDayHighlight.SetActive(false);
            ShowDay();
            var amount = reward?.reward ?? 0;
            var unit = reward?.unit ?? string.Empty;
            // An amount of 1500 reads "1,500" in every language, because the invariant culture
            // sets the separator. An amount of 0 or less shows the unit alone.
            textReward.Value = amount >= 1
                ? amount.ToString("N0", CultureInfo.InvariantCulture) + (showRewardName && unit.Length > 0 ? " " + unit : string.Empty)
                : unit;
            prizeImage.Sprite = Prize(day, amount);
        }

        /// <summary>"Day N" in the current language, again after a change of language.</summary>
        private void ShowDay()
        {
            textDay.Value = string.Format(CultureInfo.InvariantCulture, Game.GetLocTxt(LKeys.DAYN), day);
        }

        /// <summary>
        /// Sets each part on or off from state, so it can be called in any order of states and as
        /// often as needed. It doesn't touch the texts or the prize picture.
        /// </summary>
        public void Refresh()
        {
            claimedOverlay.SetActive(false);
            var available = state == DailyRewardState.UNCLAIMED_AVAILABLE;
            textReward.Color = available ? MainMenuKit.Ink : MainMenuKit.Gold;
            imageRewardBackground.Color = available ? MainMenuKit.Gold : new Color(0.03f, 0.16f, 0.09f, 0.9f);
            textDay.Color = available ? MainMenuKit.Ink : MainMenuKit.Cream;
            claimUi.SetActive(available);
            claimedUi.SetActive(state == DailyRewardState.CLAIMED);
            unClaimedUi.SetActive(state == DailyRewardState.UNCLAIMED_UNAVAILABLE);
            claimedOverlay.SetActive(state == DailyRewardState.CLAIMED);
            curDayHighlight.SetActive(available);
            // The colours and icons are set by now; only the glow needs the world's tweens, so a
            // cell outside a world stops here.
            if (!HasWorld)
            {
                return;
            }

            // Stopped in every state: a claimed cell must not go on pulsing, and a second Refresh
            // of a claimable one would otherwise start another endless fade on top of the first.
            World.Tweens.Kill(_glowId);
            if (available)
            {
                var glow = MainMenuKit.Part<Image>(curDayHighlight);
                // A fade stopped halfway leaves the alpha somewhere below 1, so each new pulse
                // starts again from full.
                glow.Alpha = 1;
                // Fades from 1 to 0.35 in 0.8 seconds and back again; -1 loops means it runs until
                // the Kill above stops it or its linked node goes.
                glow.TweenFade(0.35f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true).SetId(_glowId).SetLink(Node);
            }
        }

        /// <summary>The prize's picture: the gift on the last day, else the chip of the amount (or the nearest below it).</summary>
        private static Sprite? Prize(int day, int amount)
        {
            if (day >= 7)
            {
                return Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.Gift);
            }

            // 500 is the floor: a smaller amount, 0 included, still gets the 500 chip.
            var best = 500;
            foreach (var value in ArtLibrary.ChipValues)
            {
                // Keeps the largest chip value that doesn't exceed the amount, whatever the order
                // of the list. With chips of 1000 and 5000, an amount of 3000 picks 1000.
                if (value <= amount && value > best)
                {
                    best = value;
                }
            }

            return ArtLibrary.Get(ArtLibrary.ChipName(best));
        }

        /// <summary>
        /// The returned cell has day 0 and empty labels, and its three state icons are still all
        /// switched on, so Initialize and Refresh must follow before it is shown.
        /// </summary>
        public static DailyRewardUI Build(Node parent, Vector2 position)
        {
            var cell = parent.CreateChild("Day").Place(new Vector2(0.5f, 0.5f), position, CellSize);
            // 16 larger than the cell both ways, 148 by 230, so the glow stands out 8 units past
            // each edge.
            var glow = cell.CreateChild("Highlight").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize + new Vector2(16, 16));
            glow.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 26, Color = new Color(1f, 0.9f, 0.5f, 0.55f), RaycastTarget = false });
            cell.CreateChild("Rim").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20, Color = MainMenuKit.Gold.WithAlpha(0.7f), RaycastTarget = false });
            var back = cell.CreateChild("Back").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0.03f, 0.16f, 0.09f, 0.9f), RaycastTarget = false });
            var dayLabel = MainMenuKit.Text(cell, "DayLabel", string.Empty, 22, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(120, 30), bold: true);
            var prize = cell.CreateChild("Prize").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(88, 88)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
            var amount = MainMenuKit.Text(cell, "Amount", string.Empty, 24, MainMenuKit.Gold, new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(120, 32), bold: true);

            // The arrow, the lock and the "completed" line share this spot at the bottom of the
            // cell; Refresh shows the one that fits the state.
            var claim = cell.CreateChild("ClaimNow").Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(26, 26));
            claim.LocalRotation = -90;
            claim.AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.ArrowRight), PreserveAspect = true, Color = MainMenuKit.Ink, RaycastTarget = false });
            var later = cell.CreateChild("Later").Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(24, 24));
            later.AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.Lock), PreserveAspect = true, Color = new Color(1f, 1f, 1f, 0.45f), RaycastTarget = false });
            var claimed = cell.CreateChild("Claimed").Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(120, 24));
            claimed.AddComponent(new Text { Value = Game.GetLocTxt(LKeys.COMPLETED), FontSize = 17, Bold = true, Color = MainMenuKit.Cream, Alignment = TextAnchor.MiddleCenter, BestFit = true, MinFontSize = 10, RaycastTarget = false });
            MainMenuKit.Localize(MainMenuKit.Part<Text>(claimed), LKeys.COMPLETED);

            var overlay = cell.CreateChild("ClaimedOverlay").Stretch(3);
            overlay.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0, 0, 0, 0.5f), RaycastTarget = false });
            var tick = overlay.CreateChild("Tick").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(70, 70));
            tick.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.2f, 0.62f, 0.32f), RaycastTarget = false });
            tick.CreateChild("Mark").Stretch().AddComponent(new Text { Value = "✓", FontSize = 44, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });

            // The parts are set in the initializer, before AddComponent gets the component,
            // because OnEnable already writes to textDay.
            return cell.AddComponent(new DailyRewardUI
            {
                textDay = dayLabel,
                textReward = amount,
                imageRewardBackground = back,
                prizeImage = prize,
                claimUi = claim,
                claimedUi = claimed,
                unClaimedUi = later,
                curDayHighlight = glow,
                claimedOverlay = overlay,
            });
        }
    }
}
