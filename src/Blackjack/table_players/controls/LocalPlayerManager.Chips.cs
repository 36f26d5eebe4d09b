/*
 * Fills the chip panel, decides when it is shown and takes taps, and plays the swipe tutorial over
 * it. InitChipButtonsScroll creates the chips invisibly and gives them their values after a short
 * delay. From then on SwitchChipButtons decides visibility and interaction, and ScrollChipsPanel
 * calls it before sliding the chips into place. The tutorial runs as tween cycles under ids kept
 * in a list, so that a tap or a restart can kill them. The panel, canvas group and scroll view are
 * shared with the button row in the other half of the class, which also hides and locks them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>The chip side of the local controls: the chip panel, its switching and scrolling, and the chip tutorial.</summary>
    public partial class LocalPlayerManager
    {
        /// <summary>
        /// The first delay separates creating the chips from initialising them; the second is the
        /// length of the slide to the first chip.
        /// </summary>
        public const float ChipInitDelay = 0.1f;
        public const float ChipScrollDuration = 0.5f;

        /// <summary>
        /// Used when there is no table context or its list of values is null or empty.
        /// </summary>
        private static readonly int[] DefaultChipValues = { 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000 };

        /// <summary>
        /// Holds the ids of the current cycle's tweens, which StopTutorialTweens needs in order to
        /// kill them. The counter below it rises with each repeat and limits the run to three
        /// cycles.
        /// </summary>
        private readonly List<object> _tutorialIds = new List<object>();
        private int _tutorialRepeats;

        /// <summary>The chip panel takes taps: shown, interactive and not switched off by a group above.</summary>
        public bool chipPanelTakesTaps =>
            _chipButtonsPanel != null && _chipButtonsPanel.ActiveInHierarchy &&
            (_chipButtonsCanvasGroup == null || (_chipButtonsCanvasGroup.Interactable && Engine.Ui.CanvasGroup.AllowsInteraction(_chipButtonsCanvasGroup.Node)));

        private int[] ChipValues
        {
            get
            {
                var values = gm?.chipButtonValues;
                return values == null || values.Length == 0 ? DefaultChipValues : values;
            }
        }

        public void InitChipButtonsScroll()
        {
            Log.Info("InitChipButtonsScrollRect");
            // Takes the group from the scroll view's own node and keeps the one already wired when
            // that node has none.
            _chipButtonsCanvasGroup = _chipButtonsScrollRect?.Node.GetComponent<Engine.Ui.CanvasGroup>() ?? _chipButtonsCanvasGroup;
            _leftSideActionButtonsPanel?.SetActive(false);
            _chipButtonsPanel?.SetActive(true);

            // A second set-up replaces the chips instead of adding a second row beside them.
            foreach (var old in _chipButtons)
            {
                if (old != null && !old.IsDestroyed)
                {
                    old.Node.Destroy();
                }
            }

            // A new list, not a cleared one, because the delayed callback below keeps hold of the
            // batch it was created with.
            _chipButtons = new List<ChipButton>();
            // The chips have no values yet, so the panel stays transparent until the callback has
            // initialised them.
            SetChipPanelAlpha(0);
            foreach (var value in ChipValues)
            {
                var chip = ChipButton.Instantiate(chipButtonTemplate, _chipButtonsParent);
                if (chip != null)
                {
                    _chipButtons.Add(chip);
                }
            }

            // The values and the batch are captured now, so a later change of table or a second
            // set-up cannot mix two batches. They are paired by index, and the loop stops at the
            // shorter of the two.
            var values = ChipValues;
            var built = _chipButtons;
            this.InvokeDelayed(() =>
            {
                for (var i = 0; i < built.Count && i < values.Length; i++)
                {
                    built[i].Init(values[i], this);
                }

                SetChipPanelAlpha(1);
            }, ChipInitDelay);

            // The init form does not scroll. It waits 0.1 s, then another 0.5 s, and asks for the
            // panel to be switched off, about 0.6 s after this call.
            ScrollChipsPanel(true, 0.1f);
        }

        /// <summary>
        /// Switching on always succeeds, but switching off is only a request: it is turned into on
        /// while betting is open.
        /// </summary>
        public void SwitchChipButtons(bool active)
        {
            Log.Info($"SwitchChipButtons {(active ? "True" : "False")}");
            var result = active;
            if (active)
            {
                var chips = localPlayer?.chips ?? 0;
                foreach (var chip in _chipButtons)
                {
                    // Shows only chips the player can afford: with 2200 chips the defaults from
                    // 500 to 2000 stay and 2500 upwards are hidden. Without a local player the
                    // balance counts as 0.
                    chip?.Node.SetActive(chip.value <= chips);
                }

                _leftSideActionButtonsPanel?.SetActive(false);
            }
            else if ((TableContext.InForeground && TableContext.punGameState == (int)PUNGameStates.OnStartDealing) || (State?.dealPanelEnabled ?? false))
            {
                // The table is in its dealing state in the foreground, or the dealer's bet panel
                // is open, so the chips stay usable. Which chips are shown is not worked out again
                // on this path.
                result = true;
            }

            Log.Info($"SwitchChipButons: set to {result}");
            if (_chipButtonsCanvasGroup != null)
            {
                _chipButtonsCanvasGroup.Interactable = result;
            }

            _chipButtonsPanel?.SetActive(result);
            // The looks depend on whether the panel takes taps, so they are refreshed after the
            // group and the panel have changed.
            RefreshChipLooks();
        }

        /// <summary>
        /// With init true this only schedules a switch-off; otherwise it shows the chips and slides
        /// to the first one.
        /// </summary>
        public void ScrollChipsPanel(bool init, float invokeDelay)
        {
            this.InvokeDelayed(() =>
            {
                if (init)
                {
                    this.InvokeDelayed(() => SwitchChipButtons(false), 0.5f);
                    return;
                }

                // This comes before the layout because it decides which chips are active, and so
                // what has to be laid out.
                SwitchChipButtons(true);
                var scroll = _chipButtonsScrollRect;
                var content = scroll.content;
                if (content == null)
                {
                    return;
                }

                // Laid out at once, so that the size and positions read below belong to the chips
                // just switched.
                scroll.Layout();

                // Start half a panel along, then slide back so the first chip comes into view.
                scroll.SetContentX(-content.SizeDelta.X / 2);
                if (content.SizeDelta.X <= 0 || content.Children.Count == 0)
                {
                    return;
                }

                var first = FirstShownChild(content);
                if (first == null)
                {
                    return;
                }

                Log.Info($"ScorllToTarget: {first.Name}");
                // The offset that puts the chip at the left padding: with a padding of 10, a chip
                // at 10 gives 0 and a chip at 60 gives -50.
                var snap = -(first.AnchoredPosition.X - scroll.paddingLeft);
                TableSounds.Play(AudioClips.CoinSlide, 1);
                // Read back from the node, so the slide starts where the content really stands
                // after the scroll view has handled the request.
                var from = content.AnchoredPosition.X;
                // The tween runs from 0 to 1 and blends the two offsets: from -300 to 0, halfway
                // gives -150. The link ties it to the content node's life.
                World.Tweens.To(() => 0f, t => scroll.SetContentX(from + ((snap - from) * t)), 1f, ChipScrollDuration).SetLink(content);
            }, invokeDelay);
        }

        public void HideChipButtonsPanel() => _chipButtonsPanel?.SetActive(false);

        /// <summary>The swipe demonstration: a pointing hand sweeps over the chips three times; a tap ends it.</summary>
        public void ChipSelectionTutorial()
        {
            if (chipTutorialButtonPanel == null || tutorialHand == null)
            {
                return;
            }

            // Half the panel's width is the length of a sweep: a panel 600 wide gives 300, from
            // -150 to 150.
            var w = chipTutorialButtonPanel.LocalRect.Width / 2;
            var hand = tutorialHand.AnchoredPosition;
            var start = new Vector2(-w / 2, hand.Y);
            var end = new Vector2(w / 2, hand.Y);
            _tutorialRepeats = 0;
            // An earlier run is stopped first, or two sets of tweens would move the same hand.
            StopTutorialTweens();
            var button = chipTutorialButtonPanel.GetComponent<Engine.Ui.Button>();
            if (button != null)
            {
                // Cleared before adding, so repeated tutorials do not pile up handlers on the
                // button.
                button.RemoveAllListeners();
                button.OnClick += EndChipTutorial;
            }

            chipTutorialButtonPanel.SetActive(true);
            tutorialHand.SetActive(true);
            RunTutorialCycle(w, start, end);
        }

        public void EndChipTutorial()
        {
            StopTutorialTweens();
            chipTutorialButtonPanel?.SetActive(false);
            tutorialHand?.SetActive(false);
        }

        /// <summary>
        /// One cycle takes 3.5 s: right in 1 s, back in 1 s and to the centre in 0.5 s, with two
        /// pauses of 0.5 s between them.
        /// </summary>
        private void RunTutorialCycle(float w, Vector2 start, Vector2 end)
        {
            _tutorialIds.Clear();
            const float d = 1f;
            var id = new object();
            _tutorialIds.Add(id);
            var container = _chipButtonsParent;
            var scroll = _chipButtonsScrollRect;

            var handSeq = World.Tweens.Sequence();
            handSeq.Append(World.Tweens.To(() => 0f, v => tutorialHand.AnchoredPosition = new Vector2(start.X + v, start.Y), w, d));
            handSeq.AppendInterval(0.5f);
            handSeq.Append(World.Tweens.To(() => 0f, v => tutorialHand.AnchoredPosition = new Vector2(end.X - v, end.Y), w, d));
            handSeq.AppendInterval(0.5f);
            handSeq.Append(World.Tweens.To(() => 0f, v => tutorialHand.AnchoredPosition = new Vector2(start.X + v, start.Y), w / 2, d / 2));
            handSeq.SetId(id).SetLink(Node);
            handSeq.OnComplete(() =>
            {
                // The counter is 0, 1 and 2 at the end of the three cycles, so only the first two
                // schedule another. After the third the panel and hand stay up until
                // EndChipTutorial is called.
                if (_tutorialRepeats > 1)
                {
                    return;
                }

                // The pause carries the cycle's id as well, so ending the tutorial during it also
                // stops the next cycle.
                World.Tweens.DelayedCall(1f, () =>
                {
                    _tutorialRepeats++;
                    RunTutorialCycle(w, start, end);
                }).SetId(id).SetLink(Node);
            });

            if (container == null)
            {
                return;
            }

            // The chips move in step with the hand, by the same distances and times, as if it were
            // dragging them.
            var chipSeq = World.Tweens.Sequence();
            chipSeq.Append(MoveContainerBy(container, scroll, w, d));
            chipSeq.AppendInterval(0.5f);
            chipSeq.Append(MoveContainerBy(container, scroll, -w, d));
            chipSeq.AppendInterval(0.5f);
            chipSeq.Append(MoveContainerBy(container, scroll, w / 2, d / 2));
            chipSeq.SetId(id).SetLink(Node);
        }

        private Tween MoveContainerBy(Node container, HorizontalScrollView scroll, float by, float duration)
        {
            var from = 0f;
            return World.Tweens.To(
                () =>
                {
                    // The start is recorded in the getter, not when the sequence is built, so that
                    // each move can continue from where the one before it ended.
                    from = container.AnchoredPosition.X;
                    return 0f;
                },
                v =>
                {
                    var x = from + v;
                    if (scroll != null)
                    {
                        // Going through the scroll view leaves the position to its own handling;
                        // without one the container is moved directly.
                        scroll.SetContentX(x);
                    }
                    else
                    {
                        container.AnchoredPosition = new Vector2(x, container.AnchoredPosition.Y);
                    }
                },
                by,
                duration);
        }

        private void StopTutorialTweens()
        {
            foreach (var id in _tutorialIds)
            {
                World.Tweens.Kill(id);
            }

            _tutorialIds.Clear();
        }

        /// <summary>The chips show whether they take taps; a chip shown while the panel was locked keeps no stale grey.</summary>
        private void RefreshChipLooks()
        {
            foreach (var chip in _chipButtons)
            {
                chip?.button?.ApplyLook();
            }
        }

        private void SetChipPanelAlpha(float alpha)
        {
            if (_chipButtonsCanvasGroup != null)
            {
                _chipButtonsCanvasGroup.Alpha = alpha;
            }
        }

        /// <summary>
        /// Skips chips that SwitchChipButtons turned off as too expensive; null means no chip is
        /// shown and there is nothing to slide to.
        /// </summary>
        private static Node? FirstShownChild(Node content)
        {
            foreach (var child in content.Children)
            {
                if (child.ActiveSelf && !child.IsDestroyed)
                {
                    return child;
                }
            }

            return null;
        }
    }
}
