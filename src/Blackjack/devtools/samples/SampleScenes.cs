/*
 * Builds the developer samples as scenes made wholly in code. Start maps a short name to a
 * builder, registers the builder under a prefixed scene name and loads it. The builders take their
 * root and body from Frame, put the sample's components under the body and, where there is
 * something to press, connect buttons to them with click handlers. Samples that report through the
 * world log also get a LogPanel, whose LogView listens while enabled. Choices such as speed or
 * blend live in the built components, while the claimed total lives in the world's settings.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.DevTools.Samples;

/// <summary>
/// Scenes that put the developer samples where someone can press their buttons (the program's --scene
/// sample-NAME): the card-game sample, the size and probability debugger with the sample room messages, the
/// encoding sample, the rotation test, the load test and the timed-rewards integration.
/// </summary>
public static class SampleScenes
{
    /// <summary>
    /// Kept in step with the switch in Start by hand: a name added only here makes Start return
    /// false.
    /// </summary>
    public static readonly string[] Names = { "cards", "debugger", "encoding", "lerp", "delayload", "timedrewards" };

    private static readonly Color Ink = new(0.09f, 0.07f, 0.05f);
    private static readonly Color Gold = new(0.98f, 0.8f, 0.32f);
    private static readonly Color Cream = new(0.99f, 0.96f, 0.88f);
    private static readonly Color Shade = new(0.02f, 0.12f, 0.07f, 0.88f);

    /// <summary>
    /// Start registers and loads by this one result, so the two strings cannot drift apart; "cards"
    /// gives "Sample_cards".
    /// </summary>
    public static string SceneName(string name) => "Sample_" + name;

    /// <summary>Registers and opens one sample; false for a name that is not one.</summary>
    public static bool Start(World world, string name)
    {
        // The match is exact and case-sensitive, so "Cards" ends as null and Start returns before
        // it touches the world.
        Func<World, Node>? build = name switch
        {
            "cards" => BuildCards,
            "debugger" => BuildDebugger,
            "encoding" => BuildEncoding,
            "lerp" => BuildLerp,
            "delayload" => BuildDelayLoad,
            "timedrewards" => BuildTimedRewards,
            _ => null,
        };
        if (build == null)
        {
            return false;
        }

        // Registration comes first because LoadNow is given only the name and has to find the
        // builder by it.
        world.Scenes.Register(SceneName(name), build);
        world.Scenes.LoadNow(SceneName(name));
        return true;
    }

    // ----- the scenes -----

    public static Node BuildCards(World world)
    {
        var root = Frame("Card game sample", "Tap the table to deal the top card there; tap a card to flip it, drag it to move it.", out var body);
        var table = body.CreateChild("Table").Stretch();
        // Invisible, but its raycasts are not switched off as they are on the backdrop images, so
        // a tap on empty table can reach the TapRelay on this node.
        table.AddComponent(new Image { Color = Color.Clear });
        var sample = table.AddComponent(new Blackjack.DevTools.Samples.CardGameSample { cardAssetsReference = CardAssetsReference.FromArtLibrary() });
        // The table is both the parent of the card views and the space taps are converted into, so
        // a converted point can be used directly as the target of a card's flight.
        sample.canvasRoot = table;
        table.AddComponent(new TapRelay { OnTap = p => sample.TweenSingleCardToTouchPos(p) });

        var bar = ButtonBar(root);
        MakeButton(bar, "BlastButton", "BLAST", ArtLibrary.ButtonRedName, 0, 4).OnClick += sample.BlastCards;
        // The centre is read at each click, not while building, so it follows the table's current
        // place on screen. It is passed as a screen point because the sample converts it to canvas
        // units itself.
        MakeButton(bar, "AllButton", "ALL TO CENTRE", ArtLibrary.ButtonBlueName, 1, 4).OnClick += () => sample.TweenCardToTouchPos(table.ScreenRect.Center);
        MakeButton(bar, "RotateButton", "SPIN ON/OFF", ArtLibrary.ButtonPurpleName, 2, 4).OnClick += sample.ToggleRotateTween;
        MakeButton(bar, "RestartButton", "RESTART", ArtLibrary.ButtonGreenName, 3, 4).OnClick += sample.Restart;
        Label(root, "Speed", new Vector2(1, 1), new Vector2(-300, -50));
        var speed = MakeDropdown(root, "Speed", new Vector2(1, 1), new Vector2(-130, -50), new[] { "Slow", "Normal", "Fast" });
        // Index 1 shows "Normal", which agrees with the sample's initial speed of 1200, so the
        // handler need not run at the start.
        speed.SetValueWithoutNotify(1);
        // Speeds are canvas units per second: a flight of 600 units takes 1.5 s at 400, 0.5 s at
        // 1200 and 0.2 s at 3000. The sample holds each flight between 0.05 and 2 s.
        speed.OnValueChanged += i => sample.UpdateSpeed(i == 0 ? 400f : i == 1 ? 1200f : 3000f);
        return root;
    }

    public static Node BuildDebugger(World world)
    {
        var root = Frame("Script debugger", "Weighted picks from a list of weights, and the sizes of room values.", out var body);
        var debugger = body.AddComponent(new ScriptDebugger());
        LogPanel(body, new Vector2(0, -10), new Vector2(1180, 470));

        Label(root, "Weights", new Vector2(1, 1), new Vector2(-370, -50));
        var weights = MakeDropdown(root, "Weights", new Vector2(1, 1), new Vector2(-150, -50), new[] { "50, 40, 10", "1, 1", "90, 9, 1", "5, x" }, 260);
        // Only a change of selection reaches the debugger; until then it works with the sequence
        // it was created with. The option's text is handed over as it stands, including "5, x"
        // with its entry that is not a number.
        weights.OnValueChanged += i => debugger.probabilitySequence = weights.Options[i];

        var bar = ButtonBar(root);
        MakeButton(bar, "ProbabilityButton", "CHECK PROBABILITY", ArtLibrary.ButtonBlueName, 0, 3).OnClick += debugger.CheckProbability;
        MakeButton(bar, "SizeButton", "OBJECT SIZES", ArtLibrary.ButtonGoldName, 1, 3).OnClick += debugger.GetObjectSize;
        // The upper bound is exclusive, so the ids run from 0 to 5. The message is built only for
        // its text, which goes to the log panel.
        MakeButton(bar, "MessageButton", "MOVE MESSAGE", ArtLibrary.ButtonPurpleName, 2, 3).OnClick += () => Log.Info(new Blackjack.DevTools.Samples.PUNMoveMessage(world.Random.Range(0, 6)).ToString());
        return root;
    }

    public static Node BuildEncoding(World world)
    {
        var root = Frame("Encoding sample", "z, a, a combining breve, ae with acute, beta and a surrogate pair in five encodings: bytes, most bytes, the bytes.", out var body);
        var panel = body.CreateChild("Lines").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 300));
        panel.AddComponent(new Image { Color = Shade, Shape = ImageShape.RoundedRect, CornerRadius = 14 });
        var text = panel.CreateChild("Text").Stretch(20);
        // The lines are computed once, while the scene is built, and nothing changes them
        // afterwards, so no reference to this text is kept.
        text.AddComponent(new Text { Value = string.Join("\n", SamplesEncoding.Lines()), FontSize = 19, Color = Cream, Alignment = TextAnchor.MiddleLeft, Wrap = true, BestFit = true, MinFontSize = 10, LineSpacing = 1.25f });
        return root;
    }

    public static Node BuildLerp(World world)
    {
        var root = Frame("Rotation test", "The card turns to the blend of two rotations; the buttons set the blend.", out var body);
        var target = Blackjack.DevTools.Samples.UICard.Create(body);
        target.SetupCard(new Blackjack.DevTools.Samples.Card(Blackjack.DevTools.Samples.CardRank.Ace, Blackjack.DevTools.Samples.CardSuit.Spade), CardAssetsReference.FromArtLibrary(), body, null);
        target.Node.Name = "Target";
        // The blend is a normalised quaternion lerp, so the angle does not grow evenly: 0.5 gives
        // 85 degrees, but 0.25 gives about 35.8 and not 42.5. At 170 degrees the two quaternions
        // have a dot product of about 0.087, which keeps the turn on the short way; at 180 it
        // would be near zero and rounding could decide the direction.
        var test = body.AddComponent(new LerpTest { me = target.Node, from = Vector3.Zero, to = new Vector3(0, 0, 170) });
        var label = body.CreateChild("Blend").Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(400, 40));
        var labelText = label.AddComponent(new Text { Value = "blend 0", FontSize = 26, Color = Gold, Wrap = false });

        var bar = ButtonBar(root);
        var steps = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
        for (var i = 0; i < steps.Length; i++)
        {
            // A fresh variable for each pass. The handlers would otherwise share i, which is 5
            // after the loop, and steps[i] would be out of range at the click.
            var step = steps[i];
            MakeButton(bar, "Lerp" + i, step.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), ArtLibrary.ButtonBlueName, i, steps.Length).OnClick += () =>
            {
                test.lerp = step;
                labelText.Value = "blend " + step.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
            };
        }

        return root;
    }

    public static Node BuildDelayLoad(World world)
    {
        var root = Frame("Load test", "The test object says so each time it becomes active.", out var body);
        LogPanel(body, new Vector2(0, -10), new Vector2(1180, 470));
        var probe = body.CreateChild("DelayLoadTest");
        // Switched off before the component is added, so that building the scene does not already
        // log the message; the first one comes from ACTIVATE, and another needs DEACTIVATE in
        // between.
        probe.SetActive(false);
        probe.AddComponent(new DelayLoadTest());
        var bar = ButtonBar(root);
        MakeButton(bar, "ActivateButton", "ACTIVATE", ArtLibrary.ButtonGreenName, 0, 2).OnClick += () => probe.SetActive(true);
        MakeButton(bar, "DeactivateButton", "DEACTIVATE", ArtLibrary.ButtonRedName, 1, 2).OnClick += () => probe.SetActive(false);
        return root;
    }

    public static Node BuildTimedRewards(World world)
    {
        var root = Frame("Timed rewards", "Each claim adds its amount to the stored counter \"" + IntegrationTimedRewards.RewardKey + "\".", out var body);
        // The id has to be the 0 that IntegrationTimedRewards asks for. This component is added
        // ahead of the integration because the integration looks the instance up just once per
        // enable.
        var rewards = body.AddComponent(new TimedRewards { instanceId = 0, isSingleton = false });
        // The position in this list is the index a button claims, so index 0 is worth 100 and
        // index 2 is worth 2500.
        rewards.rewards.Add(new Reward(100, "coins"));
        rewards.rewards.Add(new Reward(500, "coins"));
        rewards.rewards.Add(new Reward(2500, "coins"));
        body.CreateChild("Integration").AddComponent(new IntegrationTimedRewards());
        LogPanel(body, new Vector2(0, 30), new Vector2(1180, 380));
        var total = body.CreateChild("Total").Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 44));
        var totalText = total.AddComponent(new Text { FontSize = 28, Bold = true, Color = Gold, Wrap = false });
        // Reads the store each time instead of keeping a sum here, so an amount saved earlier
        // shows from the start.
        void ShowTotal() => totalText.Value = IntegrationTimedRewards.RewardKey + ": " + world.Settings.GetInt(IntegrationTimedRewards.RewardKey, 0);
        ShowTotal();

        var bar = ButtonBar(root);
        for (var i = 0; i < rewards.rewards.Count; i++)
        {
            // Copied for the handler, since i itself has moved on to 3 by the time a button can be
            // pressed.
            var index = i;
            MakeButton(bar, "Claim" + i, "CLAIM " + rewards.rewards[i].reward, ArtLibrary.ButtonGoldName, i, rewards.rewards.Count).OnClick += () =>
            {
                rewards.ClaimPrize(index);
                // Nothing watches the counter, so the text is refreshed by hand; this relies on
                // the claim having been added to the store before ClaimPrize returns.
                ShowTotal();
            };
        }

        return root;
    }

    // ----- shared pieces -----

    /// <summary>A felt canvas with a title bar; the body fills the space between the title and the buttons.</summary>
    private static Node Frame(string title, string note, out Node body)
    {
        var root = new Node("SampleRoot");
        root.AddComponent(new CanvasScaler());
        var felt = root.CreateChild("Felt").Stretch();
        felt.AddComponent(new Image { Color = new Color(0.06f, 0.32f, 0.18f), RaycastTarget = false });
        var rim = felt.CreateChild("Rim").Stretch(10);
        rim.AddComponent(new Image { Color = new Color(0.07f, 0.36f, 0.2f), Shape = ImageShape.RoundedRect, CornerRadius = 28, RaycastTarget = false });
        TableUi.Frame(rim, new Color(0.98f, 0.8f, 0.32f, 0.5f), 2);
        var band = root.CreateChild("TitleBand").Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(1280, 100));
        band.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false });
        var titleNode = band.CreateChild("Title").Place(new Vector2(0, 0.5f), new Vector2(40, 14), new Vector2(800, 48), new Vector2(0, 0.5f));
        titleNode.AddComponent(new Text { Value = title, FontSize = 36, Bold = true, Color = Gold, Alignment = TextAnchor.MiddleLeft, Wrap = false, RaycastTarget = false });
        var noteNode = band.CreateChild("Note").Place(new Vector2(0, 0.5f), new Vector2(40, -24), new Vector2(900, 30), new Vector2(0, 0.5f));
        noteNode.AddComponent(new Text { Value = note, FontSize = 20, Color = Cream, Alignment = TextAnchor.MiddleLeft, Wrap = false, BestFit = true, MinFontSize = 12, RaycastTarget = false });
        body = root.CreateChild("Body");
        body.Stretch();
        // The top inset of 100 equals the height of the title band. The bottom inset of 110 clears
        // the button bar, which is 72 high and centred at 56 and so reaches up to 92.
        body.OffsetMin = new Vector2(0, 110);
        body.OffsetMax = new Vector2(0, -100);
        return root;
    }

    /// <summary>
    /// The width of 1200 is repeated as a number in MakeButton's gap sum, so the two have to change
    /// together.
    /// </summary>
    private static Node ButtonBar(Node root) => root.CreateChild("Buttons").Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(1200, 72));

    private static Button MakeButton(Node bar, string name, string caption, string sprite, int index, int count)
    {
        const float width = 230f;
        // The gap is 40 unless the row would outgrow the bar: four buttons leave 280 / 3, about
        // 93, and are capped at 40, while five leave 50 / 4 = 12.5. Six would give -36, an
        // overlap. The Max keeps a single button from dividing by zero.
        var gap = Math.Min(40f, (1200f - (count * width)) / Math.Max(1, count - 1));
        // Centres the row on the bar: four buttons with a step of 270 stand at -405, -135, 135 and
        // 405, and a single one stands at 0.
        var x = (index - ((count - 1) / 2f)) * (width + gap);
        return TableScreensBuilder.MakeButton(bar, name, caption, sprite, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, 64));
    }

    /// <summary>
    /// Callers subscribe to OnValueChanged on the returned box, after the options are in, so
    /// filling the list cannot run their handlers.
    /// </summary>
    private static Dropdown MakeDropdown(Node root, string name, Vector2 anchor, Vector2 position, string[] options, float width = 200)
    {
        var node = root.CreateChild(name).Place(anchor, position, new Vector2(width, 46));
        node.AddComponent(new Image { Color = new Color(0.05f, 0.25f, 0.15f, 0.97f), Shape = ImageShape.RoundedRect, CornerRadius = 9 });
        var captionNode = node.CreateChild("Caption");
        captionNode.Stretch();
        captionNode.OffsetMin = new Vector2(14, 4);
        captionNode.OffsetMax = new Vector2(-14, -4);
        // Made before the dropdown because it is handed over as CaptionText; it takes no raycasts,
        // so a press on the words goes to the box behind them.
        var caption = captionNode.AddComponent(new Text { FontSize = 22, Color = Cream, Alignment = TextAnchor.MiddleLeft, Wrap = false, BestFit = true, MinFontSize = 12, RaycastTarget = false });
        var box = node.AddComponent(new Dropdown
        {
            CaptionText = caption,
            ItemHeight = 34,
            ListColor = new Color(0.04f, 0.19f, 0.11f, 1f),
            ListOutlineColor = new Color(0.98f, 0.8f, 0.32f, 0.55f),
            ItemColor = new Color(1, 1, 1, 0.05f),
            SelectedItemColor = new Color(0.98f, 0.8f, 0.32f, 0.4f),
            ItemTextColor = Cream,
        });
        box.AddOptions(options);
        return box;
    }

    private static void Label(Node root, string text, Vector2 anchor, Vector2 position)
    {
        // The suffix keeps the name apart from the dropdown beside it, as in "SpeedLabel" next to
        // "Speed".
        var node = root.CreateChild(text + "Label").Place(anchor, position, new Vector2(120, 40));
        node.AddComponent(new Text { Value = text, FontSize = 22, Bold = true, Color = Gold, Alignment = TextAnchor.MiddleRight, Wrap = false, RaycastTarget = false });
    }

    private static void LogPanel(Node body, Vector2 position, Vector2 size)
    {
        var panel = body.CreateChild("Log").Place(new Vector2(0.5f, 0.5f), position, size);
        panel.AddComponent(new Image { Color = Shade, Shape = ImageShape.RoundedRect, CornerRadius = 14, RaycastTarget = false });
        var text = panel.CreateChild("Text").Stretch(18).AddComponent(new Text { FontSize = 20, Color = Cream, Alignment = TextAnchor.UpperLeft, Wrap = true, RaycastTarget = false, RichText = false });
        // Allows about 27 units of height per entry, rounded down: a panel 470 high keeps 17 and
        // one 380 high keeps 14. Very low panels still keep 4.
        panel.AddComponent(new LogView { text = text, lines = Math.Max(4, (int)(size.Y / 27f)) });
    }

    /// <summary>The world log's latest lines in a text.</summary>
    public sealed class LogView : Component
    {
        public Text? text;
        public int lines = 16;

        /// <summary>
        /// Oldest entry first; OnLog adds at the end and drops from the front.
        /// </summary>
        private readonly List<string> _latest = new List<string>();
        /// <summary>
        /// The log that the sink was added to, held so that OnDisable removes it from that same
        /// one; null while disabled.
        /// </summary>
        private Log? _log;

        public IReadOnlyList<string> latest => _latest;

        protected override void OnEnable()
        {
            _log = World.Log;
            _log.AddSink(OnLog);
        }

        protected override void OnDisable()
        {
            // This delegate equals the one given to AddSink, having the same object and method, so
            // no copy of it has to be stored.
            _log?.RemoveSink(OnLog);
            _log = null;
        }

        private void OnLog(LogLevel level, string message)
        {
            // Info messages stand alone, while other levels put their name in front. The markup is
            // stripped because the panel's text has rich text off and would show the tags as
            // characters.
            _latest.Add((level == LogLevel.Info ? string.Empty : level + ": ") + RichText.Strip(message));
            // A loop and not a single removal, because lines is public and may have been lowered
            // by more than one since the last message.
            while (_latest.Count > lines)
            {
                _latest.RemoveAt(0);
            }

            // Entries are collected even without a text to show them, so latest can be read on its
            // own.
            if (text != null)
            {
                text.Value = string.Join("\n", _latest);
            }
        }
    }

    /// <summary>A tap on the table that is not a drag.</summary>
    private sealed class TapRelay : Component, IPointerClickHandler
    {
        public Action<Vector2>? OnTap;

        /// <summary>
        /// Passes the pointer position on unconverted, since the sample does the step from screen
        /// to canvas; with no handler set the tap is ignored.
        /// </summary>
        public void OnPointerClick(PointerEvent e) => OnTap?.Invoke(e.Position);
    }
}
