using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Services.Backend
{
    /// <summary>A notification as the game opens it: its text and its data (all texts).</summary>
    public sealed class PushMessage
    {
        public string? body;

        public Dictionary<string, string?> additionalData = new Dictionary<string, string?>(StringComparer.Ordinal);

        /// <summary>The backend id of the sender, as the relay stamped it.</summary>
        public string? senderPlayfabID;

        public static PushMessage From(InboxNotification n) => new PushMessage
        {
            body = n.Contents?.En,
            senderPlayfabID = n.SenderPlayerId,
            additionalData = new Dictionary<string, string?>(StringComparer.Ordinal)
            {
                ["type"] = n.Data?.Type,
                ["roomCode"] = n.Data?.RoomCode,
                ["playerName"] = n.Data?.PlayerName,
                ["sendPushID"] = n.Data?.SendPushID,
            },
        };
    }

    /// <summary>
    /// Push notifications through our backend's relay. The install's push id is a random id written as the public
    /// "PushID"; an invitation is posted to the backend with the session ticket, which hands it to the friend whose
    /// "PushID" it names. This side takes its inbox every few seconds (at once when the chat service says something
    /// waits) and opens each notification: an invitation goes to the menu's or the table's invitation dialog.
    /// </summary>
    public sealed class OneSignalController : PersistentSingleton<OneSignalController>
    {
        public const string InvitationType = "Invitation";
        public const string InviteFailedText = "Invite failed. Please try again later.";
        public const string SameGameText = "You are in the same game.";

        private static readonly Regex RoomCodePattern = new Regex("^[0-9]{4}(,[0-9]{1,2})?$", RegexOptions.CultureInvariant);

        /// <summary>Real seconds between two looks into the inbox; 0 leaves it to the chat service's word.</summary>
        public float pollSeconds = 10f;

        private readonly List<PushMessage> _tray = new List<PushMessage>();
        private bool _polling;
        private bool _started;

        /// <summary>Notifications received and not cleared yet.</summary>
        public IReadOnlyList<PushMessage> tray => _tray;

        public static OneSignalController Create(World world)
        {
            var node = world.CreateRoot("OneSignalController");
            return node.AddComponent(new OneSignalController());
        }

        protected override void OnEnable() => PlayFabManager.onPlayfabSetupCompleteEvent += OnSetupComplete;

        protected override void OnDisable() => PlayFabManager.onPlayfabSetupCompleteEvent -= OnSetupComplete;

        private void OnSetupComplete(bool success)
        {
            if (success)
            {
                Init();
            }
        }

        /// <summary>An install id of our own kind: 32 hex digits (the settings' default "Player" is none).</summary>
        public static bool IsInstallId(string? id) => id != null && Regex.IsMatch(id, "^[0-9a-f]{32}$", RegexOptions.CultureInvariant);

        /// <summary>A room code an invitation may carry: four digits, optionally a comma and a seat.</summary>
        public static bool IsRoomCode(string? code) => code != null && RoomCodePattern.IsMatch(code);

        public void Init()
        {
            var id = PlayerProfile.pushID;
            if (!IsInstallId(id))
            {
                id = Guid.NewGuid().ToString("N");
                PlayerProfile.pushID = id;
            }

            var facade = PlayFabManager.instance;
            if (facade != null && facade.GetLocalPlayerTitleDataValue(PlayFabManager.PushIdKey)?.Value != id)
            {
                facade.UpdateUserData(PlayFabManager.PushIdKey, id, false);
            }

            // The chat service carries the word that something waits, and friends' presence.
            if (PhotonManager.instance == null && WorldRoomServer.address != null)
            {
                PhotonManager.Create(World);
            }

            if (!_started && pollSeconds > 0)
            {
                _started = true;
                World.Scheduler.Delay(pollSeconds, PollTick, this, null, unscaled: true);
            }

            PollInbox();
        }

        private void PollTick()
        {
            if (pollSeconds <= 0)
            {
                _started = false;
                return;
            }

            PollInbox();
            World.Scheduler.Delay(pollSeconds, PollTick, this, null, unscaled: true);
        }

        /// <summary>Takes what waits in the inbox and opens it; one look at a time.</summary>
        public void PollInbox()
        {
            var facade = PlayFabManager.instance;
            if (_polling || facade == null)
            {
                return;
            }

            _polling = true;
            if (!facade.TakePushInbox((success, notifications) =>
            {
                _polling = false;
                if (!success)
                {
                    return;
                }

                foreach (var n in notifications)
                {
                    Receive(PushMessage.From(n));
                }
            }))
            {
                _polling = false;
            }
        }

        /// <summary>A notification arrived: it goes to the tray and is opened at once, as in the foreground.</summary>
        public void Receive(PushMessage? notification)
        {
            if (notification == null)
            {
                return;
            }

            _tray.Add(notification);
            OnNotificationOpen(notification);
        }

        public void OnNotificationOpen(PushMessage? notification)
        {
            var data = notification?.additionalData;
            Log.Info("OneSignalController: notification opened: " + notification?.body);
            if (data == null || !data.TryGetValue("type", out var type) || type != InvitationType)
            {
                ClearPush();
                return;
            }

            data.TryGetValue("roomCode", out var roomCode);
            data.TryGetValue("playerName", out var playerName);
            data.TryGetValue("sendPushID", out var sendPushID);
            if (string.IsNullOrEmpty(roomCode) || string.IsNullOrEmpty(playerName) || string.IsNullOrEmpty(sendPushID))
            {
                ClearPush();
                return;
            }

            if (!IsRoomCode(roomCode))
            {
                Log.Warning("OneSignalController: an invitation with a room code that is no room's was refused");
                ClearPush();
                return;
            }

            // The table's scene has no menu controller: an invitation there, pause screen included, goes to the HUD.
            var hud = Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController;
            if (Game.uiScreen < UIScreens.PauseScreen || hud == null || hud.IsDestroyed)
            {
                var intro = Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController;
                if (intro == null || intro.IsDestroyed)
                {
                    Log.Warning("OneSignalController: no menu to show the invitation");
                    return;
                }

                intro.ShowInvite(sendPushID, roomCode, playerName, -1, false);
                ClearPush();
                return;
            }

            var session = VNTPhotonManager.instance;
            if (session != null && !session.IsDestroyed && session.InRoom && Game.roomJoiningCode == IntroScreenUIController.InvitedRoom(roomCode))
            {
                DialogBox.ShowToastMessage(SameGameText, 2);
                return;
            }

            hud.ShowInvite(sendPushID, IntroScreenUIController.InvitedRoom(roomCode), playerName, -1, false);
            ClearPush();
        }

        public void ClearPush() => _tray.Clear();

        /// <summary>Sends an invitation and returns at once; <paramref name="done"/> hears the outcome on the game thread.</summary>
        public void Invite(string? pushID, string? message, string? roomCode, string? playerName, Action<bool>? done = null, string? friendPlayfabID = null)
        {
            Send(pushID, message, roomCode, playerName, friendPlayfabID, done);
        }

        /// <summary>True when the relay took the invitation; a failure of any kind shows the failure toast.</summary>
        public Task<bool> InviteAsync(string? toUserID, string? message, string? roomCode, string? playerName, string? friendPlayfabID = null)
        {
            var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            Send(toUserID, message, roomCode, playerName, friendPlayfabID, ok => outcome.TrySetResult(ok));
            return outcome.Task;
        }

        // The outcome is told on the game thread, in the frame the relay's answer is handled.
        private void Send(string? toUserID, string? message, string? roomCode, string? playerName, string? friendPlayfabID, Action<bool>? done)
        {
            var told = false;
            void Tell(bool ok)
            {
                if (told)
                {
                    return;
                }

                told = true;
                done?.Invoke(ok);
            }

            void Failed(string log)
            {
                Log.Warning(log);
                DialogBox.ShowToastMessage(InviteFailedText, 2);
                Tell(false);
            }

            try
            {
                var notification = new PushNotification
                {
                    Contents = new PushContents { En = message ?? string.Empty },
                    Data = new PushData { Type = InvitationType, RoomCode = roomCode ?? string.Empty, PlayerName = playerName ?? string.Empty, SendPushID = PlayerProfile.pushID ?? string.Empty },
                    IncludeSubscriptionIds = new List<string> { toUserID ?? string.Empty },
                    AppId = GameSkinData.current?.oneSignalID ?? string.Empty,
                };
                var facade = PlayFabManager.instance;
                var sent = !string.IsNullOrEmpty(toUserID) && facade != null && facade.SendPush(notification, r =>
                {
                    if (r.Success)
                    {
                        Log.Info("Sent invite");
                        if (!string.IsNullOrEmpty(friendPlayfabID))
                        {
                            PhotonManager.instance?.SendPrivateMessage(friendPlayfabID, PhotonManager.CommandMessage(string.Empty, PhotonManager.PushCommand));
                        }

                        Tell(true);
                    }
                    else if (r.Error is { HttpStatus: not 0 } error)
                    {
                        Failed(string.Format("Request failed with status code: {0} and message: {1}", error.HttpStatus, error.Message));
                    }
                    else
                    {
                        Failed("Notifications Invite Failed " + r.Error?.Message);
                    }
                });
                if (!sent)
                {
                    Failed("Notifications Invite Failed " + (string.IsNullOrEmpty(toUserID) ? "the friend has no push id" : "no backend session"));
                }
            }
            catch (Exception e)
            {
                Failed("Notifications Invite Failed " + e);
            }
        }
    }
}
