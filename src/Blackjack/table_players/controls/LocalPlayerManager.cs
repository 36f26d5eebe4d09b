/*
 * Turns sets of allowed actions into the visible button row and turns presses into events on the
 * local player. A builder method refills the current set in place, and ShowBJEventButtons applies
 * it to the buttons, groups and panels. A press goes through OnButtonPressed to its handler, is
 * checked by PressFits and, online, against the room, then raises the player's event and locks the
 * row. The set can also be exported as ids, cached in the table context and restored greyed out.
 * The cache and the current instance live in that context, so the static members work without a
 * controls object at hand.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// The local player's row of action buttons and chip panel. The dealer's flow builds an action button set for
    /// each phase and shows it; a press raises the local occupant's action event with the send trigger and locks
    /// the row until the flow shows the next set. A press that no longer fits the state is ignored and logged.
    /// </summary>
    public partial class LocalPlayerManager : Component
    {
        /// <summary>
        /// The normal column width, then the narrower ones used while Split is shown, which make
        /// room for the extra button.
        /// </summary>
        public const float ColumnWidth = 250;
        public const float SplitColumnWidth = 175;
        public const float SplitHitColumnWidth = 200;
        /// <summary>
        /// Looks are put on again after these delays, once the row or a restored list has settled.
        /// </summary>
        public const float SpriteDelay = 0.05f;
        public const float RestoreSpriteDelay = 0.2f;


        /// <summary>
        /// Filled by the builder with one button per action. Buttons are looked up by their action,
        /// not by their position.
        /// </summary>
        public List<BlackjackButton> _localPlayerEvents = new List<BlackjackButton>();
        /// <summary>
        /// These nodes and groups are assigned from outside after construction, so the
        /// null-forgiving defaults promise nothing; BindButtons is the check that they were all
        /// wired.
        /// </summary>
        public Node _chipButtonsParent = null!;
        public Node chipTutorialButtonPanel = null!;
        public Node _leftSideActionButtonsPanel = null!;
        public Node _chipButtonsPanel = null!;
        public HorizontalScrollView _chipButtonsScrollRect = null!;
        public CanvasGroup _chipButtonsCanvasGroup = null!;
        public TableLayoutGroup _rightTableLayoutGroup = null!;
        public TableLayoutGroup _hitStandTableLayoutGroup = null!;
        public TableLayoutGroup _insuranceStandTableLayoutGroup = null!;
        public TableLayoutGroup _betTableLayoutGroup = null!;
        public Node tutorialHand = null!;

        /// <summary>The chip-button template: builds one chip button under a parent.</summary>
        public Func<Node, ChipButton> chipButtonTemplate = ChipButton.DefaultTemplate;

        /// <summary>The table asset registry whose button styles give the looks; the painted looks without one.</summary>
        public SavedBlackjackData? savedBlackjackData;

        /// <summary>The dealer's and the room's facts the guards read; the table controller installs it.</summary>
        public static ILocalControlsState? state
        {
            get => TableContext.Current.localControlsState;
            set => TableContext.Current.localControlsState = value;
        }

        /// <summary>The installed facts, else the dealer's own when it offers them.</summary>
        public static ILocalControlsState? State => state ?? TableContext.dealer as ILocalControlsState;

        /// <summary>
        /// Kept in the table context instead of in this component, so the saved list does not
        /// depend on a living controls object.
        /// </summary>
        private static (int round, int turnId, BJButton lastEvent, PUNGameStates phase, List<BJEvent> list) _cached
        {
            get => TableContext.Current.savedLocalEvents;
            set => TableContext.Current.savedLocalEvents = value;
        }

        /// <summary>
        /// The current set. PressFits tests presses against it, so it must describe what the row
        /// shows; the builders clear and refill this same list.
        /// </summary>
        private List<BJEvent> _bjEventCotrollers = new List<BJEvent>();
        /// <summary>
        /// The action that gets the last-action look when a saved list is restored; None after a
        /// lock without an action.
        /// </summary>
        private BJButton _lastEvent = BJButton.MinBet;
        private BlackjackButton? _lastActionBtn;
        private List<ChipButton> _chipButtons = new List<ChipButton>();

        /// <summary>The table's controls while the table scene lives.</summary>
        public static LocalPlayerManager? instance
        {
            get => TableContext.Current.localControls;
            private set => TableContext.Current.localControls = value;
        }

        /// <summary>
        /// Opens the same saved tuple to other classes; nothing is copied, so its list can be
        /// changed through the returned value.
        /// </summary>
        public static (int round, int turnId, BJButton lastEvent, PUNGameStates phase, List<BJEvent> list) cached_bjEventCotroller
        {
            get => _cached;
            set => _cached = value;
        }

        public ITableContext? gm => TableContext.current;

        public Player? localPlayer => Player.LOCAL;

        public List<BlackjackButton> localPlayerEvents => _localPlayerEvents;

        public BJButton lastEvent => _lastEvent;

        public BlackjackButton? lastActionBtn
        {
            get => _lastActionBtn;
            set => _lastActionBtn = value;
        }

        /// <summary>The current action button set (the list builders refill in place).</summary>
        public List<BJEvent> currentSet => _bjEventCotrollers;

        public List<ChipButton> chipButtons => _chipButtons;

        /// <summary>
        /// The table's own limits win; the game-wide amounts serve only when there is no table
        /// context.
        /// </summary>
        private int MinBet => gm?.minBet ?? Game.minBetAmount;

        private int MaxBet => gm?.maxBet ?? Game.maxBetAmount;

        protected override void Awake()
        {
            // The table scene's newest controls: a reloaded scene replaces the old ones.
            instance = this;

            // The tutorial is shown only on request, so panel and hand are switched off in case
            // they start active.
            if (chipTutorialButtonPanel != null && chipTutorialButtonPanel.ActiveSelf)
            {
                chipTutorialButtonPanel.SetActive(false);
            }

            if (tutorialHand != null && tutorialHand.ActiveSelf)
            {
                tutorialHand.SetActive(false);
            }
        }

        protected override void OnDestroy()
        {
            // Newer controls may already have registered themselves; without this test the old
            // object's late destruction would erase them.
            if (instance == this)
            {
                instance = null;
            }
        }

        /// <summary>Binds every action button's click to its press handler.</summary>
        public void BindButtons()
        {
            // The builder wires these before it binds; a band without them would show a row that cannot switch.
            if (_chipButtonsParent == null || _chipButtonsPanel == null || _chipButtonsScrollRect == null || _chipButtonsCanvasGroup == null
                || _leftSideActionButtonsPanel == null || _rightTableLayoutGroup == null || _hitStandTableLayoutGroup == null
                || _insuranceStandTableLayoutGroup == null || _betTableLayoutGroup == null || chipTutorialButtonPanel == null || tutorialHand == null)
            {
                throw new InvalidOperationException("LocalPlayerManager on '" + Node.Path + "' needs its chip panel, action panels, layout groups and tutorial from LocalControlsBuilder");
            }

            foreach (var b in _localPlayerEvents)
            {
                var button = b;
                // Clearing first keeps a second binding from raising the same action twice per
                // click.
                button.RemoveAllListeners();
                button.onButtonPressAction += () => OnButtonPressed(button);
            }
        }

        /// <summary>
        /// Routes by the button's own action. Each handler is public and checks that action again,
        /// because it can also be called directly with another button.
        /// </summary>
        private void OnButtonPressed(BlackjackButton btn)
        {
            switch (btn.bjEvent)
            {
                case BJButton.MinBet:
                    OnMinBetEvent(btn);
                    break;
                case BJButton.MaxBet:
                    OnMaxBetEvent(btn);
                    break;
                case BJButton.Hit:
                    OnHitEvent(btn);
                    break;
                case BJButton.Stand:
                    OnStandEvent(btn);
                    break;
                case BJButton.Double:
                    OnDoubleEvent(btn);
                    break;
                case BJButton.Split:
                    OnSplitEvent(btn);
                    break;
                case BJButton.Surrender:
                    OnSurrenderEvent(btn);
                    break;
                case BJButton.Insurance:
                    OnInsureEvent(btn);
                    break;
                case BJButton.Cancel:
                    OnInsuraceCancelEvent(btn);
                    break;
                default:
                    Log.Warning($"LocalPlayerManager: a press of {btn.bjEvent} has no handler; ignored");
                    break;
            }
        }

        // ---- builders ---------------------------------------------------------------------------------------------

        public List<BJEvent> Default()
        {
            // The set before any choice is open: the actions are listed but greyed. Like the other
            // builders it returns the shared list itself, so the next builder call changes what
            // the caller holds.
            _bjEventCotrollers.Clear();
            Add(BJButton.MinBet, BJButtonState.Inactive);
            Add(BJButton.MaxBet, BJButtonState.Inactive);
            Add(BJButton.Surrender, BJButtonState.Inactive);
            Add(BJButton.Double, BJButtonState.Inactive);
            return _bjEventCotrollers;
        }

        /// <summary>
        /// Unlike the other sets, this one also opens the chip panel and slides it into place as a
        /// side effect.
        /// </summary>
        public List<BJEvent> DealEvents()
        {
            _bjEventCotrollers.Clear();
            Add(BJButton.MinBet, BJButtonState.Active);
            var local = localPlayer;
            // The maximum bet is offered only when the player can cover it: with a maximum of
            // 5000, a player holding 4999 gets only MIN BET.
            if (local != null && local.chips >= MaxBet)
            {
                Add(BJButton.MaxBet, BJButtonState.Active);
            }

            ScrollChipsPanel(false, 0);
            return _bjEventCotrollers;
        }

        /// <summary>
        /// Only accepting or refusing is open. Surrender and Double are listed as Inactive so that
        /// they stay visible in grey; an action left out of the set would be hidden.
        /// </summary>
        public List<BJEvent> InsuranceEvents()
        {
            _bjEventCotrollers.Clear();
            Add(BJButton.Insurance, BJButtonState.Active);
            Add(BJButton.Cancel, BJButtonState.Active);
            Add(BJButton.Surrender, BJButtonState.Inactive);
            Add(BJButton.Double, BJButtonState.Inactive);
            return _bjEventCotrollers;
        }

        /// <summary>
        /// Leaves Hit and Stand open, with Surrender and Double shown in grey.
        /// </summary>
        public List<BJEvent> OnHitEvents()
        {
            _bjEventCotrollers.Clear();
            Add(BJButton.Hit, BJButtonState.Active);
            Add(BJButton.Stand, BJButtonState.Active);
            Add(BJButton.Surrender, BJButtonState.Inactive);
            Add(BJButton.Double, BJButtonState.Inactive);
            return _bjEventCotrollers;
        }

        /// <summary>The play turn's set for the local player's acting hand.</summary>
        public List<BJEvent> PlayEvents(Hand? hand)
        {
            // Active entries are added first and the greyed ones fill up at the end, so Surrender
            // and Double each appear exactly once.
            _bjEventCotrollers.Clear();
            if (hand == null)
            {
                Log.Info($"PlayEvents {true}");
            }

            Add(BJButton.Hit, BJButtonState.Active);
            Add(BJButton.Stand, BJButtonState.Active);

            var local = localPlayer;
            var hands = local?.pData?.hl;
            // Without a local player or its data the count is 0, which rules out Surrender below.
            var handCount = hands?.Count ?? 0;
            // Surrender belongs to a single hand; once the player holds two or more it is not
            // offered.
            if (handCount == 1)
            {
                // Online a hand past its first two cards (or already settled) can no longer surrender.
                if (!Game.isOnline || (hand != null && !hand.sr && hand.hi.c == 2 && !hand.st && !hand.db))
                {
                    Add(BJButton.Surrender, BJButtonState.Active);
                    // Brings the left panel forward and hides the chips that share its place.
                    ShowLeftSideActionButtons(true);
                }
            }

            // Without an acting hand there is no bet to match, so neither Split nor Double is offered.
            var acting = local?.actingHand;
            var chips = local?.chips ?? 0;
            if (acting != null && acting.hi.p && handCount < Game.maxSplitsForLocalPlayer && chips >= acting.bt)
            {
                // The count must be below the limit: with a limit of 4, a player with three hands
                // can still split and one with four cannot.
                Add(BJButton.Split, BJButtonState.Active);
            }

            if (acting != null && chips >= acting.bt)
            {
                // Offline the chips alone decide. Online the hand passed in must allow doubling
                // too, while the chips are still compared with the acting hand.
                if (!Game.isOnline)
                {
                    Add(BJButton.Double, BJButtonState.Active);
                }
                else if (hand != null && hand.canDouble)
                {
                    Add(BJButton.Double, BJButtonState.Active);
                    ShowLeftSideActionButtons(true);
                }
            }

            // Asks about the action in any state, so an Active entry added above is not followed
            // by a greyed duplicate.
            if (!Contains(BJButton.Surrender))
            {
                Add(BJButton.Surrender, BJButtonState.Inactive);
            }

            if (!Contains(BJButton.Double))
            {
                Add(BJButton.Double, BJButtonState.Inactive);
            }

            return _bjEventCotrollers;
        }

        /// <summary>
        /// Returns the emptied set but does not touch the buttons; pass the result to
        /// ShowBJEventButtons to clear the row. The chip panel may stay on, because
        /// SwitchChipButtons keeps it while betting is open.
        /// </summary>
        public List<BJEvent> Disable()
        {
            _bjEventCotrollers.Clear();
            SwitchChipButtons(false);
            return _bjEventCotrollers;
        }

        /// <summary>Clears the row before a new round.</summary>
        public void InitEventButtons() => ShowBJEventButtons(Disable());

        /// <summary>Clears the row when the table is reset or re-parsed.</summary>
        public void CleanupButtonsPanel() => ShowBJEventButtons(Disable());

        /// <summary>
        /// Appends without looking for duplicates; a builder that may add an action twice has to
        /// ask Contains first.
        /// </summary>
        private void Add(BJButton button, BJButtonState buttonState) => _bjEventCotrollers.Add(new BJEvent(button, buttonState));

        private bool Contains(BJButton button)
        {
            foreach (var e in _bjEventCotrollers)
            {
                if (e.button == button)
                {
                    return true;
                }
            }

            return false;
        }

        // ---- showing and locking ----------------------------------------------------------------------------------

        public void ShowBJEventButtons(List<BJEvent>? list)
        {
            // Rebuilds the row from nothing: hide all buttons, reset the groups, then open what
            // the list names. A null list counts as empty and clears the row.
            Log.Info("ShowBJEventButtons ");
            list ??= new List<BJEvent>();

            // A caller may pass a list of its own; from now on it is the current set.
            if (!ReferenceEquals(list, _bjEventCotrollers))
            {
                // The entries are copied into the shared list because PressFits looks only there;
                // otherwise presses would be tested against the previous set.
                _bjEventCotrollers.Clear();
                _bjEventCotrollers.AddRange(list);
                list = _bjEventCotrollers;
            }

            if (_leftSideActionButtonsPanel != null && !_leftSideActionButtonsPanel.ActiveSelf)
            {
                // The panel goes on before the buttons are updated, since Surrender and Double
                // live in it. A MinBet entry switches it off again below.
                _leftSideActionButtonsPanel.SetActive(true);
            }

            foreach (var b in _localPlayerEvents)
            {
                // Hiding every button first means an action missing from the new set cannot linger
                // from the old one.
                b.UpdateButtonState(BJButtonState.Hidden);
            }

            ResetColumnsAndGroups();
            // An empty list leaves the chip panel as it is, a list with MinBet keeps it for
            // choosing a bet, and any other list hides it.
            var hideChipPanel = list.Count > 0;
            foreach (var entry in list)
            {
                var btn = Find(entry.button);
                if (btn == null)
                {
                    // One missing button is logged and skipped, so the rest of the row still
                    // appears.
                    Log.Error("ShowBJEventButtons: no button for " + entry.button);
                    continue;
                }

                var styleName = ActionButtonLooks.StyleNameOf(entry.button);
                // Only the leading action opens its group. MaxBet, Cancel and Stand depend on
                // MinBet, Insurance and Hit being in the same set.
                switch (entry.button)
                {
                    case BJButton.MinBet:
                        _betTableLayoutGroup?.Node.SetActive(true);
                        _leftSideActionButtonsPanel?.SetActive(false);
                        hideChipPanel = false;
                        break;
                    case BJButton.Insurance:
                        _insuranceStandTableLayoutGroup?.Node.SetActive(true);
                        break;
                    case BJButton.Hit:
                        _hitStandTableLayoutGroup?.Node.SetActive(true);
                        break;
                }

                var target = btn;
                btn.UpdateButtonState(entry.state, () =>
                {
                    if (target.bjEvent == BJButton.Split)
                    {
                        // A Split button needs a column of its own beside Hit and Stand, so the
                        // columns shrink from 250 to 175 and the Hit group's to 200.
                        NarrowColumnsForSplit();
                    }

                    // A button keeps the image it had when it was hidden (the gold of a last action, say): it
                    // wears its look from the first frame it shows, and again once the row has settled.
                    if (target.buttonState == BJButtonState.Inactive)
                    {
                        if (target.isVisible)
                        {
                            target.SetSprite(LookSprite(ActionButtonLooks.Translucent));
                        }

                        // The grey look is applied a second time after 0.05 s, in case the sprite
                        // was replaced while the row was settling.
                        this.InvokeDelayed(() =>
                        {
                            // The row may have changed meanwhile; only a button still greyed gets the greyed look.
                            if (target.buttonState != BJButtonState.Inactive)
                            {
                                return;
                            }

                            // The state is set again along with the sprite, which is put on only
                            // if the button is still visible by then.
                            target.UpdateButtonState(BJButtonState.Inactive, () =>
                            {
                                if (target.isVisible)
                                {
                                    target.SetSprite(LookSprite(ActionButtonLooks.Translucent));
                                }
                            });
                        }, SpriteDelay);
                        return;
                    }

                    // Without a style name there is no look to search for, so the button keeps its
                    // present sprite.
                    if (string.IsNullOrEmpty(styleName))
                    {
                        Log.Error("ShowButtonPanel, styleName was null");
                        return;
                    }

                    if (!target.isVisible)
                    {
                        return;
                    }

                    target.SetSprite(LookSprite(styleName));

                    // A lock that came meanwhile keeps its locked look.
                    this.InvokeDelayed(() =>
                    {
                        if (target.buttonState == BJButtonState.Active && target.isVisible)
                        {
                            target.SetSprite(LookSprite(styleName));
                        }
                    }, SpriteDelay);
                });
            }

            if (hideChipPanel)
            {
                HideChipButtonsPanel();
            }
        }

        /// <summary>
        /// The left action panel and the chip panel share one place, so this always sets them
        /// opposite to each other.
        /// </summary>
        public void ShowLeftSideActionButtons(bool status)
        {
            _leftSideActionButtonsPanel?.SetActive(status);
            _chipButtonsPanel?.SetActive(!status);
        }

        /// <summary>
        /// Greys the row after a press without changing the current set, so the saved list still
        /// tells which actions were on offer. A null argument locks the row with no action
        /// highlighted.
        /// </summary>
        public void ShowEventButtonsAsLocked(BlackjackButton? lastAction)
        {
            Log.Info("ShowEventButtonsAsLocked");
            var translucent = LookSprite(ActionButtonLooks.Translucent);
            foreach (var b in _localPlayerEvents)
            {
                // Hidden buttons must stay hidden and greyed ones need no change, so only Active
                // buttons are locked.
                if (b.buttonState != BJButtonState.Active)
                {
                    continue;
                }

                b.UpdateButtonState(BJButtonState.Inactive);
                if (b.isVisible)
                {
                    b.SetSprite(translucent);
                }
            }

            if (lastAction == null)
            {
                // None matches no button, so a later restore highlights nothing.
                _lastEvent = BJButton.None;
            }
            else if (lastAction.buttonSprite != null && lastAction.isVisible)
            {
                // This follows the loop because the pressed button was greyed there too; the other
                // order would cover the highlight.
                lastAction.SetSprite(LookSprite(ActionButtonLooks.LastAction));
                _lastEvent = lastAction.bjEvent;
            }
            else
            {
                // The row is locked all the same, but the remembered last action keeps its former
                // value.
                Log.Error("ShowEventButtonsAsLocked: buttonSprite = null");
            }

            // Exactly one of the two panels is wanted: the chips come back when the left panel is
            // not really visible, taking its parents into account.
            var leftVisible = _leftSideActionButtonsPanel != null && _leftSideActionButtonsPanel.ActiveInHierarchy;
            _chipButtonsPanel?.SetActive(!leftVisible);
            if (_chipButtonsCanvasGroup != null)
            {
                // The chips may be on view during the lock but must not take bets, and their looks
                // are refreshed below to show it.
                _chipButtonsCanvasGroup.Interactable = false;
            }

            RefreshChipLooks();
        }

        public void ResetMembers(bool IsReloadingScene)
        {
            // A new list is made instead of clearing the old one, so a list handed out earlier
            // keeps its entries.
            _bjEventCotrollers = new List<BJEvent>();
            _lastActionBtn = null;
            _lastEvent = BJButton.MinBet;
            if (IsReloadingScene)
            {
                // Only the references are dropped here, for a scene whose chips go with it;
                // otherwise the existing chips stay in use.
                _chipButtons = new List<ChipButton>();
            }
        }

        /// <summary>
        /// Returns the first button with this action, or null when the row has none.
        /// </summary>
        private BlackjackButton? Find(BJButton button)
        {
            foreach (var b in _localPlayerEvents)
            {
                if (b != null && b.bjEvent == button)
                {
                    return b;
                }
            }

            return null;
        }

        private void ResetColumnsAndGroups()
        {
            if (_rightTableLayoutGroup != null)
            {
                // Undoes the narrow columns a Split button may have left behind.
                _rightTableLayoutGroup.SetColumnWidths(ColumnWidth);
            }

            foreach (var g in new[] { _hitStandTableLayoutGroup, _insuranceStandTableLayoutGroup, _betTableLayoutGroup })
            {
                // The fields may still be null if this runs before the builder has wired them.
                if (g == null)
                {
                    continue;
                }

                g.SetColumnWidth(0, ColumnWidth);
                g.Node.SetActive(false);
            }
        }

        /// <summary>
        /// Changes the right table to 175, 175 and 250 and the Hit group's column to 200.
        /// ResetColumnsAndGroups restores 250 the next time a set is shown.
        /// </summary>
        private void NarrowColumnsForSplit()
        {
            _rightTableLayoutGroup?.SetColumnWidths(SplitColumnWidth, SplitColumnWidth, ColumnWidth);
            _hitStandTableLayoutGroup?.SetColumnWidth(0, SplitHitColumnWidth);
        }

        /// <summary>The sprite of a look by its style name: the registry's style in the current skin, else the painted look.</summary>
        public Sprite? LookSprite(string? styleName)
        {
            var style = ActionButtonLooks.StyleOf(savedBlackjackData, styleName);
            if (style != null && !string.IsNullOrEmpty(style.spriteName))
            {
                // The current skin is asked first, then the art library for the same sprite name.
                var sprite = Blackjack.Foundation.Skins.GameSkinData.current?.assetsCollection?.GetSprite(style.spriteName);
                if (sprite != null)
                {
                    return sprite;
                }

                if (Blackjack.Foundation.Art.ArtLibrary.Has(style.spriteName))
                {
                    return Blackjack.Foundation.Art.ArtLibrary.Get(style.spriteName);
                }
            }

            // Reached without a registry, without a matching style or sprite name, or when neither
            // source knows the sprite.
            return ActionButtonLooks.GetSprite(styleName);
        }

        // ---- press handlers ---------------------------------------------------------------------------------------

        public void OnMinBetEvent(BlackjackButton btn) => OnBetPressed(btn, BJButton.MinBet, MinBet, nameof(OnMinBetEvent));

        /// <summary>
        /// The amount is read at the moment of the press, so it follows the table in play.
        /// </summary>
        public void OnMaxBetEvent(BlackjackButton btn) => OnBetPressed(btn, BJButton.MaxBet, MaxBet, nameof(OnMaxBetEvent));

        public void OnHitEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Hit, p => p.onPlayerHit);

        public void OnStandEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Stand, p => p.onPlayerStand);

        public void OnDoubleEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Double, p => p.onPlayerBetDoubled);

        public void OnSplitEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Split, p => p.onPlayerSplit);

        public void OnSurrenderEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Surrender, p => p.onPlayerSurrendered);

        public void OnInsureEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Insurance, p => p.onPlayerInsured);

        /// <summary>
        /// Cancel refuses the insurance, so it raises the cancelled-insurance event and not a
        /// general undo.
        /// </summary>
        public void OnInsuraceCancelEvent(BlackjackButton btn) => OnTurnActionPressed(btn, BJButton.Cancel, p => p.onPlayerCancelledInsure);

        /// <summary>
        /// Shared by both bet buttons; the handler's name is passed only for the log of a refused
        /// bet.
        /// </summary>
        private void OnBetPressed(BlackjackButton btn, BJButton expected, int amount, string handler)
        {
            if (!PressFits(btn, expected, out var local))
            {
                return;
            }

            // Online a bet counts only inside the room's betting window. With no state installed
            // the window is taken as closed, so the bet is refused and the row stays unlocked.
            if (Game.isOnline && !(State?.isInDealingMode ?? false))
            {
                Log.Error(string.Format(
                    "{0}, could not place bet. IsInDealingMode false, _isRoundStarted {1}, gameData.punGameState {2} ",
                    handler,
                    State?.isRoundStarted ?? false,
                    State?.latestStatePhase ?? 0));
                return;
            }

            // Set before the event is raised, so a subscriber can already read which button was
            // pressed.
            _lastActionBtn = btn;
            local.onPlayerBet?.Invoke(local, amount, BJEventTrigger.SendRPC);
            // The row locks even when nobody listens to the event, which keeps a second press from
            // betting twice.
            ShowEventButtonsAsLocked(btn);
        }

        /// <summary>
        /// Takes a selector, not the event itself, because the player is known only once PressFits
        /// has succeeded.
        /// </summary>
        private void OnTurnActionPressed(BlackjackButton btn, BJButton expected, Func<Player, Action<Player, BJEventTrigger>?> action)
        {
            if (!PressFits(btn, expected, out var local))
            {
                return;
            }

            // Offline no room holds a turn, so the checks for turn and time apply only online.
            if (Game.isOnline)
            {
                if (State == null || !State.isLocalTurn)
                {
                    Log.Warning($"LocalPlayerManager: {expected} pressed outside the local player's turn; ignored");
                    return;
                }

                // The counts are half seconds, so at least one second must remain: a press with 1
                // count left is refused, one with 2 goes through.
                if (State.turnCountsLeft < 2)
                {
                    Log.Warning($"LocalPlayerManager: {expected} pressed with {State.turnCountsLeft} turn counts left; ignored");
                    return;
                }
            }

            _lastActionBtn = btn;
            // The event is read only now, from the player who passed the checks; with no
            // subscriber nothing is raised and the row is still locked.
            action(local)?.Invoke(local, BJEventTrigger.SendRPC);
            ShowEventButtonsAsLocked(btn);
        }

        /// <summary>
        /// A press counts only from the Active, shown button of its own action while the current set offers it
        /// Active; anything else is a press that no longer fits the state (a click that landed after the row
        /// changed, a stale handler, no local player).
        /// </summary>
        private bool PressFits(BlackjackButton? btn, BJButton expected, [NotNullWhen(true)] out Player? local)
        {
            // Stays null on every failing path, so the caller may use the player only after a true
            // result.
            local = null;
            if (btn == null)
            {
                Log.Warning($"LocalPlayerManager: {expected} pressed without a button; ignored");
                return false;
            }

            if (btn.bjEvent != expected)
            {
                Log.Warning($"LocalPlayerManager: the {btn.bjEvent} button reached the {expected} handler; ignored");
                return false;
            }

            // This is what stops a double press: locking makes the button Inactive, while the
            // current set keeps its Active entry.
            if (btn.buttonState != BJButtonState.Active)
            {
                Log.Warning($"LocalPlayerManager: {expected} pressed while {btn.buttonState}; ignored");
                return false;
            }

            if (!btn.isVisible)
            {
                Log.Warning($"LocalPlayerManager: {expected} pressed while not shown; ignored");
                return false;
            }

            // The entry searched for is newly made, so this relies on BJEvent comparing by value.
            // A greyed entry of the same action does not match.
            if (!_bjEventCotrollers.Contains(new BJEvent(expected, BJButtonState.Active)))
            {
                Log.Warning($"LocalPlayerManager: {expected} pressed outside its phase; ignored");
                return false;
            }

            local = localPlayer;
            if (local == null)
            {
                Log.Warning($"LocalPlayerManager: {expected} pressed with no local player seated; ignored");
                return false;
            }

            return true;
        }

        // ---- saved action button list -----------------------------------------------------------------------------

        public int[] LastLocalEventList()
        {
            // Exports only the actions, in row order. The states are dropped, which suits
            // ParseLastLocalEventList, as it restores every entry greyed.
            var ids = new int[_bjEventCotrollers.Count];
            for (var i = 0; i < ids.Length; i++)
            {
                ids[i] = (int)_bjEventCotrollers[i].button;
            }

            return ids;
        }

        /// <summary>
        /// Rebuilds the row from saved ids as a locked row: nothing can be pressed until the next
        /// set is shown. A null list only clears it.
        /// </summary>
        public void ParseLastLocalEventList(int[]? list, BJButton lastEvent)
        {
            foreach (var b in _localPlayerEvents)
            {
                b.UpdateButtonState(BJButtonState.Hidden);
            }

            _bjEventCotrollers.Clear();
            _lastEvent = lastEvent;
            foreach (var v in list ?? Array.Empty<int>())
            {
                // A cast would accept any number, so ids outside the range from MinBet to Cancel
                // are dropped before they reach the lookup.
                if (v < (int)BJButton.MinBet || v > (int)BJButton.Cancel)
                {
                    Log.Warning($"ParseLastLocalEventList: no button {v}; skipped");
                    continue;
                }

                Add((BJButton)v, BJButtonState.Inactive);
            }

            // The groups are closed before the loop reopens those the restored list needs.
            ResetColumnsAndGroups();
            var translucent = ActionButtonLooks.Translucent;
            foreach (var entry in _bjEventCotrollers)
            {
                switch (entry.button)
                {
                    case BJButton.MinBet:
                        _betTableLayoutGroup?.Node.SetActive(true);
                        // A request only: the chips stay up while betting is open, unless a later
                        // Double entry hides them.
                        SwitchChipButtons(false);
                        break;
                    case BJButton.Insurance:
                        _insuranceStandTableLayoutGroup?.Node.SetActive(true);
                        break;
                    case BJButton.Double:
                        // In the saved bet sets Double comes after MinBet, so the left panel wins
                        // over the chip panel there.
                        ShowLeftSideActionButtons(true);
                        break;
                    case BJButton.Hit:
                        _hitStandTableLayoutGroup?.Node.SetActive(true);
                        break;
                }

                var btn = Find(entry.button);
                if (btn == null)
                {
                    Log.Error("ParseLastLocalEventList: no button for " + entry.button);
                    continue;
                }

                btn.UpdateButtonState(BJButtonState.Inactive, () =>
                {
                    if (btn.bjEvent == BJButton.Split)
                    {
                        NarrowColumnsForSplit();
                    }

                    // Greying waits 0.2 s for the row to settle and checks visibility only then.
                    // The link ties the call to this node's life.
                    World.Tweens.DelayedCall(RestoreSpriteDelay, () =>
                    {
                        if (btn.isVisible)
                        {
                            btn.SetSprite(LookSprite(translucent));
                        }
                    }).SetLink(Node);
                });
            }

            // Requested after the greying calls and with the same delay, so that the highlight
            // goes on over the grey.
            World.Tweens.DelayedCall(RestoreSpriteDelay, () =>
            {
                if (list == null || list.Length == 0)
                {
                    return;
                }

                // The last action is looked up when the delay ends, not when it is requested; None
                // finds no button and leaves the whole row grey.
                var last = Find(_lastEvent);
                if (last == null)
                {
                    return;
                }

                if (last.buttonSprite == null)
                {
                    Log.Error("ShowEventButtonsAsLocked: buttonSprite = null");
                }
                else if (last.isVisible)
                {
                    last.SetSprite(LookSprite(ActionButtonLooks.LastAction));
                }
            }).SetLink(Node);
        }

        /// <summary>Caches the current set when the app pauses or the connection drops during an online table.</summary>
        public static void SavedLocalBJEventController()
        {
            // Works without controls or table: the round and turn then count as -1, the list is
            // empty and the last action is None.
            var lpm = instance;
            var round = TableContext.current?.round ?? -1;
            var turnId = State?.currentTurnId ?? -1;
            // Copied because the builders refill the live list in place, which would otherwise
            // overwrite the saved one.
            var list = lpm == null ? new List<BJEvent>() : new List<BJEvent>(lpm._bjEventCotrollers);
            _cached = (round, turnId, lpm?._lastEvent ?? BJButton.None, PUNGameStates.PreConnect, list);
        }

        /// <summary>The list to restore from the cache (rewritten in place for a bet set or an empty one).</summary>
        public static void GetLoclEventsList(out int[] list, out BJButton lastEvent)
        {
            var cachedList = _cached.list;
            // A saved bet set is rebuilt from the present chips and table limit, so MAX BET
            // appears only if the player can still cover it.
            if (cachedList.Count > 0 && cachedList.Exists(e => e.button == BJButton.MinBet))
            {
                var maxBet = TableContext.current?.maxBet ?? Game.maxBetAmount;
                var chips = Player.LOCAL?.chips ?? 0;
                cachedList.Clear();
                cachedList.Add(new BJEvent(BJButton.MinBet, BJButtonState.Inactive));
                if (chips >= maxBet)
                {
                    cachedList.Add(new BJEvent(BJButton.MaxBet, BJButtonState.Inactive));
                }

                cachedList.Add(new BJEvent(BJButton.Surrender, BJButtonState.Inactive));
                cachedList.Add(new BJEvent(BJButton.Double, BJButtonState.Inactive));
            }
            else if (cachedList.Count == 0)
            {
                // An empty save still gives a row to show: Hit and Stand with Surrender and
                // Double, all greyed.
                cachedList.Add(new BJEvent(BJButton.Hit, BJButtonState.Inactive));
                cachedList.Add(new BJEvent(BJButton.Stand, BJButtonState.Inactive));
                cachedList.Add(new BJEvent(BJButton.Surrender, BJButtonState.Inactive));
                cachedList.Add(new BJEvent(BJButton.Double, BJButtonState.Inactive));
            }

            // Only ids are returned, in list order, in the form ParseLastLocalEventList takes.
            list = new int[cachedList.Count];
            for (var i = 0; i < list.Length; i++)
            {
                list[i] = (int)cachedList[i].button;
            }

            // Passed on as saved, even when the list above was rewritten, so it may name an action
            // that is not in the list.
            lastEvent = _cached.lastEvent;
        }

        /// <summary>Back to the cache of a fresh process (tests and a new app session).</summary>
        public static void ResetCache() => _cached = EmptyCache();

        /// <summary>
        /// Makes a new list on each call, because GetLoclEventsList changes the cached list in
        /// place; a shared empty list would carry entries into the next session.
        /// </summary>
        internal static (int round, int turnId, BJButton lastEvent, PUNGameStates phase, List<BJEvent> list) EmptyCache() =>
            (-1, -1, BJButton.None, PUNGameStates.PreConnect, new List<BJEvent>());
    }
}
