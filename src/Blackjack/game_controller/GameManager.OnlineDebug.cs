/*
 * Gathers three independent parts of the table: voice-chat entry points that set flags, log or
 * show a notice, developer actions for a running table, and the animation that brings the seats
 * in. No method here relies on another having run first. Room work goes through PUN, so a null PUN
 * makes the round reset return early and sends the voice notice to DialogBox instead.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Blackjack.GameController
{
    /// <summary>The online table's developer controls, the seats' fly-in and the voice-chat seams (there is no voice chat).</summary>
    public partial class GameManager
    {
        public bool askedForVoiceChat;
        public bool voiceChatWasSetup;
        public float _gamePlayTweenDuration = 0.75f;

        /// <summary>Where a shared text goes (the platform's share sheet); without one it is only logged.</summary>
        public static Action<string, string>? shareText;

        // ----- voice chat: none here; the seams answer that it is not available -----

        public void OnShowVoiceChatPermissionDialog()
        {
            // Records that the question was put; voiceChatWasSetup stays as it was, since nothing
            // gets set up here.
            askedForVoiceChat = true;
            var text = TableWords.Text(LKeys.VOICECHATUNAVAILABLE, "Voice chat is not available.");
            var pun = PUN;
            if (pun != null)
            {
                pun.env.ShowToast(text, 2f);
            }
            else
            {
                DialogBox.ShowToastMessage(text, 2f);
            }
        }

        public void OnGrantedPermission() => Log.Info("Enabled voice chat");

        public void OnUserDeniedPermission() => voiceChatWasSetup = false;

        public void OnUserDeniedPermissionAndDontAskAgain() => voiceChatWasSetup = false;

        public void MuteAllParticipants()
        {
        }

        public void UnmuteAllParticipants()
        {
        }

        public void ReconnectVivox()
        {
        }

        // ----- developer controls of an online table -----

        /// <summary>The master client ends the round at once and the next one follows.</summary>
        public void ResetOnlineRound_Debug()
        {
            var pun = PUN;
            // Ending a round acts for the whole room, so any client but the master returns before
            // anything is touched.
            if (pun == null || !pun.isMasterClient || !HasWorld)
            {
                return;
            }

            // Running tweens stop before OnRoundOver, so an animation of the old round cannot keep
            // moving things while the round is closed.
            World.Tweens.KillAll();
            pun.env.ShowLoadingScreen("Resetting Round.. please wait", false, null);
            OnRoundOver();
            // The screen goes after a fixed 5 seconds, whether or not the next round has begun by
            // then.
            After(5f, () => pun.env.HideLoadingScreen());
        }

        public void ShareGameData()
        {
            Log.Info("ShareGameData");
            var text = Game.gameData ?? string.Empty;
            if (shareText != null)
            {
                shareText("Blackjack online game state", text);
            }
            else
            {
                Log.Info("Blackjack online game state: " + text);
            }
        }

        public void HideFriendsInvtieScreen(bool forceClose) => GameScreen.Hide(GameScreenType.PrivateRoomHost, forceClose);

        public void ScrollToTargetTest()
        {
            var id = _bottom;
            if (id >= 0 && id < _playersList.Count)
            {
                var p = _playersList[id];
                // With a null seat the lifted comparison null > 0 is false, so first is null and
                // the list is not indexed.
                var first = p?.uiHandList.Count > 0 ? p.uiHandList[0] : null;
                if (p != null && first != null)
                {
                    p.ScrollToTarget(first, null);
                }
            }
        }

        /// <summary>The seats fly in from outside the table to their places.</summary>
        public void TweenGamePlayScreen()
        {
            // Offsets are added to each seat's own place: a seat at (0, -200) with offset (0,
            // -300) starts at (0, -500) and glides back in 0.75 seconds.
            var moves = new List<(PlayerSeat? seat, Vector2 offset)>
            {
                (_seats.Bottom, new Vector2(0, -300)),
                (_seats.RightBottom, new Vector2(300, 500)),
                (_seats.RightTop, new Vector2(300, 500)),
                (_seats.LeftTop, new Vector2(-300, 500)),
                (_seats.LeftBottom, new Vector2(-300, 500)),
                (_seats.Top, new Vector2(0, 500)),
            };
            _dialog?.HideLoadingScreen();
            foreach (var (seat, offset) in moves)
            {
                if (seat == null)
                {
                    continue;
                }

                var rect = seat.myRect;
                // The place is read before the shift and becomes the tween's target, so the seats
                // must be at rest in their places when this is called.
                var home = rect.AnchoredPosition;
                rect.AnchoredPosition = home + offset;
                rect.TweenAnchorPos(home, _gamePlayTweenDuration);
            }

            _sourceDeckContainer?.SetActive(true);
        }
    }
}
