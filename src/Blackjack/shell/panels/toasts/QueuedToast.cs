/*
 * Slides panels in from the top for news lines, friend requests and game challenges, one text at a
 * time for each toast. QueuedToast owns the queue, the routine and the slide; a subclass hooks its
 * Game event in Subscribe and shows a single text in ShowMessage. The event handlers call Enqueue,
 * which starts HandleMessages when none is running, and that routine carries each ShowMessage to
 * its end before the next text. A request toast ends a text only after Accept or Reject, so an
 * unanswered request holds back those queued behind it.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Toasts
{
    /// <summary>
    /// A panel that slides in from above to show queued texts one after the other, oldest first. A toast switched
    /// off in the middle of a text loses its routine, so it marks itself idle then and carries on with what waits
    /// when it is switched on again. It runs on the real clock: the offline pause does not freeze it.
    /// </summary>
    public abstract class QueuedToast : Component
    {
        /// <summary>
        /// With the delay a slide takes 0.2 + 0.5 = 0.7 seconds. The one-second waits after
        /// HidePanel rely on this being shorter, so that the panel is away before the next text.
        /// </summary>
        public const float SlideSeconds = 0.5f;
        public const float SlideDelay = 0.2f;

        // The panel and its line come with the toast from its builder.
        public required Node _root;
        public required Text _statusLabel;
        public float _hideYPosition = 200;

        /// <summary>
        /// Works as a queue in spite of its name: texts join at the end and leave from the front,
        /// once the batch they belong to has been shown.
        /// </summary>
        protected readonly List<string> messagesStack = new List<string>();
        private readonly object _tweenId = new object();
        /// <summary>
        /// True while a HandleMessages routine is at work. Two at once would fight over the same
        /// panel and label.
        /// </summary>
        private bool _handlingStack;

        public IReadOnlyList<string> queued => messagesStack;

        public bool handlingStack => _handlingStack;

        /// <summary>The text on show, none between texts.</summary>
        public string? showing { get; private set; }

        protected override void Awake()
        {
            _root.AnchoredPosition = new Vector2(0, _hideYPosition);
        }

        protected override void OnEnable()
        {
            Subscribe(true);
            if (messagesStack.Count > 0 && !_handlingStack)
            {
                StartCoroutine(HandleMessages());
            }
        }

        protected override void OnDisable()
        {
            Subscribe(false);
            if (HasWorld)
            {
                StopAllCoroutines();
            }

            // The stopped routine can't clear this itself, and while it stays true neither Enqueue
            // nor OnEnable would start a new one.
            _handlingStack = false;
            // With nothing on show, Accept and Reject ignore presses.
            showing = null;
            if (HasWorld)
            {
                World.Tweens.Kill(_tweenId);
            }

            // A killed slide leaves the panel wherever it was, so it is put back above the edge.
            _root.AnchoredPosition = new Vector2(0, _hideYPosition);
        }

        protected abstract void Subscribe(bool on);

        /// <summary>Shows one text and ends when the toast is ready for the next.</summary>
        protected abstract IEnumerator ShowMessage(string text);

        /// <summary>Called before each text is shown.</summary>
        protected virtual void BeforeMessage()
        {
        }

        /// <summary>
        /// A null text is queued as an empty one and still takes its turn. While the toast is
        /// inactive the text only waits in the list, and OnEnable starts the routine.
        /// </summary>
        protected void Enqueue(string text)
        {
            messagesStack.Add(text ?? string.Empty);
            if (!_handlingStack && Node.ActiveInHierarchy)
            {
                StartCoroutine(HandleMessages());
            }
        }

        private IEnumerator HandleMessages()
        {
            _handlingStack = true;
            // A text may arrive during a yield, and changing a list while foreach walks it throws,
            // so the loop runs over a copy. Newcomers wait for the next round.
            var copy = messagesStack.ToArray();
            foreach (var text in copy)
            {
                // Runs before ShowMessage so that a request toast clears the last answer first;
                // otherwise its wait would end at once.
                BeforeMessage();
                showing = text;
                var show = ShowMessage(text);
                // Steps the inner routine by hand and passes on what it yields, so its waits hold
                // up this one too.
                while (show.MoveNext())
                {
                    yield return show.Current;
                }
            }

            showing = null;
            _handlingStack = false;
            // Takes off only what was copied: if two texts were shown and three came in meanwhile,
            // the three remain and start a new round. Min guards against a list that has become
            // shorter than the copy.
            messagesStack.RemoveRange(0, System.Math.Min(copy.Length, messagesStack.Count));
            if (messagesStack.Count > 0)
            {
                StartCoroutine(HandleMessages());
            }
        }

        protected void SlideIn()
        {
            SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1f);
            // A hide still under way would pull the panel up again while the new text slides in.
            World.Tweens.Kill(_tweenId);
            _root.AnchoredPosition = new Vector2(0, _hideYPosition);
            _root.TweenAnchorPos(Vector2.Zero, SlideSeconds).SetEase(Ease.OutBack).SetDelay(SlideDelay).SetUpdate(true).SetId(_tweenId);
        }

        /// <summary>
        /// Starts from wherever the panel is now, so it can also interrupt a slide in.
        /// </summary>
        public void HidePanel()
        {
            if (!HasWorld)
            {
                return;
            }

            World.Tweens.Kill(_tweenId);
            _root.TweenAnchorPos(new Vector2(0, _hideYPosition), SlideSeconds).SetEase(Ease.OutBack).SetDelay(SlideDelay).SetUpdate(true).SetId(_tweenId);
        }

        protected static WaitForSecondsRealtime Seconds(float s) => new WaitForSecondsRealtime(s);
    }

    /// <summary>A line of news (an invitation sent, a friend online) for <see cref="_hideDelay"/> seconds.</summary>
    public sealed class UIGameNotification : QueuedToast
    {
        public float _hideDelay = 3;

        protected override void Subscribe(bool on)
        {
            if (on)
            {
                Game.onGameNotificationEvent += OnGameNotification;
            }
            else
            {
                Game.onGameNotificationEvent -= OnGameNotification;
            }
        }

        public void OnGameNotification(string text) => Enqueue(text);

        /// <summary>
        /// The hold counts from the start of the slide, so with the default 3 seconds the line
        /// stands still for about 2.3. With the second for hiding, each text takes about 4 seconds.
        /// </summary>
        protected override IEnumerator ShowMessage(string text)
        {
            SlideIn();
            // Escaped so that tags inside the text are not read as markup.
            _statusLabel.Value = Engine.Core.RichText.Escape(text);
            yield return Seconds(_hideDelay);
            HidePanel();
            yield return Seconds(1);
        }
    }

    /// <summary>Shared by the two request toasts: a line with Accept and Reject, waiting for the player's answer.</summary>
    public abstract class RequestToast : QueuedToast
    {
        /// <summary>
        /// Set by the player's answer and cleared before each text. It both ends the wait and
        /// blocks a second press while the panel slides away.
        /// </summary>
        public bool respondedToButtons;

        protected override void BeforeMessage() => respondedToButtons = false;

        /// <summary>
        /// There is no time limit: the request stays until it is answered or the toast is switched
        /// off. The extra second lets the panel leave.
        /// </summary>
        protected IEnumerator WaitForAnswer()
        {
            yield return new WaitUntil(() => respondedToButtons);
            yield return Seconds(1);
        }

        /// <summary>
        /// Does nothing for an empty recipient or when there is no PhotonManager; the caller isn't
        /// told.
        /// </summary>
        protected static void Reply(string recipient, LKeys line, string command)
        {
            if (string.IsNullOrEmpty(recipient))
            {
                return;
            }

            PhotonManager.instance?.SendPrivateMessage(recipient, PhotonManager.CommandMessage(PlayerProfile.playerName + " " + Game.GetLocTxt(line), command));
        }

        protected void Answered()
        {
            respondedToButtons = true;
            HidePanel();
        }
    }

    /// <summary>Another player asks to be friends: accepting follows them back and tells them.</summary>
    public sealed class UIFriendRequestNotification : RequestToast
    {
        public string sender = string.Empty;

        protected override void Subscribe(bool on)
        {
            if (on)
            {
                Game.onFriendRequestEvent += OnFriendRequest;
            }
            else
            {
                Game.onFriendRequestEvent -= OnFriendRequest;
            }
        }

        public void OnFriendRequest(string text) => Enqueue(text);

        /// <summary>
        /// Not an iterator itself, so its body runs as soon as it is called, and sender is set
        /// before the wait begins. Missing members become empty strings.
        /// </summary>
        protected override IEnumerator ShowMessage(string text)
        {
            var members = InvitationText.Parse(text);
            sender = InvitationText.Get(members, "sender") ?? string.Empty;
            var name = InvitationText.Get(members, "senderName") ?? string.Empty;
            SlideIn();
            _statusLabel.Value = Engine.Core.RichText.Escape(name) + " " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST);
            return WaitForAnswer();
        }

        public void Accept()
        {
            // Ignores a second press after the first answer, and a press when no request is on
            // show.
            if (respondedToButtons || showing == null)
            {
                return;
            }

            Reply(sender, LKeys.ACCEPTEDREQUEST, "ACCEPTED");

            // A request that names nobody has nobody to befriend.
            if (!string.IsNullOrEmpty(sender))
            {
                PlayFabManager.instance?.AddFriend(sender);
            }

            Answered();
        }

        public void Reject()
        {
            if (respondedToButtons || showing == null)
            {
                return;
            }

            Reply(sender, LKeys.REJECTEDREQUEST, "REJECTED");
            Answered();
        }
    }

    /// <summary>A friend challenges the player to their private room: accepting joins it.</summary>
    public sealed class UIGameRequestNotification : RequestToast
    {
        public string _senderID = string.Empty;
        /// <summary>
        /// Kept from ShowMessage so that Accept can read the room name when the player answers.
        /// </summary>
        public IReadOnlyDictionary<string, string>? _json;

        protected override void Subscribe(bool on)
        {
            if (on)
            {
                Game.onGameRequestEvent += OnGameRequest;
            }
            else
            {
                Game.onGameRequestEvent -= OnGameRequest;
            }
        }

        public void OnGameRequest(string text) => Enqueue(text);

        protected override IEnumerator ShowMessage(string text)
        {
            _json = InvitationText.Parse(text);
            _senderID = InvitationText.Get(_json, "senderID") ?? string.Empty;
            var name = InvitationText.Get(_json, "senderName") ?? string.Empty;
            SlideIn();
            _statusLabel.Value = Engine.Core.RichText.Escape(name) + " " + Game.GetLocTxt(LKeys.SENTGAMECHALLENGE);
            return WaitForAnswer();
        }

        public void Accept()
        {
            if (respondedToButtons || showing == null)
            {
                return;
            }

            Reply(_senderID, LKeys.JOININGTHEGAME, "JOINGAME");
            var room = InvitationText.Get(_json, "roomName");
            // The room name comes out of the message text, so it is passed to JoinRoom only if it
            // has the form of a room code. Otherwise a warning is logged, and the toast closes as
            // answered either way.
            if (Blackjack.Services.Backend.OneSignalController.IsRoomCode(room))
            {
                PhotonManager.instance?.JoinRoom(room);
            }
            else
            {
                Engine.Core.Log.Warning("UIGameRequestNotification: a challenge with a room code that is no room's was refused");
            }

            Answered();
        }

        public void Reject()
        {
            if (respondedToButtons || showing == null)
            {
                return;
            }

            Reply(_senderID, LKeys.REJECTEDREQUEST, "REJECTGAME");
            Answered();
        }
    }
}
