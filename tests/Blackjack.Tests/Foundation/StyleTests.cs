/*
 * Checks how skin-dependent styles reach UI elements: lookup by skin and name, the styled button's
 * press and grow-in timing, label sizing, recorded transforms and the slide animator. The
 * constructor installs a single-skin configuration and then the named styles; tests about other
 * skins install their own configuration over it. Timing tests use the headless host in 10 ms
 * steps: they set pointer input or toggle a node, advance to a checkpoint in game time and read
 * scale, colour or recorded clicks there. Tests that assert without stepping rely on a component
 * applying its style as it is added.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Foundation
{
    public class StyleTests : IDisposable
    {
        private readonly SkinTestScope _scope = new();

        public StyleTests()
        {
            SkinTestScope.InstallSkin(GameMode.Offline);
            UIStyles.Init(UIStyleDefaults.Build());
        }

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// Gives each entry its own shade of red (0, 0.1, 0.2 and so on), so a wrong index cannot
        /// pass as the right one.
        /// </summary>
        private static UIColorStyle Table(int entries)
        {
            var table = new UIColorStyle { allStyles = new List<UIColorStyle.ColorStyle>() };
            for (var i = 0; i < entries; i++)
            {
                table.allStyles.Add(new UIColorStyle.ColorStyle { color = new Color(i / 10f, 0, 0) });
            }

            return table;
        }

        /// <summary>
        /// An expected value of -1 stands for null. With two entries and skin index 2 the lookup
        /// goes past the end and gives null, not the last entry.
        /// </summary>
        [Theory]
        [InlineData(3, 1, 1)]
        [InlineData(2, 2, -1)]
        [InlineData(1, 0, 0)]
        [InlineData(0, 0, -1)]
        public void A_table_gives_the_entry_of_the_current_skin_without_clamping(int entries, int skinIndex, int expected)
        {
            SkinTestScope.InstallSkin(GameMode.Offline, skins: 3, skinIndex: skinIndex);
            var table = Table(entries);

            Assert.Equal(expected < 0 ? null : table.allStyles[expected], table.currentStyle);
        }

        [Fact]
        public void An_element_without_an_entry_for_the_skin_keeps_its_look()
        {
            // The style below has two entries, indexes 0 and 1, so index 2 finds nothing to apply.
            SkinTestScope.InstallSkin(GameMode.Offline, skins: 3, skinIndex: 2);
            var look = new Color(0.2f, 0.4f, 0.6f);
            var sprite = new Sprite("mine", 4, 4, Array.Empty<PaintOp>());
            var style = new UIImageStyle { uiImageType = UIImageStyle.UIImageType.Single, allStyles = new() { new(), new() } };
            var node = _scope.Root.CreateChild("Image");
            var image = node.AddComponent(new Image { Color = look, Sprite = sprite });

            node.AddComponent(new UIImage { style = style });
            _scope.Host.Step();

            Assert.Equal((look, sprite), (image.Color, image.Sprite));
        }

        [Fact]
        public void An_atlas_image_style_naming_no_sprite_of_the_atlas_gives_none()
        {
            var style = new UIImageStyle { spriteName = "no_such_sprite", uiImageType = UIImageStyle.UIImageType.Atlas };
            var node = _scope.Root.CreateChild("Image");
            var image = node.AddComponent(new Image { Sprite = new Sprite("old", 1, 1, Array.Empty<PaintOp>()) });

            // No step follows, so the style has to be applied during this call. It replaces the
            // old sprite with null rather than keeping it.
            node.AddComponent(new UIImage { style = style });

            Assert.Null(style.GetSprite());
            Assert.Null(image.Sprite);
        }

        [Fact]
        public void Styles_are_found_by_name()
        {
            Assert.Equal("button_green", UIStyles.GetButton(UIStyleNames.ButtonGreen).spriteName);
            Assert.Null(UIStyles.GetButton("purple"));
            // An unknown name returns null and also logs a warning that contains the name.
            Assert.True(_scope.Logged(LogLevel.Warning, "purple"));
            // Black is passed as the second argument, so a gold result can come only from the
            // named style.
            Assert.Equal(UIStyleDefaults.Gold, UIStyles.ColorOf(UIStyleNames.ColorGold, Color.Black));
        }

        // ---- styled button ---------------------------------------------------------------------------------------

        private UIButton AddButton(List<double> clicks, string style = UIStyleNames.ButtonGreen)
        {
            // Returns a button at rest whose list receives the game time of each click. Callers
            // can then measure scale changes from a known size of one.
            var button = UIKit.Button(_scope.Root, "Button", style, "HIT", new Vector2(200, 64));
            button.onButtonPressAction += () => clicks.Add(_scope.World.Time.TimeAsDouble);

            // Let the grow-in of the first enable finish.
            _scope.Host.RunFor(0.6);
            Assert.Equal(Vector2.One, button.Node.LocalScale);
            return button;
        }

        /// <summary>
        /// Takes an absolute game time and works out the remaining time on each call, so rounding
        /// to whole steps does not build up from one checkpoint to the next.
        /// </summary>
        private void RunTo(double time) => _scope.Host.RunFor(time - _scope.World.Time.TimeAsDouble);

        /// <summary>
        /// Measured from the press, the scale falls to 0.9 by 0.2 s and is back at 1 by about 0.4
        /// s. The release comes one step after the press and does not cut the shrink short. The
        /// checkpoints at 0.1, 0.2, 0.3 and 0.41 s sample the way down, the turning point, the way
        /// up and the rest state.
        /// </summary>
        [Fact]
        public void A_press_shrinks_for_a_fifth_of_a_second_then_grows_back_and_clicks_after_the_release()
        {
            // Without a sound manager in the world the tap would leave no entry in the output to
            // count.
            var sound = _scope.AddSound();
            var clicks = new List<double>();
            var button = AddButton(clicks);
            var image = button.buttonSprite;
            var normal = image.Color;

            _scope.World.Input.SetPointer(button.Node.ScreenRect.Center, true);
            // Press and release each get a step of their own; setting both before a single step
            // would leave only the released state to be seen.
            _scope.Host.Step();
            var pressedAt = _scope.World.Time.TimeAsDouble;
            _scope.World.Input.SetPointer(button.Node.ScreenRect.Center, false);
            _scope.Host.Step();
            var releasedAt = _scope.World.Time.TimeAsDouble;

            RunTo(pressedAt + 0.1);
            Assert.InRange(button.Node.LocalScale.X, 0.9f, 0.999f);
            Assert.NotEqual(normal, image.Color);
            RunTo(pressedAt + 0.2);
            Assert.Equal(0.9f, button.Node.LocalScale.X, 3);
            Assert.Equal(0.9f, button.Node.LocalScale.Y, 3);
            Assert.Equal(UIStyles.GetButton(UIStyleNames.ButtonGreen).currentStyle.pressedColor, image.Color);
            RunTo(pressedAt + 0.3);
            Assert.InRange(button.Node.LocalScale.X, 0.9f, 0.999f);
            // One step beyond 0.4 s, so the final step of the growth has been taken.
            RunTo(pressedAt + 0.41);
            Assert.Equal(Vector2.One, button.Node.LocalScale);
            Assert.Equal(normal, image.Color);

            // The delay counts from the release, not from the press, and there is exactly one
            // click.
            Assert.Equal(new[] { releasedAt + UIButton.ClickDelay }, clicks, new TimeComparer());
            Assert.Equal(1, _scope.Output.Played.Count(p => p.Clip == nameof(AudioClips.ButtonTap)));
            Assert.NotNull(sound);
        }

        [Fact]
        public void Releases_within_a_tenth_of_a_second_give_one_click_after_the_last()
        {
            var clicks = new List<double>();
            var button = AddButton(clicks);

            _scope.Host.Click(button.Node);
            // Three steps are 0.03 s, which keeps the second release inside the waiting time of
            // the first, so the wait starts over.
            _scope.Host.Step(3);
            _scope.Host.Click(button.Node);
            // Read straight after the click helper returns, so it serves as the time of the second
            // release.
            var lastRelease = _scope.World.Time.TimeAsDouble;
            // Runs well past the due time, so a second, unwanted click would also be recorded.
            RunTo(lastRelease + 0.5);

            Assert.Equal(new[] { lastRelease + UIButton.ClickDelay }, clicks, new TimeComparer());
        }

        [Fact]
        public void A_release_outside_the_button_gives_no_click()
        {
            var clicks = new List<double>();
            var button = AddButton(clicks);

            _scope.World.Input.SetPointer(button.Node.ScreenRect.Center, true);
            _scope.Host.Step();
            // The press began on the button, but (5, 5) lies outside it, so the position at
            // release decides.
            _scope.World.Input.SetPointer(new Vector2(5, 5), false);
            _scope.Host.Step();
            _scope.Host.RunFor(0.5);

            Assert.Empty(clicks);
        }

        [Fact]
        public void A_disabled_button_neither_animates_nor_sounds_nor_clicks_and_fades_its_content()
        {
            _scope.AddSound();
            var clicks = new List<double>();
            var button = AddButton(clicks);
            // Added after the button was built, so the fade must look up the children later and
            // cannot use a list made at creation.
            var icon = button.Node.CreateChild("Icon").AddComponent(new Image());
            var style = UIStyles.GetButton(UIStyleNames.ButtonGreen).currentStyle;

            button.ChangeButtonState(UIButton.ButtonState.Disabled);
            _scope.Host.Click(button.Node);
            _scope.Host.RunFor(0.5);

            Assert.Empty(clicks);
            Assert.Equal(Vector2.One, button.Node.LocalScale);
            Assert.DoesNotContain(_scope.Output.Played, p => p.Clip == nameof(AudioClips.ButtonTap));
            Assert.Equal(style.disabledColor, button.buttonSprite.Color);
            Assert.Equal(0.5f, button.Node.Find("Label").GetComponent<Text>().Alpha);
            Assert.Equal(0.5f, icon.Alpha);

            // The tag keeps the second image opaque.
            button.ChangeButtonState(UIButton.ButtonState.Enabled);
            // Tagged while the button is enabled and the icon is back at full alpha, so the value
            // of 1 asserted below shows that disabling skipped it.
            icon.Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
            button.ChangeButtonState(UIButton.ButtonState.Disabled);
            Assert.Equal(1f, icon.Alpha);
            icon.Node.Tag = null;

            button.ChangeButtonState(UIButton.ButtonState.Enabled);
            _scope.Host.Click(button.Node);
            _scope.Host.RunFor(0.5);

            // A single click in total also shows that the click made while disabled was not stored
            // and delivered on enabling.
            Assert.Single(clicks);
            Assert.Equal(style.normalColor, button.buttonSprite.Color);
            Assert.Equal(1f, icon.Alpha);
        }

        [Fact]
        public void A_button_without_a_style_keeps_its_look_and_still_clicks()
        {
            var look = new Color(0.3f, 0.5f, 0.7f);
            var node = _scope.Root.CreateChild("Plain");
            node.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 40));
            node.AddComponent(new Image { Color = look });
            // With the enable animation off, the button can be clicked at once, with no wait for
            // the grow-in. It picks up the Image already on the node as its buttonSprite.
            var button = node.AddComponent(new UIButton { hasAnimationOnEnable = false });
            var clicks = 0;
            button.onButtonPress += () => clicks++;

            _scope.Host.Click(node);
            _scope.Host.RunFor(0.5);

            Assert.Equal(1, clicks);
            Assert.Equal(look, button.buttonSprite.Color);
            Assert.Equal(new Vector2(120, 40), node.SizeDelta);
        }

        [Fact]
        public void The_button_takes_height_pivot_and_sprite_from_its_style()
        {
            var button = UIKit.Button(_scope.Root, "Gold", UIStyleNames.ButtonGrey, "SPLIT", new Vector2(180, 20));

            // The requested height of 20 gives way to the style's 56, while the requested width of
            // 180 stays.
            Assert.Equal(new Vector2(180, 56), button.Node.SizeDelta);
            Assert.Equal(new Vector2(0.5f, 0.5f), button.Node.Pivot);
            Assert.Equal("button_grey", button.buttonSprite.Sprite?.Name);
        }

        [Fact]
        public void Grow_in_starts_a_tenth_of_a_second_after_enable_and_lasts_a_fifth_to_two_fifths()
        {
            var button = UIKit.Button(_scope.Root, "Grow", UIStyleNames.ButtonBlue, "DOUBLE", new Vector2(200, 64));
            // The button is enabled as it is created and no step has run since, so the current
            // time is the moment of enabling.
            var enabledAt = _scope.World.Time.TimeAsDouble;

            // Only the height grows: X stays at 1 throughout while Y starts from 0.
            Assert.Equal(new Vector2(1, 0), button.Node.LocalScale);
            RunTo(enabledAt + 0.09);
            Assert.Equal(new Vector2(1, 0), button.Node.LocalScale);
            // At 0.2 s the growth has run for 0.1 s after its initial delay, less than its
            // shortest duration of 0.2 s, so Y must be strictly between its ends.
            RunTo(enabledAt + 0.2);
            Assert.InRange(button.Node.LocalScale.Y, 0.01f, 0.999f);
            Assert.Equal(1f, button.Node.LocalScale.X);
            // The longest case ends at 0.1 + 0.4 = 0.5 s, and the extra 0.02 s leaves room for
            // whole steps.
            RunTo(enabledAt + 0.52);
            Assert.Equal(Vector2.One, button.Node.LocalScale);

            // Every enable grows the button in again.
            button.Node.SetActive(false);
            button.Node.SetActive(true);
            Assert.Equal(new Vector2(1, 0), button.Node.LocalScale);
            _scope.Host.RunFor(0.55);
            Assert.Equal(Vector2.One, button.Node.LocalScale);
        }

        [Fact]
        public void A_button_hidden_before_its_click_is_due_never_clicks()
        {
            var clicks = new List<double>();
            var button = AddButton(clicks);

            _scope.Host.Click(button.Node);
            // Hidden with no wait in between, while the click is still pending. The 0.5 s that
            // follow would be ample for it to arrive.
            button.Node.SetActive(false);
            _scope.Host.RunFor(0.5);

            Assert.Empty(clicks);
        }

        // ---- styled label ----------------------------------------------------------------------------------------

        [Theory]
        [InlineData("fr", true, true, true, 35f)]
        [InlineData("fr", false, true, true, 25f)]
        [InlineData("fr", false, false, true, 30f)]
        [InlineData("fr", true, false, true, 40f)]
        [InlineData("en", true, true, true, 40f)]
        [InlineData("en", false, true, true, 30f)]
        [InlineData("fr", false, true, false, 30f)]
        [InlineData("fr", true, true, false, 40f)]
        public void Labels_outside_english_shrink_by_five_where_the_translation_would_not_fit(string language, bool overrideFontSize, bool scaleNonEnglish, bool tooLong, float expected)
        {
            // Set before the UIText is added, because the font size is asserted without a step in
            // between.
            Game.localisationLanguageSource = () => language;
            // With overrideFontSize true the label keeps its own 40; otherwise it takes the
            // style's 30. Five is taken off only if the language is not English, scaling is on and
            // the text is too long: 40 - 5 = 35 and 30 - 5 = 25. If any one of the three fails,
            // the size stays at 40 or 30.
            var style = new UITextStyle { allStyles = new() { new() { fontSize = 30, normalColor = Color.White } } };
            var node = _scope.Root.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60));
            // With wrapping off, whether the text fits depends on its width against the 220 units
            // of the node.
            var label = node.AddComponent(new Text { FontSize = 40, Wrap = false, Value = tooLong ? "Une traduction bien trop longue" : "Oui" });

            node.AddComponent(new UIText { style = style, overrideFontSize = overrideFontSize, scaleNonEnglishTexts = scaleNonEnglish });

            Assert.Equal(expected, label.FontSize);
        }

        [Fact]
        public void A_label_takes_colour_by_state_and_bold_from_its_style()
        {
            var style = UIStyles.GetText(UIStyleNames.TextTitle);
            var node = _scope.Root.CreateChild("Label");
            var label = node.AddComponent(new Text());
            var text = node.AddComponent(new UIText { style = style });

            Assert.Equal((UIStyleDefaults.Gold, true, 40f), (label.Color, label.Bold, label.FontSize));
            // The new state recolours the label at once, without a step.
            text.SetTextColorState(UIText.TextColorState.selected);
            Assert.Equal(style.currentStyle.selectedColor, label.Color);
        }

        [Theory]
        [InlineData(false, false, "Blackjack")]
        [InlineData(true, true, "Blackjack")]
        [InlineData(true, false, "localised")]
        public void A_text_data_label_leaves_localised_texts_alone(bool hasUIText, bool overrideLocalization, string shown)
        {
            var node = _scope.Root.CreateChild("Label");
            var label = node.AddComponent(new Text { Value = "localised" });
            if (hasUIText)
            {
                // Added before the UITextData, which must find it on the node to decide whether
                // the text is localised. Without overrideLocalization its presence protects the
                // text; with it, or with no UIText at all, the style's text is shown.
                node.AddComponent(new UIText { style = UIStyles.GetText(UIStyleNames.TextBody), overrideLocalization = overrideLocalization });
            }

            node.AddComponent(new UITextData { style = UIStyles.GetTextData(UIStyleNames.TextDataGameTitle) });

            Assert.Equal(shown, label.Value);
        }

        // ---- transforms and animator -----------------------------------------------------------------------------

        [Theory]
        [InlineData("(0.50, 1.00)", 0.5f, 1f)]
        [InlineData("(0,50, 1,00)", 0f, 50f)]
        [InlineData("(abc, 2)", 0f, 2f)]
        [InlineData("(-12.25, 3e2)", -12.25f, 300f)]
        [InlineData("", 0f, 0f)]
        [InlineData(null, 0f, 0f)]
        public void Recorded_vectors_are_read_with_a_point_and_split_at_commas(string text, float x, float y)
        {
            // The first two comma-separated pieces become X and Y. "(0,50, 1,00)" splits into 0,
            // 50, 1 and 00, which gives (0, 50). A piece that is not a number counts as 0, and
            // null or empty text gives the zero vector.
            Assert.Equal(new Vector2(x, y), UITransform.StringToVector2(text));
        }

        [Fact]
        public void A_recorded_transform_is_restored_before_the_first_frame_unless_being_edited()
        {
            var style = new UITransformStyle();
            var node = _scope.Root.CreateChild("Panel");
            node.Place(new Vector2(0, 1), new Vector2(12.5f, -40), new Vector2(300, 120), new Vector2(0.5f, 1));
            node.LocalScale = new Vector2(0.8f, 0.8f);
            var recorder = node.AddComponent(new UITransform { style = style, editTransform = true });
            // Writes the node's present layout into the style's entry for the current skin, which
            // the components below then read.
            recorder.CopyTransform();

            // The recording is an array even for one element, with two decimals per number. Both
            // anchors come from the single anchor given to Place, and scale and angles carry a
            // third component.
            Assert.Equal(
                "[{\"anchoredPosition\":\"(12.50, -40.00)\",\"anchorMax\":\"(0.00, 1.00)\",\"anchorMin\":\"(0.00, 1.00)\",\"localScale\":\"(0.80, 0.80, 1.00)\",\"sizeDelta\":\"(300.00, 120.00)\",\"pivot\":\"(0.50, 1.00)\",\"eulerAngles\":\"(0.00, 0.00, 0.00)\"}]",
                style.currentStyle.transformJson);

            var other = _scope.Root.CreateChild("Other");
            other.AddComponent(new UITransform { style = style });
            var edited = _scope.Root.CreateChild("Edited");
            edited.AddComponent(new UITransform { style = style, editTransform = true });
            _scope.Host.Step();

            Assert.Equal((new Vector2(12.5f, -40), new Vector2(300, 120), new Vector2(0.5f, 1), new Vector2(0.8f, 0.8f)), (other.AnchoredPosition, other.SizeDelta, other.Pivot, other.LocalScale));
            // Still at the default size, because editTransform keeps the recorded layout from
            // overwriting an element being edited.
            Assert.Equal(new Vector2(100, 100), edited.SizeDelta);
        }

        [Fact]
        public void A_group_restores_as_many_rects_as_were_recorded_in_hierarchy_order()
        {
            // Three recordings meet four nodes. Parents come before their children and a whole
            // branch before the next sibling, so the order is group, A, A1, B, and B keeps its
            // default width of 100.
            var entry = new UITransformStyle.TransformStyle
            {
                transformJson = "[{\"sizeDelta\":\"(10.00, 10.00)\"},{\"sizeDelta\":\"(20.00, 20.00)\"},{\"sizeDelta\":\"(30.00, 30.00)\"}]",
            };
            var group = _scope.Root.CreateChild("Group");
            var a = group.CreateChild("A");
            var a1 = a.CreateChild("A1");
            var b = group.CreateChild("B");

            group.AddComponent(new UITransformGroup { style = new UITransformStyle { allStyles = new() { entry } } });
            _scope.Host.Step();

            Assert.Equal(new[] { 10f, 20f, 30f, 100f }, new[] { group, a, a1, b }.Select(n => n.SizeDelta.X));
        }

        [Fact]
        public void A_missing_recorded_transform_is_reported_and_changes_nothing()
        {
            var node = _scope.Root.CreateChild("Lonely");
            node.AddComponent(new UITransform());
            _scope.Host.Step();

            // The message names the node, which is how the element lacking a style can be found.
            Assert.True(_scope.Logged(LogLevel.Error, "Style asset is not assigned to Lonely"));
            Assert.Equal(new Vector2(100, 100), node.SizeDelta);
        }

        [Fact]
        public void The_animator_moves_to_where_the_element_stood_when_created_on_every_enable()
        {
            var node = _scope.Root.CreateChild("Slide");
            // Must be set before the animator is added, since the position at that moment becomes
            // the target of every later slide.
            node.AnchoredPosition = new Vector2(40, 10);
            node.AddComponent(new UIAnimator
            {
                translate = true,
                translateFrom = new Vector2(-200, 10),
                translateToCurrentPostion = true,
                translateTime = 0.5f,
            });
            // Adding the animator puts the node at its starting point straight away, before any
            // step.
            Assert.Equal(new Vector2(-200, 10), node.AnchoredPosition);

            _scope.Host.RunFor(0.25);
            Assert.InRange(node.AnchoredPosition.X, -200f, 40f);
            // Together with the 0.25 s above this makes 0.55 s, just over the translateTime of 0.5
            // s.
            _scope.Host.RunFor(0.3);
            Assert.Equal(new Vector2(40, 10), node.AnchoredPosition);

            // Moved elsewhere on purpose: the slide must still end at (40, 10), so the target is
            // not read again on enable.
            node.AnchoredPosition = new Vector2(500, 500);
            node.SetActive(false);
            // Disabling already returns the node to the starting point, so it does not show at its
            // old place when enabled again.
            Assert.Equal(new Vector2(-200, 10), node.AnchoredPosition);
            node.SetActive(true);
            _scope.Host.RunFor(0.55);
            Assert.Equal(new Vector2(40, 10), node.AnchoredPosition);
        }

        /// <summary>
        /// Compares game times to within half a step, 0.005 s. That forgives rounding in the summed
        /// clock, while a click one whole step early or late still fails.
        /// </summary>
        private sealed class TimeComparer : IEqualityComparer<double>
        {
            public bool Equals(double x, double y) => Math.Abs(x - y) < SkinTestScope.Step / 2;

            /// <summary>
            /// Times that count as equal may differ in their bits, so a constant is the one hash
            /// that agrees with Equals for all of them.
            /// </summary>
            public int GetHashCode(double obj) => 0;
        }
    }
}
