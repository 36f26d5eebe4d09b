/*
 * Asks the player whether ads may be requested and keeps the answer as an int in the settings
 * store. GatherConsent answers at once when a valid answer is stored; otherwise it goes through
 * Ask, which queues the callback and builds the form. A button press runs Answer, which stores the
 * choice, takes the form down and then calls the queued callbacks. The consent properties read the
 * store on each call, so they hold no copy that could go stale.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// The consent step: a form over everything, asked once per install. The answer is kept in the settings
    /// store and decides whether the game may request ads.
    /// </summary>
    public sealed class AdsConsentForm : Component, IAdsConsent
    {
        /// <summary>Settings-store int: 1 ads allowed, 0 refused, absent not asked yet.</summary>
        public const string ConsentKey = "AdsConsent";

        /// <summary>
        /// Null until Ask builds the form and again after an answer. The node can be destroyed
        /// while this reference remains, hence the IsDestroyed checks beside the null checks.
        /// </summary>
        private Node? _root;
        /// <summary>
        /// The callbacks waiting for the answer, combined into one delegate; adding a null callback
        /// leaves it unchanged.
        /// </summary>
        private Action<string?>? _pending;

        /// <summary>The form is up.</summary>
        public bool isShowing => _root != null && !_root.IsDestroyed && _root.ActiveSelf;

        /// <summary>
        /// Set by Build and kept after the form closes, so check isShowing before using it.
        /// </summary>
        public UIButton? allowButton { get; private set; }

        public UIButton? refuseButton { get; private set; }

        /// <summary>
        /// Not asked yet (-1) counts as no, the same as a refusal.
        /// </summary>
        public bool canRequestAds => Stored == 1;

        public string consentStatus => Stored switch
        {
            1 => "allowed",
            0 => "refused",
            _ => "unknown",
        };

        /// <summary>The stored answer: 1, 0, or -1 when not asked (or the stored value is not one of them).</summary>
        public static int Stored
        {
            get
            {
                var store = PlayerPreference.Store;
                // With no store or no key the answer is unknown, not refused, so GatherConsent
                // will still ask.
                if (store == null || !store.HasKey(ConsentKey))
                {
                    return -1;
                }

                var value = store.GetInt(ConsentKey, -1);
                // A stored 7, for example, becomes -1 and the player is asked again.
                return value is 0 or 1 ? value : -1;
            }
        }

        /// <summary>Stores an answer (the form's buttons; tests and the simulation answer ahead).</summary>
        public static void Store(bool allowed)
        {
            // Needs an existing store; only the reading side accepts a null one.
            var store = PlayerPreference.Store;
            store.SetInt(ConsentKey, allowed ? 1 : 0);
            store.Save();
        }

        /// <summary>
        /// The string passed to the callback is an error, not the answer: null comes after a
        /// refusal too, so callers read canRequestAds for the choice.
        /// </summary>
        public void GatherConsent(Action<string?>? onComplete)
        {
            if (Stored >= 0)
            {
                onComplete?.Invoke(null);
                return;
            }

            Ask(onComplete);
        }

        /// <summary>
        /// Skips the stored-answer check. The old answer stays in force until a button is pressed.
        /// </summary>
        public void AskAgain(Action<string?>? onComplete) => Ask(onComplete);

        private void Ask(Action<string?>? onComplete)
        {
            if (!HasWorld)
            {
                // Reports the error at once and queues nothing; the stored answer is left as it
                // was.
                onComplete?.Invoke("the consent form has no world to show in");
                return;
            }

            // A second request while the form is up waits for the same answer.
            _pending += onComplete;
            // The callback is queued before this check, so with requests A and B during one form,
            // a single press calls A and then B.
            if (isShowing)
            {
                return;
            }

            _root = Build(World, this);
        }

        private void Answer(bool allowed)
        {
            // Stored before the callbacks run, so they already see the new answer in canRequestAds
            // and consentStatus.
            Store(allowed);
            Log.Info("Ads consent " + consentStatus);
            if (_root != null && !_root.IsDestroyed)
            {
                _root.Destroy();
            }

            _root = null;
            // Both fields are cleared before the call, so a callback may ask again: it gets a new
            // form, and its own callback is not lost or called twice.
            var pending = _pending;
            _pending = null;
            pending?.Invoke(null);
        }

        protected override void OnDestroy()
        {
            // The form is built from the world, not from this component's node, so it is taken
            // down here explicitly.
            if (_root != null && !_root.IsDestroyed)
            {
                _root.Destroy();
            }
        }

        /// <summary>The form's view: a dimmed screen and a framed card with the question and two answers.</summary>
        internal static Node Build(World world, AdsConsentForm? form)
        {
            // With a null form the same view is built, but its buttons get no answer handlers.
            var root = AdsOverlay.CreateRoot(world, "AdsConsent", AdsOverlay.ConsentSortOrder);
            var shade = root.CreateChild("Shade").Stretch();
            shade.AddComponent(new Image { Color = new Color(0, 0, 0, 0.7f) });

            var size = new Vector2(760, 470);
            var panel = MainMenuKit.Panel(shade, "Panel", size);
            var icon = panel.CreateChild("Icon").Place(new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(110, 110));
            icon.AddComponent(new Image { Sprite = HouseAdArt.Get(HouseAdArt.ConsentBadge), PreserveAspect = true, RaycastTarget = false });

            var title = MainMenuKit.Label(panel, "Title", N.TextTitle, Game.GetLocTxt(LKeys.ADSCONSENTTITLE), new Vector2(620, 56));
            title.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(620, 56));
            var rule = panel.CreateChild("Rule").Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(480, 3));
            rule.AddComponent(new Image { Color = MainMenuKit.Gold.WithAlpha(0.55f), RaycastTarget = false });

            var body = MainMenuKit.Text(panel, "Body", Game.GetLocTxt(LKeys.ADSCONSENTBODY), 24, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(640, 110));
            // The text wraps inside its 640 by 110 box, with 16 as the lower limit for its
            // starting size of 24.
            body.Wrap = true;
            body.MinFontSize = 16;
            var question = MainMenuKit.Text(panel, "Question", Game.GetLocTxt(LKeys.ADSCONSENTQUESTION), 28, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -272), new Vector2(640, 40), bold: true);
            question.Wrap = false;

            // The two button centres are 280 apart and each button is 250 wide, which leaves a gap
            // of 30. No press action is passed here; the handlers are added below.
            var allow = MainMenuKit.Button(panel, "AllowAds", N.ButtonGreen, Game.GetLocTxt(LKeys.ALLOWADS), new Vector2(0.5f, 0), new Vector2(-140, 96), new Vector2(250, 68), null, unscaled: true);
            var refuse = MainMenuKit.Button(panel, "NoAds", N.ButtonGrey, Game.GetLocTxt(LKeys.NOADS), new Vector2(0.5f, 0), new Vector2(140, 96), new Vector2(250, 68), null, unscaled: true);
            MainMenuKit.Text(panel, "Footnote", Game.GetLocTxt(LKeys.ADSCONSENTFOOTNOTE), 18, MainMenuKit.Cream.WithAlpha(0.7f), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(640, 26));
            if (form != null)
            {
                allow.onButtonPressAction += () => form.Answer(true);
                refuse.onButtonPressAction += () => form.Answer(false);
                form.allowButton = allow;
                form.refuseButton = refuse;
            }

            return root;
        }
    }
}
