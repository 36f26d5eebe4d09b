/*
 * Drives a clickable button whose look comes from the current skin's entry in its style table.
 * Creation caches the node, image, layout element and resting scale, then ApplyStyle writes the
 * look; it runs again before the first frame, on SwapStyle and at the end of a colour pulse.
 * OnPointerDown plays the sound and starts the press tweens, while OnPointerUp separately
 * schedules TriggerClick, which raises the two events in turn. ApplyStyle and the press tweens
 * share the colour fields, so a change to one affects the other.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// A button styled by a button style table: sprite, colours, height and tap sound of the current skin; a
    /// press animation (shrink and colour pulse), a grow-in when enabled, an Enabled/Disabled state, and a
    /// click 0.1 s after a release on the button.
    /// </summary>
    public class UIButton : UIFramework, IPointerDownHandler, IPointerUpHandler
    {
        public enum ButtonState
        {
            Enabled = 0,
            Disabled = 1,
        }

        /// <summary>Scale at the bottom of the press animation.</summary>
        public static readonly Vector2 SCALETO = new(0.9f, 0.9f);

        /// <summary>Each half of the press animation, in seconds.</summary>
        public const float DURATION = 0.2f;

        public const float ClickDelay = 0.1f;
        public const float GrowInDelay = 0.1f;
        public const float GrowInMinDuration = 0.2f;
        public const float GrowInMaxDuration = 0.4f;

        /// <summary>
        /// Plain objects compare by reference, so killing tweens by one of these ids cannot hit
        /// those of another button.
        /// </summary>
        private readonly object _pressScaleId = new();
        private readonly object _pressColorId = new();
        private readonly object _growId = new();
        private UIButtonStyle? _style;
        private ButtonState _state;
        private Vector2 _defaultScale = Vector2.One;
        private Image? _buttonSprite;
        private Color _defaultColor = Color.White;
        private Color _buttonPressedColor = Color.White;
        private Color _tweenColor = Color.White;
        private Node? _myRect;
        private bool _pointerInsideTheButton;
        private LayoutElement? _layoutElement;
        private Routine? _growRoutine;

        /// <summary>Scene wiring (the editor-made listeners); <see cref="RemoveAllListeners"/> leaves it.</summary>
        public event Action? onButtonPress;

        /// <summary>Listeners added by code.</summary>
        public event Action? onButtonPressAction;

        /// <summary>
        /// An initialiser only stores the table and OnCreated applies it; on a live button,
        /// SwapStyle does both.
        /// </summary>
        public UIButtonStyle? style
        {
            get => _style;
            init => _style = value;
        }

        public ButtonState state
        {
            get => _state;
            init => _state = value;
        }

        public Image? buttonSprite => _buttonSprite;

        /// <summary>Keep the pivot the scene gave the button.</summary>
        public bool overridePivotUpdate { get; set; }

        /// <summary>Keep the height the scene gave the button.</summary>
        public bool autoHight { get; set; }

        /// <summary>Grow in whenever the button is enabled.</summary>
        public bool hasAnimationOnEnable { get; set; } = true;

        /// <summary>Id of the press tweens (scale and colour), for tests and for views that stop them.</summary>
        public object pressTweenId => _pressScaleId;

        /// <summary>
        /// Works without a style entry too: the image colour is then left alone, but the label and
        /// second image still fade.
        /// </summary>
        public void ChangeButtonState(ButtonState newState)
        {
            _state = newState;
            ApplyStateColouring(_style?.currentStyle);
        }

        public void SwapStyle(UIButtonStyle newStyle)
        {
            _style = newStyle;
            ApplyStyle();
        }

        public void RemoveAllListeners() => onButtonPressAction = null;

        public void PlaySound()
        {
            var entry = _style?.currentStyle;
            if (entry != null)
            {
                SoundManager.instance?.PlayOneShot(entry.buttonTapAudioClip, 1);
            }
        }

        public void TriggerClick()
        {
            // The second event is read only after these handlers have run, so one of them calling
            // RemoveAllListeners silences it for this click.
            Raise(onButtonPress);
            Raise(onButtonPressAction);
        }

        // ---- lifecycle -------------------------------------------------------------------------------------------

        protected override void OnCreated()
        {
            base.OnCreated();
            _layoutElement = GetComponent<LayoutElement>();
            _myRect = Node;
            _defaultScale = Node.LocalScale;
            // A scene scale of (1, 0) is kept as (1, 1); otherwise the press sequence would end
            // with the button flattened to nothing.
            if (_defaultScale.Y == 0)
            {
                _defaultScale.Y = 1;
            }

            _buttonSprite = GetComponent<Image>();
            if (_buttonSprite != null)
            {
                // A button without a style pulses back to the colour the scene gave it.
                _defaultColor = _buttonSprite.Color;
                _tweenColor = _buttonSprite.Color;
            }

            ApplyStyle();
        }

        protected override void OnFirstFrame() => ApplyStyle();

        protected override void OnEnable()
        {
            if (hasAnimationOnEnable)
            {
                StartGrowIn();
            }
        }

        protected override void OnDisable()
        {
            // A hidden button never clicks later.
            CancelInvoke(nameof(TriggerClick));
        }

        // ---- style -----------------------------------------------------------------------------------------------

        protected override void ApplyStyle()
        {
            _buttonSprite ??= GetComponent<Image>();
            _myRect ??= Node;
            var entry = _style?.currentStyle;
            // Without an entry for the current skin nothing below runs, so the look already on the
            // node stays.
            if (_style == null || entry == null)
            {
                return;
            }

            if (!overridePivotUpdate)
            {
                _myRect.Pivot = new Vector2(0.5f, entry.verticalPivot);
            }

            _tweenColor = entry.normalColor;
            _buttonPressedColor = entry.pressedColor;
            if (_buttonSprite != null)
            {
                // Read before the image is recoloured below, so it holds the colour from before
                // this pass: the scene's at first, a previously applied one later. The press pulse
                // fades back to it.
                _defaultColor = _buttonSprite.Color;
            }

            if (!autoHight)
            {
                SetHeight(entry.buttonHeight);
            }

            if (_buttonSprite != null)
            {
                _buttonSprite.Sprite = GameSkinData.current?.assetsCollection?.GetSprite(_style.spriteName);
                _buttonSprite.Color = entry.normalColor;
            }

            // Has to follow the normalColor write above, so that a disabled button ends up in
            // disabledColor.
            ApplyStateColouring(entry);
            if (_layoutElement != null)
            {
                _layoutElement.minWidth = _myRect.LocalRect.Width;
                _layoutElement.minHeight = entry.buttonHeight;
            }
        }

        private void ApplyStateColouring(UIButtonStyle.ButtonStyle? entry)
        {
            var disabled = _state == ButtonState.Disabled;
            var transparency = disabled ? 0.5f : 1f;
            if (entry != null && _buttonSprite != null)
            {
                _buttonSprite.Color = disabled ? entry.disabledColor : entry.normalColor;
            }

            var label = Node.GetComponentInChildren<Text>();
            if (label != null)
            {
                label.Alpha = transparency;
            }

            var images = Node.GetComponentsInChildren<Image>();
            // Index 1 is the second image in the returned list, hence the count check; a node
            // tagged TAG_NONBUTTONCHILDTAG keeps its own transparency.
            if (images.Count > 1 && !Equals(images[1].Node.Tag, Game.TAG_NONBUTTONCHILDTAG))
            {
                images[1].SetTransparency(transparency);
            }
        }

        private void SetHeight(float height)
        {
            // Height of the rect, whatever the vertical anchors stretch.
            var parentHeight = Node.Parent?.LocalRect.Height ?? 0;
            // SizeDelta is added to the anchored span. With anchors 0 to 1 in a parent 200 high, a
            // height of 50 needs 50 - 200 = -150; with equal anchors or no parent the span is 0
            // and it is simply 50.
            var span = (Node.AnchorMax.Y - Node.AnchorMin.Y) * parentHeight;
            Node.SizeDelta = new Vector2(Node.SizeDelta.X, height - span);
        }

        // ---- animation and pointer -------------------------------------------------------------------------------

        private void StartGrowIn()
        {
            if (_defaultScale.Y == 0)
            {
                _defaultScale.Y = 1;
            }

            // Clears both stages of an earlier grow-in, the running tween and the pending delay,
            // since either would write the scale again after this reset.
            World.Tweens.Kill(_growId);
            StopCoroutine(_growRoutine);
            Node.LocalScale = new Vector2(1, 0);
            _growRoutine = this.InvokeDelayed(GrowIn, GrowInDelay);
        }

        private void GrowIn()
        {
            // With the 0.1 s delay before this call, the button reaches full height roughly 0.3 to
            // 0.5 s after being enabled.
            var duration = World.EffectsRandom.Range(GrowInMinDuration, GrowInMaxDuration);
            World.Tweens.To(() => new Vector2(1, 0), v => Node.LocalScale = v, Vector2.One, duration, Vector2.Lerp)
                .SetEase(Ease.OutCirc)
                .SetId(_growId)
                .SetLink(Node);
        }

        public virtual void OnPointerDown(PointerEvent e)
        {
            if (_state != ButtonState.Enabled || !CanvasGroup.AllowsInteraction(Node))
            {
                return;
            }

            _pointerInsideTheButton = true;
            var tweens = World.Tweens;
            // Two live tweens on LocalScale or the image colour would overwrite each other, so the
            // old ones go first. The new sequence starts from the resting scale, so rapid presses
            // do not shrink the button further and further.
            tweens.Kill(_growId);
            tweens.Kill(_pressScaleId);
            tweens.Kill(_pressColorId);

            var rest = _defaultScale;
            // Shrinking and returning take 0.2 s each, 0.4 s in all; the click is timed from the
            // release and does not wait for this.
            tweens.Sequence()
                .Append(tweens.To(() => rest, v => Node.LocalScale = v, SCALETO, DURATION, Vector2.Lerp).SetEase(Ease.InCirc))
                .Append(tweens.To(() => SCALETO, v => Node.LocalScale = v, rest, DURATION, Vector2.Lerp).SetEase(Ease.InCirc))
                .SetId(_pressScaleId)
                .SetLink(Node);

            if (_buttonSprite != null)
            {
                // Locals fix the colours for this pulse, so an ApplyStyle midway changes the
                // fields but not the tween's end points. The closing ApplyStyle callback then puts
                // back the colour that fits the current style and state.
                var image = _buttonSprite;
                var from = _tweenColor;
                var pressed = _buttonPressedColor;
                var back = _defaultColor;
                tweens.Sequence()
                    .Append(tweens.To(() => from, c => image.Color = c, pressed, DURATION, Color.Lerp))
                    .Append(tweens.To(() => pressed, c => image.Color = c, back, DURATION, Color.Lerp))
                    .AppendCallback(ApplyStyle)
                    .SetId(_pressColorId)
                    .SetLink(Node);
            }

            PlaySound();
        }

        public virtual void OnPointerUp(PointerEvent e)
        {
            _pointerInsideTheButton = Node.ContainsScreenPoint(e.Position);
            // The pointer may have left the button since the press, so position, state and
            // interaction are tested at release.
            if (!_pointerInsideTheButton || _state != ButtonState.Enabled || !CanvasGroup.AllowsInteraction(Node))
            {
                return;
            }

            // Releases in quick succession give one click, after the last of them.
            CancelInvoke(nameof(TriggerClick));
            // Releases at 0 s and 0.05 s give one click at 0.15 s, because the call due at 0.1 s
            // has been cancelled.
            Invoke(nameof(TriggerClick), TriggerClick, ClickDelay);
        }

        private void Raise(Action? handlers)
        {
            if (handlers == null)
            {
                return;
            }

            // Handlers are called one by one so that an exception from one is logged and the rest
            // still run. The list is a snapshot, so a handler that unsubscribes does not disturb
            // the loop.
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception ex)
                {
                    Log.Error($"UIButton '{Node.Path}' click handler failed: {ex}");
                }
            }
        }
    }
}
