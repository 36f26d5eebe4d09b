/*
 * Fills a friend list from the shared cache or the backend and keeps its online marks current.
 * Enabling the panel subscribes to presence events, then either shows the cached list or clears
 * the view and schedules LoadFriends. That asks the backend for the friends, ProcessFriends
 * requests a push id for each one, and its local Finish stores the result as the cache and shows
 * it. Backend answers carry the load number they were started with and are dropped once _load has
 * moved on. Disabling the panel raises that number, takes down a loading screen still up and
 * unsubscribes.
 */
using System;
using System.Collections.Generic;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Friends
{
    /// <summary>
    /// The player's backend friends as a recycling list: the menu's friends window (a row unfollows) and the
    /// private table's invite panel (a row invites). The list comes from the facade's friend cache when it is
    /// ready, else from the backend with each friend's push id; the online marks come from the chat service's
    /// presence. Friends whose push-id answer is late are listed without one once <see cref="PushIdTimeout"/> passes.
    /// </summary>
    public sealed class UIFriendsPanel : Component
    {
        /// <summary>Real seconds the panel waits for the friends' push ids before it shows what it has.</summary>
        public static float PushIdTimeout
        {
            get => S.pushIdTimeout;
            set => S.pushIdTimeout = value;
        }

        /// <summary>Real seconds the menu's loading screen waits for the friend list.</summary>
        public static float FetchTimeout
        {
            get => S.fetchTimeout;
            set => S.fetchTimeout = value;
        }

        /// <summary>
        /// Looked up on each access, so the static timeouts above read and write the settings of
        /// whichever world is current, and both uses of the panel in that world share them.
        /// </summary>
        private static Settings S => WorldContext.Current.Get<Settings>();

        /// <summary>The panels' waits, one set per world.</summary>
        private sealed class Settings
        {
            public float pushIdTimeout = 5f;
            public float fetchTimeout = 15f;
        }

        public UIWindow? friendsWindow;
        public UIFriendsPanelScrollView? friendsPanelScrollView;
        /// <summary>
        /// The result of the latest backend load. The cached path in TryLoadingFromLocalFriendList
        /// does not assign it, so it can differ from the list in view; read shown for that.
        /// </summary>
        public List<FriendItem> friends = new List<FriendItem>();
        public bool isPrivateGameInvitePanel;
        public Text? labelNoFriends;
        public int friendTotalCount;
        public int friendDownloadedCount;

        /// <summary>
        /// Number of the current load. LoadFriends raises it and captures the value; closing,
        /// timing out and cancelling raise it again. If load 4 is running and the panel closes, the
        /// number becomes 5 and the answer to 4 is ignored.
        /// </summary>
        private int _load;
        /// <summary>
        /// True only while the menu's loading screen is up for this panel. The invite panel never
        /// sets it, because it shows no loading screen.
        /// </summary>
        private bool _loading;
        /// <summary>
        /// The manager actually subscribed to, kept so that OnDisable unsubscribes from that same
        /// object even if PhotonManager.instance has changed since.
        /// </summary>
        private PhotonManager? _presence;

        /// <summary>The list in view (the cache itself once it is ready).</summary>
        public List<FriendItem>? shown => friendsPanelScrollView?.CellData;

        protected override void OnEnable()
        {
            if (isPrivateGameInvitePanel && labelNoFriends != null)
            {
                labelNoFriends.Node.SetActive(false);
            }

            FollowPresence();
            TryLoadingFromLocalFriendList();
        }

        protected override void OnDisable()
        {
            // Must change before the panel goes quiet: it makes answers still under way stale, so
            // they cannot fill a closed panel or replace the cache.
            _load++;
            if (_loading && !isPrivateGameInvitePanel)
            {
                DialogBox.HideLoadingScreen();
            }

            _loading = false;
            if (_presence != null)
            {
                _presence.onFriendStatusChanged -= OnFriendStatusChanged;
                _presence = null;
            }
        }

        // The chat service tells who of the friends is online; the menu starts it when it is not running yet.
        private void FollowPresence()
        {
            var chat = PhotonManager.instance;
            // The chat needs both a known room server address and a login in the current session;
            // without them the panel goes on without presence events.
            if (chat == null && WorldRoomServer.address != null && PlayFabManager.instance?.loggedInToCurrentSession == true)
            {
                chat = PhotonManager.Create(World);
            }

            // The comparison with _presence prevents a second subscription to the same manager,
            // which would run the handler twice per event.
            if (chat != null && chat != _presence)
            {
                _presence = chat;
                chat.onFriendStatusChanged += OnFriendStatusChanged;
            }
        }

        private void OnFriendStatusChanged(string playfabID, bool online)
        {
            var view = friendsPanelScrollView;
            var list = view?.CellData;
            if (view == null || list == null)
            {
                return;
            }

            var changed = false;
            foreach (var item in list)
            {
                if (item != null && item.playfabID == playfabID && item.isOnline != online)
                {
                    item.isOnline = online;
                    changed = true;
                }
            }

            // Cells are redrawn only when a mark really flipped, so repeated events with the same
            // status cost no redraw.
            if (changed)
            {
                view.UpdateCells();
            }
        }

        private static void ApplyPresence(List<FriendItem> list)
        {
            // Without a chat connection nobody's status is known; the service's word comes with its events.
            var chat = PhotonManager.instance;
            if (chat == null || !chat.isConnected)
            {
                return;
            }

            // A friend the service does not follow (yet) keeps the status the list came with.
            foreach (var item in list)
            {
                if (item != null && chat.TryGetFriendStatus(item.playfabID, out var online))
                {
                    item.isOnline = online;
                }
            }
        }

        /// <summary>
        /// Shows the cache if it is ready, otherwise empties the view and starts a backend load
        /// after 0.1 real seconds. It also serves as the refresh after a friend is removed.
        /// </summary>
        public void TryLoadingFromLocalFriendList()
        {
            var facade = PlayFabManager.instance;
            if (facade == null || !facade.cachedFriends.isReady)
            {
                ResetFriends();
                World.Scheduler.Delay(0.1f, LoadFriends, this, null, unscaled: true);
                return;
            }

            // The cache is shared by both set-ups; each row asks its own panel which buttons it has.
            var cached = facade.cachedFriends.list;
            ApplyPresence(cached);
            // The view is emptied first and receives the cached list 0.05 real seconds later. The
            // list is the cache's own object, so changes made to its items apply to the cache as
            // well.
            friendsPanelScrollView?.StartScrollView(new List<FriendItem>());
            World.Scheduler.Delay(0.05f, () => friendsPanelScrollView?.StartScrollView(cached), this, null, unscaled: true);
            // An empty cache that is ready means the player has no friends, so no fetch follows. A
            // panel with a label shows it; one without falls back to the dialog, whose OK closes
            // the window.
            if (cached.Count == 0)
            {
                if (labelNoFriends != null)
                {
                    labelNoFriends.Node.SetActive(true);
                }
                else
                {
                    ShowErrorWindow(Game.GetLocTxt(LKeys.NOFRIENDS));
                }
            }
            else if (labelNoFriends != null)
            {
                labelNoFriends.Node.SetActive(false);
            }
        }

        /// <summary>
        /// Starts a new load and thereby makes any earlier one stale. The menu covers the wait with
        /// a loading screen, while the invite panel waits without one.
        /// </summary>
        public void LoadFriends()
        {
            var facade = PlayFabManager.instance;
            var load = ++_load;
            if (!isPrivateGameInvitePanel)
            {
                _loading = true;
                DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.FETCHINGFRIENDS), FetchTimeout, () =>
                {
                    // The timeout counts only if this load is still the current one and still
                    // waiting. Raising _load then drops an answer that arrives after the failure
                    // message.
                    if (load == _load && _loading)
                    {
                        _loading = false;
                        _load++;
                        ShowErrorWindow(Game.GetLocTxt(LKeys.GETFRIENDLISTFAILED));
                    }
                }, true, () =>
                {
                    // Cancelling clears _loading before the window closes, so OnDisable does not
                    // hide the loading screen again.
                    _loading = false;
                    _load++;
                    friendsWindow?.CloseWindow();
                });
            }

            // With no facade no request goes out; in the menu the loading screen stays until its
            // timeout or a cancel.
            if (facade == null)
            {
                return;
            }

            facade.GetFriendsList((success, answer) =>
            {
                if (IsDestroyed || load != _load)
                {
                    return;
                }

                // Raised after the stale check, so listeners hear nothing of dropped answers. It
                // reports the request's success, which is also true for an empty friend list.
                VNTPhotonManager.OnReloadFriendListSuccess?.Invoke(success);
                friends = new List<FriendItem>();
                if (success && answer != null && answer.Count > 0)
                {
                    if (isPrivateGameInvitePanel && labelNoFriends != null)
                    {
                        labelNoFriends.Node.SetActive(false);
                    }

                    ProcessFriends(answer, load);
                    return;
                }

                // Reached on failure or on an empty answer. Neither marks the cache ready here, so
                // a later opening can ask the backend again.
                _loading = false;
                if (isPrivateGameInvitePanel)
                {
                    labelNoFriends?.Node.SetActive(true);
                    return;
                }

                ShowErrorWindow(Game.GetLocTxt(success ? LKeys.NOFRIENDS : LKeys.GETFRIENDLISTFAILED));
            });
        }

        /// <summary>
        /// Requests the push ids in parallel and finishes on the last answer or after
        /// PushIdTimeout, whichever comes first. With three friends of whom two answer in time, the
        /// list holds those two in order of arrival, then the third with a null push id.
        /// </summary>
        private void ProcessFriends(List<FriendInfo> answer, int load)
        {
            var list = new List<FriendItem>();
            friends = list;
            friendTotalCount = answer.Count;
            friendDownloadedCount = 0;
            // A copy, because answered friends are removed from it while the loop below runs over
            // the original answer.
            var pending = new List<FriendInfo>(answer);
            var done = false;

            void Finish()
            {
                // Both the last answer and the timer call this; done lets only the first call
                // through.
                if (done || IsDestroyed || load != _load)
                {
                    return;
                }

                done = true;
                foreach (var late in pending)
                {
                    list.Add(new FriendItem(late.DisplayName, late.PlayerId, late.AvatarUrl, false, isPrivateGameInvitePanel, null));
                }

                var facade = PlayFabManager.instance;
                if (facade != null)
                {
                    // The same list object goes to friends, the cache and the view, so a push id
                    // or online mark set later on an item reaches all three.
                    facade.cachedFriends.list = list;
                    facade.cachedFriends.isReady = true;
                }

                if (_loading)
                {
                    _loading = false;
                    DialogBox.HideLoadingScreen();
                }

                // Runs before the list is shown, so the first drawing already has the known online
                // marks.
                ApplyPresence(list);
                friendsPanelScrollView?.StartScrollView(list);
                PhotonManager.instance?.UpdatePlayfabFriends();
            }

            foreach (var friend in answer)
            {
                // The success flag is ignored, so a failed request also counts as an answer and
                // the load need not wait for the timer because of it.
                var f = friend;
                PlayFabManager.instance?.GetPlayerTitleData(f.PlayerId, PlayFabManager.PushIdKey, (_, pushId) =>
                {
                    if (IsDestroyed || load != _load)
                    {
                        return;
                    }

                    if (done)
                    {
                        // Listed already without its push id: the late answer fills it in.
                        var listed = list.Find(i => i.playfabID == f.PlayerId);
                        if (listed != null && string.IsNullOrEmpty(listed.pushID))
                        {
                            listed.pushID = pushId;
                        }

                        return;
                    }

                    pending.Remove(f);
                    list.Add(new FriendItem(f.DisplayName, f.PlayerId, f.AvatarUrl, false, isPrivateGameInvitePanel, pushId));
                    friendDownloadedCount++;
                    // Compares with the number of friends in the answer; the stale check above
                    // keeps answers of an older load out of this count.
                    if (friendDownloadedCount >= friendTotalCount)
                    {
                        Finish();
                    }
                });
            }

            World.Scheduler.Delay(PushIdTimeout, Finish, this, null, unscaled: true);
        }

        public void RemoveFriendPrefab(FriendItem item)
        {
            // Both lists are cleaned because they are different objects when the view was filled
            // from the cache. If the last friend goes, the reload below shows the no-friends
            // state.
            friends.Remove(item);
            PlayFabManager.instance?.cachedFriends.list.Remove(item);
            TryLoadingFromLocalFriendList();
        }

        public void ResetFriends()
        {
            friends = new List<FriendItem>();
            friendsPanelScrollView?.StartScrollView(friends);
        }

        /// <summary>
        /// Ends the wait and reports the outcome: the invite panel only shows its label and ignores
        /// the message, while the menu opens a dialog that closes the friends window on OK.
        /// </summary>
        public void ShowErrorWindow(string message)
        {
            _loading = false;
            DialogBox.HideLoadingScreen();
            if (isPrivateGameInvitePanel)
            {
                labelNoFriends?.Node.SetActive(true);
                return;
            }

            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), message, Game.GetLocTxt(LKeys.OK), (_, _) => friendsWindow?.CloseWindow());
        }
    }
}
