using System;
using System.Collections.Generic;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Services.Backend
{
    // The push relay: our backend carries a notification to a friend's install and keeps it in that friend's inbox.
    public sealed partial class PlayFabManager
    {
        /// <summary>Relays a notification; false (and no call back) when the gate is shut.</summary>
        public bool SendPush(PushNotification? notification, Action<BackendResult>? callback)
        {
            if (!isGateOpen || notification == null)
            {
                return false;
            }

            Call(c => c.SendPushAsync(notification), callback);
            return true;
        }

        /// <summary>Takes the notifications waiting for this player; false (and no call back) when the gate is shut.</summary>
        public bool TakePushInbox(Action<bool, List<InboxNotification>>? callback)
        {
            if (!isGateOpen)
            {
                return false;
            }

            Call(c => c.TakePushInboxAsync(), r => callback?.Invoke(r.Success, r.Value?.Notifications ?? new List<InboxNotification>()));
            return true;
        }
    }
}
