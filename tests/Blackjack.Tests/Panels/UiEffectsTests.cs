/*
 * Tests small screen components one at a time in a headless world stepped at 60 frames a second.
 * The test class itself is the fixture: xUnit creates a new instance for each test case, so the
 * constructor builds the world and Dispose restores the static settings that a test may have
 * changed. NewImage, NewFlash and Style build the nodes and styles that several tests share. Many
 * checks read a value straight after a node is switched on or off, with no step between, because
 * they concern what happens at activation itself.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Tests.Panels
{
    /// <summary>The small components of authored screens: alpha pulses and fades, panel margins, the flash element and the duel table.</summary>
    public sealed class UiEffectsTests : IDisposable
    {
        private readonly GameStaticsScope _statics = new GameStaticsScope();
        private readonly World _world;
        private readonly HeadlessHost _host;
        private readonly Node _root;
        /// <summary>
        /// Read while the instance is being created, before a test can replace the static function,
        /// so Dispose can put the earlier one back.
        /// </summary>
        private readonly Func<float?> _previousAspect = Game.mainCameraAspect;

        public UiEffectsTests()
        {
            _world = new World(new WorldOptions { Seed = 2, Log = Log.Shared });
            _host = new HeadlessHost(_world, 1.0 / 60.0);
            _root = _world.CreateRoot("Canvas");
        }

        public void Dispose()
        {
            // The two Game settings are restored before the statics scope is closed, the reverse
            // of the order in which they were taken.
            Game.mainCameraAspect = _previousAspect;
            Game.modifyUIWhilePlaying = false;
            _statics.Dispose();
        }

        private Image NewImage(string name, Node parent = null)
        {
            var node = (parent ?? _root).CreateChild(name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            // The three colour channels differ and alpha starts at 1, so a test can see whether a
            // component changed the colour or set its own first alpha.
            return node.AddComponent(new Image { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        }

        // ----- alpha pulse -----

        [Fact]
        public void The_alpha_pulse_loops_between_its_bounds_in_about_seven_tenths_of_a_second_each_way()
        {
            var image = NewImage("Glow");
            image.Node.AddComponent(new AnimateAlphaValue());
            var alphas = new List<float>();
            // 240 steps are 4 seconds, nearly three cycles of about 1.4 s, which gives the search
            // below at least two peaks.
            for (var i = 0; i < 240; i++)
            {
                _host.Step();
                alphas.Add(image.Color.A);
            }

            // Falling at first, it goes one step below 0.3, turns, and never passes a bound by more than a step.
            var step = 1f / 60f;
            // The pulse starts at its lower bound moving down, so the first step gives 0.3 - 1/60,
            // about 0.283, before it turns.
            Assert.Equal(0.3f - step, alphas[0], 3);
            Assert.InRange(alphas.Min(), 0.3f - step - 1e-4f, 0.3f);
            Assert.InRange(alphas.Max(), 1f, 1f + step + 1e-4f);

            // A peak is a sample above both its neighbours. The range leaves out the first and
            // last samples, which have a neighbour on one side only.
            var peaks = Enumerable.Range(1, alphas.Count - 2).Where(i => alphas[i] > alphas[i - 1] && alphas[i] > alphas[i + 1]).ToList();
            Assert.True(peaks.Count >= 2, "the pulse loops");
            // Alpha changes by 1/60 a step, so 0.7 takes 42 steps one way and about 84 both ways;
            // 80 to 88 leaves room for the overshoot at each turn.
            Assert.InRange(peaks[1] - peaks[0], 80, 88); // about 1.4 s up and down at 60 frames a second

            // The colour stays the image's; a new activation starts again from the lower bound.
            Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
            // No step runs between the two calls or before the check, so the 0.3 comes from the
            // activation and not from the pulse passing through that value.
            image.Node.SetActive(false);
            image.Node.SetActive(true);
            Assert.Equal(0.3f, image.Color.A, 4);
        }

        [Fact]
        public void A_still_pulse_keeps_its_alpha()
        {
            var image = NewImage("Glow");
            // The image was made with alpha 1. Ending at 0.3 shows that the start value is applied
            // even with the animation off, and that nothing moves it afterwards.
            image.Node.AddComponent(new AnimateAlphaValue { animate = false });
            _host.RunFor(1);
            Assert.Equal(0.3f, image.Color.A, 4);
        }

        // ----- fades -----

        [Fact]
        public void The_dark_first_fade_goes_to_its_darkest_holds_half_a_second_and_settles_over_twice_its_time()
        {
            var image = NewImage("Hint");
            image.Node.AddComponent(new TweenImageAlphaUI { darkFistLightNext = true });
            _host.Step();
            Assert.Equal(0f, image.Color.A, 3);

            // The darkest value, 0.8, is reached at about 2.5 s, held until about 3 s, and eased
            // to 0.5 over the next 4 s. The samples fall at about 2.55, 2.95 and 7.15 s: just
            // after arrival, late in the hold, and after the end.
            _host.RunFor(0.5 + 2 + 0.05);
            Assert.Equal(0.8f, image.Color.A, 2);
            _host.RunFor(0.4);
            Assert.Equal(0.8f, image.Color.A, 2);

            _host.RunFor(4.2);
            Assert.Equal(0.5f, image.Color.A, 2);
            Assert.True(image.Node.ActiveSelf);
        }

        [Fact]
        public void A_fade_hidden_during_its_hold_never_settles_and_starts_over_when_shown_again()
        {
            var image = NewImage("Hint");
            image.Node.AddComponent(new TweenImageAlphaUI { darkFistLightNext = true });
            _host.Step();
            // 2.7 s lies within the hold, so the image is hidden while the settling part is still
            // to come.
            _host.RunFor(2.7);
            image.Node.SetActive(false);
            // Six seconds are longer than the rest of the hold and the 4 s of settling together.
            // An alpha still at 0.8 therefore shows that the pending part did not run while the
            // image was hidden.
            _host.RunFor(6);
            Assert.Equal(0.8f, image.Color.A, 2);

            image.Node.SetActive(true);
            Assert.Equal(0f, image.Color.A, 3);
            _host.RunFor(2.6);
            Assert.Equal(0.8f, image.Color.A, 2);
        }

        [Fact]
        public void A_tap_fades_the_image_away_after_its_time_and_hides_it()
        {
            var image = NewImage("Hint");
            var fade = image.Node.AddComponent(new TweenImageAlphaUI { duration = 1f });
            _host.RunFor(2);
            Assert.Equal(0.5f, image.Color.A, 2);

            // Calls the handler directly, so this covers the reaction to a tap and not how pointer
            // input finds the image.
            fade.OnPointerClick(new PointerEvent(Vector2.Zero, Vector2.Zero));
            // The duration is 1 s, so at 0.9 s the image must still be active. The second check
            // comes at 2.2 s, well past the end, when the node has to be switched off.
            _host.RunFor(0.9);
            Assert.True(image.Node.ActiveSelf);
            _host.RunFor(1.3);
            Assert.False(image.Node.ActiveSelf);
        }

        // ----- margins -----

        [Theory]
        [InlineData(1080, 600, 240)]
        [InlineData(1280, 400, 440)]
        [InlineData(500, 700, -100)]
        public void The_side_panels_share_the_width_the_centre_leaves(float masterWidth, float centreWidth, float side)
        {
            var parent = _root.CreateChild("Bar").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(masterWidth, 150));
            // The master starts off centre and only 10 by 10, so the checks below can pass only if
            // the controller stretches it over its parent.
            var master = parent.CreateChild("Master").Place(new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(10, 10));
            var left = master.CreateChild("Left");
            var right = master.CreateChild("Right");
            var centre = master.CreateChild("Centre");
            var controller = master.AddComponent(new ControlPanelUISizeController { _masterPanel = master, _leftPanel = left, _rightPanel = right, _centerPanel = centre, _centerPanelSize = new Vector2(centreWidth, 120) });
            _host.Step();

            // Anchors at both corners with zero offsets mean that the master fills the parent
            // exactly, so its width is the bar's.
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (master.AnchorMin, master.AnchorMax, master.OffsetMin, master.OffsetMax));
            Assert.Equal(masterWidth, controller._cachedWidth);
            // Each side gets half of what the centre leaves: (1080 - 600) / 2 = 240. A centre
            // wider than the bar is not clamped: (500 - 700) / 2 = -100.
            Assert.Equal(new Vector2(side, 120), left.SizeDelta);
            Assert.Equal(new Vector2(side, 120), right.SizeDelta);
            // The left panel's pivot is on its left edge and the right panel's on its right edge,
            // so a change of width leaves the outer edges in place.
            Assert.Equal((new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f)), (left.Pivot, right.Pivot, centre.Pivot));
            Assert.Equal(new Vector2(centreWidth, 120), centre.SizeDelta);
        }

        [Theory]
        [InlineData(true, true)]
        [InlineData(false, false)]
        public void The_rules_content_shows_after_the_first_layout_and_stays_hidden_without_a_camera(bool camera, bool shown)
        {
            var page = _root.CreateChild("RulesPage");
            var content = page.CreateChild("Content");
            // The camera is given as a function returning the aspect ratio, and null stands for
            // having none. The content is hidden as soon as the component is added and can appear
            // only after a step.
            page.AddComponent(new GameRulesPageMargins { contentPanel = content, uiCam = camera ? () => 16f / 9f : null });
            Assert.False(content.ActiveSelf);
            _host.Step();
            Assert.Equal(shown, content.ActiveSelf);
        }

        /// <summary>
        /// The aspect is cut to two decimals, not rounded: 0.7499 gives "0.74" and 2/3 gives
        /// "0.66". The panel's top is 520 for 0.74 and 0.75, 600 for 0.62 and 0.66, and stays at 90
        /// for the other rows.
        /// </summary>
        [Theory]
        [InlineData(0.75f, "0.75", 520f)]
        [InlineData(0.7499f, "0.74", 520f)]
        [InlineData(2f / 3f, "0.66", 600f)]
        [InlineData(0.625f, "0.62", 600f)]
        [InlineData(0.5f, "0.5", 90f)]
        [InlineData(0.5625f, "0.56", 90f)]
        [InlineData(1.7777f, "1.77", 90f)]
        public void The_picture_windows_panel_moves_down_only_on_tablet_shapes(float aspect, string text, float top)
        {
            Assert.Equal(text, ProfilePicUpdateWindowMargin.AspectText(aspect));

            var panel = _root.CreateChild("Panel");
            panel.AnchorMin = Vector2.Zero;
            panel.AnchorMax = Vector2.One;
            panel.SetTop(90);
            // The panel is inactive while the component is added, so the final activation is under
            // the test's control and the position is read right after it, without a step.
            panel.SetActive(false);
            panel.AddComponent(new ProfilePicUpdateWindowMargin { uiCam = () => aspect });
            panel.SetActive(true);
            // The top inset is measured downwards from the upper anchor while Y points up, hence
            // the minus sign.
            Assert.Equal(-top, panel.OffsetMax.Y);
        }

        // ----- flash element -----

        private (UIFlashAnimation Flash, ClipPlayer Player, TweenClip Authored) NewFlash(UIFlashStyle style, bool resetToStart = false, bool jumpToEnd = false)
        {
            var node = _root.CreateChild("Flash").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
            // The player starts with a clip of its own. Returning that object lets a test check by
            // reference whether the flash has replaced it.
            var authored = new TweenClip("authored");
            authored.Add("idle", 1f);
            var player = node.AddComponent(new ClipPlayer { Clip = authored, Sequence = "idle" });
            var flash = node.AddComponent(new UIFlashAnimation { style = style, animationKey = "sweep", resetToStartOnEnable = resetToStart, jumpToEndFrameOnDisable = jumpToEnd });
            return (flash, player, authored);
        }

        /// <summary>
        /// Makes one style entry per clip name; called without names it gives an empty list, the
        /// case of a skin with no entry.
        /// </summary>
        private static UIFlashStyle Style(params string[] clips)
        {
            var style = new UIFlashStyle();
            style.allStyles = clips.Select(c => new UIFlashStyle.FlashStyle { clip = c }).ToList();
            return style;
        }

        [Fact]
        public void The_flash_takes_its_skins_clip_and_sequence_in_its_first_frame()
        {
            var (_, player, authored) = NewFlash(Style(FlashClips.Shine));
            // Adding the component does not change the clip yet; the swap is expected in the step
            // that follows.
            Assert.Same(authored, player.Clip);

            _host.Step();
            Assert.Equal((FlashClips.Shine, "sweep"), (player.Clip.Name, player.Sequence));
        }

        [Theory]
        [InlineData(null)]
        [InlineData("no-such-clip")]
        public void A_flash_without_a_clip_for_the_skin_keeps_the_authored_clip(string clip)
        {
            // The null row uses a style with no entries, the other an entry whose clip name finds
            // nothing. Either way both the clip and its sequence must stay as authored.
            var (_, player, authored) = NewFlash(clip == null ? Style() : Style(clip));
            _host.Step();
            Assert.Same(authored, player.Clip);
            Assert.Equal("idle", player.Sequence);
        }

        [Fact]
        public void A_style_refresh_changes_the_clip_only_while_the_ui_may_change_during_play()
        {
            var style = Style(FlashClips.Shine);
            var (flash, player, _) = NewFlash(style);
            _host.Step();

            // The flash holds this same style object, so the edit reaches it without a new
            // assignment, but it takes effect only through UpdateUI and only with the Game switch
            // on.
            style.allStyles[0].clip = FlashClips.Sparkle;
            flash.UpdateUI();
            Assert.Equal(FlashClips.Shine, player.Clip.Name);

            Game.modifyUIWhilePlaying = true;
            flash.UpdateUI();
            Assert.Equal(FlashClips.Sparkle, player.Clip.Name);
        }

        [Fact]
        public void The_flash_rewinds_when_shown_and_ends_on_its_last_frame_when_hidden()
        {
            var (flash, player, _) = NewFlash(Style(FlashClips.Shine), resetToStart: true, jumpToEnd: true);
            _host.Step();
            player.Play(true);
            // Leaves the clip part-way, so neither the end time of 1.6 s nor the start time of 0
            // can match by chance.
            _host.RunFor(0.5);

            flash.Node.SetActive(false);
            Assert.Equal(1.6f, player.SequenceTime, 3);
            flash.Node.SetActive(true);
            Assert.Equal(0f, player.SequenceTime, 3);
        }

        // ----- duel table -----

        [Fact]
        public void The_duel_table_takes_the_values_of_the_screen_shape_it_is_enabled_in()
        {
            var aspect = 0.5f;
            // The function captures the local variable, so assigning aspect later changes the
            // reported screen shape without replacing the function.
            Game.mainCameraAspect = () => aspect;
            var node = _root.CreateChild("Duel");
            node.SetActive(false);
            var table = node.AddComponent(new TableLayoutGroupDuelLayout
            {
                portraitSetting = new TableLayoutGroupDuelLayout.TableValues { columnSizes = new[] { 300, 200 }, columnSpace = 10, rowSpace = 8, rowHeight = 120 },
                landscapeSetting = new TableLayoutGroupDuelLayout.TableValues { columnSizes = new[] { 400, 250, 250 }, columnSpace = 24, rowSpace = 12, rowHeight = 90 },
            });

            node.SetActive(true);
            Assert.Equal(new List<float> { 300, 200 }, table.columnWidths);
            Assert.Equal((10f, 8f, 120f), (table.spacing, table.rowSpacing, table.rowHeight));
            // Enabling only marks the layout as dirty; the next step does the layout and clears
            // the mark.
            Assert.True(table.layoutDirty);

            // The shape changes while the table is enabled. The step must leave the portrait
            // columns alone, since the values are chosen again only when the node is switched off
            // and on.
            aspect = 16f / 9f;
            _host.Step();
            Assert.Equal(new List<float> { 300, 200 }, table.columnWidths);
            Assert.False(table.layoutDirty);

            node.SetActive(false);
            node.SetActive(true);
            Assert.Equal(new List<float> { 400, 250, 250 }, table.columnWidths);
            Assert.Equal((24f, 12f, 90f), (table.spacing, table.rowSpacing, table.rowHeight));
        }
    }
}
