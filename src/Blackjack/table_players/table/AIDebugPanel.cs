/*
 * Keeps a set of toggles and number fields in step with one AIDebub record. Build creates the
 * controls, attaches the panel and calls Init, which subscribes the handlers and then loads the
 * record into the controls. From then on each handler writes its value to the record and greys out
 * the controls that do not apply. The three state toggles also set each other, so one click can
 * run several handlers nested in one another, and the order of lines inside them matters.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The developers' panel over the online AI switches: seven toggles, the bots' count and the room's time-to-live.
    /// It edits the record it is given (the stored one on the menu; the game plays with a copy made at each start).
    /// </summary>
    public sealed class AIDebugPanel : Component
    {
        public const string SceneName = "AIDebugPanel";

        public required UIInputField aiCount;
        public required UIInputField rTtl;
        public required Toggle onlyRealPlaeyrsToggle;
        public required Toggle isDebuggingToggle;
        public required Toggle inject_AI;
        /// <summary>
        /// Goes by the opposite sense of its name: on sets keepAI to true, and the row is labelled
        /// "Keep AI".
        /// </summary>
        public required Toggle remove_AI;
        public required Toggle toggle_DealingState;
        public required Toggle toggle_DealEndState;
        public required Toggle toggle_IngameState;
        public Node? debugPanel;
        public Button? showBtn;
        public Button? hideBtn;

        /// <summary>
        /// Gives the handlers and ParseValues a record to work on before Init supplies the real
        /// one.
        /// </summary>
        private AIDebub _record = new AIDebub();

        public AIDebub record => _record;

        /// <summary>Wires the panel to a record and sets the controls from it.</summary>
        public void Init(AIDebub? record)
        {
            // Keeps the caller's object and not a copy, so edits reach the caller at once. With
            // null the panel edits a fresh record that is reachable only through the record
            // property.
            _record = record ?? new AIDebub();
            // Handlers are subscribed before the values are loaded, because loading relies on them
            // to grey out controls. Init adds them without removing earlier ones, so call it once
            // per panel.
            onlyRealPlaeyrsToggle.OnValueChanged += OnOnlyRealPlayers;
            isDebuggingToggle.OnValueChanged += OnDebugging;
            inject_AI.OnValueChanged += v => _record.injectAI = v;
            remove_AI.OnValueChanged += v => _record.keepAI = v;
            toggle_DealingState.OnValueChanged += OnDealingState;
            toggle_DealEndState.OnValueChanged += OnDealEndState;
            toggle_IngameState.OnValueChanged += OnInGameState;
            aiCount.onSubmit += EndEditAiCount;
            rTtl.onSubmit += EndEditRoomTtl;
            if (showBtn != null)
            {
                showBtn.OnClick += ShowPanel;
            }

            if (hideBtn != null)
            {
                hideBtn.OnClick += HidePanel;
            }

            // A toggle runs its handler whenever its value changes, the code's changes included.
            inject_AI.IsOn = _record.injectAI;
            remove_AI.IsOn = _record.keepAI;
            // These assignments run the state handlers, which may write to the record while it is
            // being read. If both initDealingState and initDealEndState are true, the first line
            // switches dealing on, then the second switches deal end on and dealing off again, so
            // the record ends with deal end alone.
            toggle_DealingState.IsOn = _record.initDealingState;
            toggle_DealEndState.IsOn = _record.initDealEndState;
            toggle_IngameState.IsOn = _record.initInGameState;
            aiCount.SetTextWithoutNotify(_record.initaialAiCount.ToString(CultureInfo.InvariantCulture));
            rTtl.SetTextWithoutNotify(_record.roomTtl.ToString(CultureInfo.InvariantCulture));
            onlyRealPlaeyrsToggle.IsOn = _record.onlyRealPlayers;
            // Comes last because its handler sets every other control at once; an earlier place
            // would let the handlers above change that result.
            isDebuggingToggle.IsOn = _record.isDebugging;
            // Setting a toggle to off when it is already off raises no event, so OnDebugging does
            // not run and its greying is done here directly.
            if (!isDebuggingToggle.IsOn)
            {
                Enable(isDebuggingToggle.Node, true);
                SetOthers(false);
            }
        }

        public void ParseValues(AIDebub other) => _record.ParseValues(other);

        public void ShowPanel() => debugPanel?.SetActive(true);

        public void HidePanel() => debugPanel?.SetActive(false);

        /// <summary>The control takes input (alpha 1) or shows greyed out and takes none (alpha 0.5).</summary>
        public static void Enable(Node control, bool enabled)
        {
            // Reuses the control's CanvasGroup or adds one, so a control built without a group can
            // be passed too.
            var group = control.GetComponent<CanvasGroup>() ?? control.AddComponent(new CanvasGroup());
            group.Alpha = enabled ? 1f : 0.5f;
            group.Interactable = enabled;
            group.BlocksRaycasts = enabled;
        }

        /// <summary>
        /// A control without a CanvasGroup counts as enabled, since only a group with Interactable
        /// false fails the pattern.
        /// </summary>
        public static bool IsEnabled(Node control) => control.GetComponent<CanvasGroup>() is not { Interactable: false };

        private void SetOthers(bool enabled)
        {
            // The debugging toggle is left out on purpose: greyed out with the rest, it could not
            // be switched on again.
            foreach (var control in new[] { onlyRealPlaeyrsToggle.Node, inject_AI.Node, remove_AI.Node, toggle_DealingState.Node, toggle_DealEndState.Node, toggle_IngameState.Node, aiCount.Node, rTtl.Node })
            {
                Enable(control, enabled);
            }
        }

        private void OnOnlyRealPlayers(bool v)
        {
            _record.onlyRealPlayers = v;
            // Bot settings mean nothing with real players only, hence the inverted value. The
            // room's time-to-live and the debugging toggle are not in the list and keep their
            // state.
            foreach (var control in new[] { inject_AI.Node, remove_AI.Node, toggle_DealingState.Node, toggle_DealEndState.Node, toggle_IngameState.Node, aiCount.Node })
            {
                Enable(control, !v);
            }
        }

        private void OnDebugging(bool v)
        {
            _record.isDebugging = v;
            SetOthers(v);
        }

        private void OnDealingState(bool v)
        {
            _record.initDealingState = v;
            if (v)
            {
                Enable(toggle_DealingState.Node, true);
                // Clearing this toggle can run OnDealEndState, which enables the same toggle
                // again. The greying therefore has to come after the assignment.
                toggle_DealEndState.IsOn = false;
                Enable(toggle_DealEndState.Node, false);
                toggle_IngameState.IsOn = false;
                Enable(toggle_IngameState.Node, false);
            }
            else
            {
                Enable(toggle_DealEndState.Node, true);
                Enable(toggle_IngameState.Node, true);
            }
        }

        private void OnDealEndState(bool v)
        {
            _record.initDealEndState = v;
            Enable(toggle_DealEndState.Node, true);
            Enable(toggle_IngameState.Node, true);
            if (v)
            {
                // If dealing was on, this runs OnDealingState(false), which clears its flag in the
                // record as well.
                toggle_DealingState.IsOn = false;
            }

            // Dealing is locked while deal end is on and released when it goes off. The in-game
            // toggle stays usable in both cases.
            Enable(toggle_DealingState.Node, !v);
        }

        private void OnInGameState(bool v)
        {
            _record.initInGameState = v;
            Enable(toggle_IngameState.Node, true);
            // In-game builds on deal end, so both values of v leave dealing off and greyed and
            // deal end on. Switching in-game off thus steps back to deal end and not to a clean
            // state.
            toggle_DealingState.IsOn = false;
            Enable(toggle_DealingState.Node, false);
            toggle_DealEndState.IsOn = true;
            // Must follow the assignment above, whose handler enables this toggle. While in-game
            // is on, deal end is locked on; once it is off, deal end can be changed again.
            Enable(toggle_DealEndState.Node, !v);
        }

        /// <summary>
        /// Empty text, other characters and numbers too large for an int all give 0; the callers
        /// then apply their own limits.
        /// </summary>
        private static int ReadInt(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

        /// <summary>The bots' count: 1 to 4.</summary>
        public void EndEditAiCount(string text)
        {
            // Empty text reads as 0 and becomes 1, and "9" becomes 4. The kept number is written
            // back, so the field shows what the record holds.
            _record.initaialAiCount = Math.Clamp(ReadInt(text), 1, 4);
            aiCount.SetTextWithoutNotify(_record.initaialAiCount.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>The room's time-to-live, typed in seconds (at most 60), kept in milliseconds.</summary>
        public void EndEditRoomTtl(string text)
        {
            // The cap comes before the multiplication, which keeps a huge entry from overflowing:
            // "90" becomes 60, is stored as 60000 and shown as 60.
            _record.roomTtl = Math.Min(ReadInt(text), 60) * 1000;
            rTtl.SetTextWithoutNotify((_record.roomTtl / 1000).ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>The panel alone over the felt, for a look at it (the program's --scene ai-debug).</summary>
        public static void Register(World world) => world.Scenes.Register(SceneName, w =>
        {
            var root = new Node(SceneName);
            root.AddComponent(new Image { Color = Blackjack.Foundation.Styles.UIStyles.ColorOf(N.ColorFelt, new Color(0.06f, 0.33f, 0.19f)) });
            // The scene edits a throwaway record with debugging on, so the controls are not all
            // greyed out at the start.
            Build(root, new AIDebub { isDebugging = true, injectAI = true, initDealEndState = true, initaialAiCount = 2 });
            return root;
        });

        // ----- the panel's look -----

        private static readonly string[] ToggleLabels = { "Only real players", "Debugging", "Inject AI", "Keep AI", "Dealing state", "Deal end state", "In-game state" };

        /// <summary>Builds the panel in a parent: a gold-framed green plate with its rows, and the buttons that show and hide it.</summary>
        public static AIDebugPanel Build(Node parent, AIDebub record)
        {
            var root = parent.CreateChild("AIDebug").Stretch();
            var panelNode = root.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 640));
            panelNode.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 24, Color = TableUi.Gold });
            panelNode.CreateChild("Felt").Stretch(4).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 21, Color = new Color(0.05f, 0.3f, 0.17f) });
            MainMenuKit.Text(panelNode, "Title", "AI debug", 34, TableUi.Gold, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(480, 48), bold: true);

            // Toggles are matched to their fields by index further down, so the order of
            // ToggleLabels must agree with toggles[0] to toggles[6].
            var toggles = new Toggle[ToggleLabels.Length];
            for (var i = 0; i < ToggleLabels.Length; i++)
            {
                // Rows are 56 apart: the first at -100, the seventh at -436. The two fields
                // continue the grid as rows 7 and 8, at -492 and -548, inside the 640 high plate.
                toggles[i] = Row(panelNode, ToggleLabels[i], -100 - i * 56);
            }

            var count = Field(panelNode, "AI count", -100 - 7 * 56, "3");
            var ttl = Field(panelNode, "Room TTL (s)", -100 - 8 * 56, "60");
            var hide = MainMenuKit.Button(panelNode, "Hide", N.ButtonGold, "Hide", new Vector2(1, 1), new Vector2(-70, -40), new Vector2(100, 44), null);
            // A child of the root and not of the plate, so it remains when the plate is hidden and
            // can bring it back.
            var show = MainMenuKit.Button(root, "ShowAIDebug", N.ButtonGold, "AI", new Vector2(0, 1), new Vector2(60, -40), new Vector2(80, 44), null);
            var panel = root.AddComponent(new AIDebugPanel
            {
                onlyRealPlaeyrsToggle = toggles[0],
                isDebuggingToggle = toggles[1],
                inject_AI = toggles[2],
                remove_AI = toggles[3],
                toggle_DealingState = toggles[4],
                toggle_DealEndState = toggles[5],
                toggle_IngameState = toggles[6],
                aiCount = count,
                rTtl = ttl,
                debugPanel = panelNode,
            });
            // The two buttons are connected here; showBtn and hideBtn stay null, so Init skips its
            // own wiring for them.
            hide.onButtonPressAction += panel.HidePanel;
            show.onButtonPressAction += panel.ShowPanel;
            // Last, because Init uses the controls assigned in the initializer above.
            panel.Init(record);
            return panel;
        }

        private static Toggle Row(Node panel, string label, float y)
        {
            MainMenuKit.Text(panel, label + "Label", label, 26, TableUi.Cream, new Vector2(0.5f, 1), new Vector2(-60, y), new Vector2(340, 44), TextAnchor.MiddleLeft);
            var box = panel.CreateChild(label).Place(new Vector2(0.5f, 1), new Vector2(190, y), new Vector2(44, 44));
            var frame = box.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 10, Color = TableUi.Gold });
            box.CreateChild("Fill").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 8, Color = new Color(0.03f, 0.17f, 0.1f), RaycastTarget = false });
            var tick = box.CreateChild("Tick").Stretch();
            tick.AddComponent(new Text { Value = "✓", FontSize = 34, Bold = true, Color = new Color(0.45f, 0.9f, 0.5f), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
            // Hidden to match a toggle that starts off; the toggle receives the tick as its
            // Graphic.
            tick.SetActive(false);
            box.AddComponent(new CanvasGroup());
            return box.AddComponent(new Toggle { Graphic = tick, TargetGraphic = frame });
        }

        private static UIInputField Field(Node panel, string label, float y, string placeholder)
        {
            MainMenuKit.Text(panel, label + "Label", label, 26, TableUi.Cream, new Vector2(0.5f, 1), new Vector2(-60, y), new Vector2(340, 44), TextAnchor.MiddleLeft);
            var field = MainMenuKit.InputField(panel, label, new Vector2(0.5f, 1), new Vector2(170, y), new Vector2(120, 48), placeholder, 3);
            field.contentType = UIInputField.ContentType.DigitsOnly;
            // The group that Enable looks for when it greys the field out.
            field.Node.AddComponent(new CanvasGroup());
            return field;
        }
    }
}
