/*
 * Connects the "+" on a seat and the new-follower notice to this manager. Installing keeps three
 * delegates in fields and hands them to the world's TableContext and to a static slot of
 * PlayFabManager; uninstalling compares against those fields. Whether a seat shows its "+" is
 * answered through a callback, at once from the cached friend list or later, after a fetch.
 */
using System;
using Engine.Core;

namespace Blackjack.OnlineSession;

// Following a player met at the table: whether a seat shows its "+", what the "+" sends, and the notice to the friend.
public sealed partial class VNTPhotonManager
{
    private Action<Player, Action<bool>>? _addFriendVisibility;
    private Action<string>? _sendFriendRequest;
    private Action<Player>? _notifyNewFollower;

    private void InstallFriendHooks()
    {
        var table = TableContext.Of(World);
        _addFriendVisibility = AddFriendVisibility;
        _sendFriendRequest = id => PlayFabManager.instance?.AddFriend(id);
        _notifyNewFollower = p => RPC_OnAddFriendSuccess(RoomPlayerOf(p.actorNumber));
        table.addFriendVisibility = _addFriendVisibility;
        table.sendFriendRequest = _sendFriendRequest;
        PlayFabManager.notifyNewFollower = _notifyNewFollower;
    }

    /// <summary>
    /// Clears a slot only while it still holds this manager's own delegate, so hooks put there
    /// since by another owner stay in place.
    /// </summary>
    private void UninstallFriendHooks()
    {
        if (!HasWorld)
        {
            return;
        }

        var table = TableContext.Of(World);
        if (table.addFriendVisibility == _addFriendVisibility)
        {
            table.addFriendVisibility = null;
        }

        if (table.sendFriendRequest == _sendFriendRequest)
        {
            table.sendFriendRequest = null;
        }

        if (PlayFabManager.notifyNewFollower == _notifyNewFollower)
        {
            PlayFabManager.notifyNewFollower = null;
        }
    }

    /// <summary>Shows the "+" of a remote human in the room who is not a friend yet (in a random game only when the player allows it).</summary>
    private void AddFriendVisibility(Player player, Action<bool> show)
    {
        // A seat that does not qualify gets no answer: show is not called, and the button keeps
        // the state its caller gave it.
        var record = m.playerCP.CP(player.actorNumber);
        if (record == null || (Game.isOnline_Random && !record.addAsFriend) || string.IsNullOrEmpty(player.playFabId)
            || player.playFabId == PlayerProfile.playFabID)
        {
            return;
        }

        var facade = PlayFabManager.instance;
        if (facade == null)
        {
            return;
        }

        // Copied now because the friend list may arrive later, and the answer must concern the
        // player first asked about.
        var id = player.playFabId;
        bool IsFriend() => facade.cachedFriends.list.Exists(f => f != null && f.playfabID == id);
        if (facade.cachedFriends.isReady)
        {
            Log.Info("Player, ShowAddFriendBtn: loading from local friendItemList");
            show(!IsFriend());
            return;
        }

        facade.GetFriendsList((success, friends) =>
        {
            if (!success || friends == null || friends.Count == 0)
            {
                show(true);
                return;
            }

            // IsFriend reads the cached list, so it runs inside the callback and not beside this
            // call.
            facade.CreateFriendItemList(friends, () => show(!IsFriend()));
        });
    }
}
