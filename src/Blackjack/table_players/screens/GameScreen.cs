/*
 * Shows and hides full-size panels by moving them between a resting place at zero and an
 * off-screen position while their canvas group fades. The static calls look a panel up by type
 * with Find, or take it directly, and pass on to the instance Show and Hide. Those first check the
 * shared tweening flag, then either switch the panel at once or start a slide whose start, kill
 * and completion handlers raise and clear that flag. The caller's callbacks run from the same
 * handlers, so with a slide they come after Show or Hide has returned.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>
    /// A full-size panel of the table scene that slides and fades in and out. The static registry shows or hides
    /// the panel of a type. While any UI transition runs (Game.tweeningUI), show and hide requests are dropped.
    /// </summary>
    public class GameScreen : Component
    {
        private const float EntryDuration = 0.4f;
        private const float ExitDuration = 0.2f;

        /// <summary>
        /// The registry belongs to the current table context, so the static calls reach the panels
        /// of that context only.
        /// </summary>
        private static List<GameScreen> _screens
        {
            get => TableContext.Current.screens;
            set => TableContext.Current.screens = value;
        }

        public GameScreenType _gameScreenType;
        /// <summary>
        /// Where the slide in begins; it ends at zero. The exit position is separate, so a panel
        /// can leave in another direction than it came.
        /// </summary>
        public Vector2 panelEntryPos = new Vector2(0, -720);
        public Vector2 panelExitPos = new Vector2(0, -720);
        public bool hasEntryAnimation = true;
        public bool hasExitAnimation = true;
        public Image? _backgroundOverlay;
        public Node _myRect = null!;
        public CanvasGroup? _canvasGroup;

        public static List<GameScreen> screens => _screens;

        public GameScreenType gameScreenType => _gameScreenType;

        public bool IsActive => Node.ActiveSelf;

        /// <summary>
        /// Stored in Game and not per panel, so one sliding panel blocks requests to the others as
        /// well.
        /// </summary>
        public bool tweening
        {
            get => Game.tweeningUI;
            set => Game.tweeningUI = value;
        }

        /// <summary>
        /// Null becomes an empty list, which lets Find loop without a null check and simply report
        /// that the type is missing.
        /// </summary>
        public static void SetScreenListInstance(List<GameScreen>? list) => _screens = list ?? new List<GameScreen>();

        public void SetScreenType(GameScreenType type) => _gameScreenType = type;

        /// <summary>
        /// If no panel has this type, Find logs a warning and neither callback runs, so a caller
        /// must not count on them to continue its own flow.
        /// </summary>
        public static void Show(GameScreenType type, Action? before = null, Action? after = null) => Find(type)?.Show(before, after);

        public static void Hide(GameScreenType type, bool forceClose = false, Action? before = null, Action? after = null) =>
            Find(type)?.Hide(forceClose, before, after);

        public static void Show(GameScreen? screen, Action? before = null, Action? after = null) => screen?.Show(before, after);

        public static void Hide(GameScreen? screen, bool forceClose = false, Action? before = null, Action? after = null) =>
            screen?.Hide(forceClose, before, after);

        public static void ForceHideAllScreens(List<GameScreen>? list)
        {
            if (list == null)
            {
                return;
            }

            foreach (var s in list)
            {
                // Passing true skips the slide, which would raise the shared flag and get in the
                // way of the panels after it.
                s?.Hide(true);
            }
        }

        private static GameScreen? Find(GameScreenType type)
        {
            foreach (var s in _screens)
            {
                // Destroyed panels can still be in the list and are passed over. If two live
                // panels share a type, the first in the list wins.
                if (s != null && !s.IsDestroyed && s._gameScreenType == type)
                {
                    return s;
                }
            }

            Engine.Core.Log.Warning($"GameScreen: no screen of type {type}");
            return null;
        }

        public void Show(Action? callbackBefore = null, Action? callbackAfter = null)
        {
            // A dropped request is not queued, and neither of its callbacks runs.
            if (tweening)
            {
                return;
            }

            TakeReferences();
            // Without an entry animation everything happens inside this call: the panel is placed,
            // made opaque and active, and then both callbacks run in order.
            if (!hasEntryAnimation)
            {
                tweening = false;
                _myRect.AnchoredPosition = Vector2.Zero;
                Node.SetActive(true);
                if (_canvasGroup != null)
                {
                    _canvasGroup.Alpha = 1;
                }

                callbackBefore?.Invoke();
                callbackAfter?.Invoke();
                return;
            }

            // An older slide must stop before the position is set, or it would keep moving the
            // panel away from the entry position.
            _myRect.KillTweens();
            _myRect.AnchoredPosition = panelEntryPos;
            Node.SetActive(true);
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 0;
                _canvasGroup.TweenFade(1, EntryDuration).SetEase(Ease.OutCirc);
            }

            TableSounds.Play(AudioClips.Slide, 1);
            _myRect.TweenAnchorPos(Vector2.Zero, EntryDuration).SetEase(Ease.OutCirc)
                .OnStart(() =>
                {
                    // The overlay is off during the slide, so its dimming does not travel with the
                    // panel; it returns with its own fade on completion.
                    _backgroundOverlay?.Node.SetActive(false);
                    tweening = true;
                    callbackBefore?.Invoke();
                })
                .OnKill(ClearStuckTransition)
                .OnComplete(() =>
                {
                    // Cleared before the callback, so that callbackAfter can itself show or hide a
                    // panel without being dropped.
                    tweening = false;
                    callbackAfter?.Invoke();
                    if (_backgroundOverlay != null)
                    {
                        var target = _backgroundOverlay.Alpha;
                        _backgroundOverlay.Node.SetActive(true);
                        _backgroundOverlay.Alpha = 0;
                        _backgroundOverlay.TweenFade(target, EntryDuration);
                    }
                });
        }

        public void Hide(bool forceClose = false, Action? callbackBefore = null, Action? callbackAfter = null)
        {
            if (tweening)
            {
                return;
            }

            TakeReferences();
            if (!hasExitAnimation)
            {
                tweening = false;
                if (_canvasGroup != null)
                {
                    _canvasGroup.Alpha = 0;
                }

                // The first callback still finds the panel active, and the second finds it
                // inactive.
                callbackBefore?.Invoke();
                Node.SetActive(false);
                callbackAfter?.Invoke();
                return;
            }

            // A forced close and a panel that is already hidden take the same short way: only
            // callbackAfter runs, without callbackBefore.
            if (forceClose || !Node.ActiveSelf)
            {
                tweening = false;
                Node.SetActive(false);
                callbackAfter?.Invoke();
                return;
            }

            _myRect.KillTweens();
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 1;
                _canvasGroup.TweenFade(0, ExitDuration).SetEase(Ease.InCirc);
            }

            // The slide out starts from the resting place and full alpha, even if an earlier slide
            // in was killed halfway.
            _myRect.AnchoredPosition = Vector2.Zero;
            _myRect.TweenAnchorPos(panelExitPos, ExitDuration).SetEase(Ease.InCirc)
                .OnStart(() =>
                {
                    tweening = true;
                    callbackBefore?.Invoke();
                    _backgroundOverlay?.TweenFade(0, 0.1f);
                })
                .OnKill(ClearStuckTransition)
                .OnComplete(() =>
                {
                    tweening = false;
                    // Deactivated before the callback, so IsActive is already false when
                    // callbackAfter runs.
                    Node.SetActive(false);
                    callbackAfter?.Invoke();
                });
        }

        // A transition cut short (its panel destroyed) must not leave every later request dropped.
        private void ClearStuckTransition() => tweening = false;

        /// <summary>
        /// Show and Hide call this before touching _myRect, which is null until then unless it was
        /// assigned. A node without a CanvasGroup leaves that field null, so each fade is guarded
        /// by a null check.
        /// </summary>
        private void TakeReferences()
        {
            _myRect ??= Node;
            _canvasGroup ??= Node.GetComponent<CanvasGroup>();
        }
    }
}
