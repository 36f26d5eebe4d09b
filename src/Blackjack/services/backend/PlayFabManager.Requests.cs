/*
 * Sends the screens' requests to the backend through Call and hands each answer to the caller's
 * callback: user data, display name and avatar, statistics, friends, news and daily rewards.
 * Writes of user data pass through one slot per key, which OnUserDataWriteEnded frees before the
 * waiting value is sent. The friend methods share a cache that CreateFriendItemList replaces as a
 * whole and that a friend added at the table extends by one row. SubmitStatistic and the two news
 * methods do not look at the gate. The avatar methods turn an index kept as text into a picture of
 * the current skin and ask the account only when that index is negative.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Services.Backend
{
    // The thin wrappers the screens call after the login. Most are gated: without internet or a login of
    // this run they send nothing and never call back.
    public sealed partial class PlayFabManager
    {
        /// <summary>
        /// Set at the start of each CreateFriendItemList run; with friendDownloadedCount it gives
        /// the progress of the newest run, such as 3 of 12.
        /// </summary>
        public int friendTotalCount;

        /// <summary>
        /// Counts answered push id lookups, failed ones included. It returns to 0 at each new run,
        /// and answers of an older run leave it alone.
        /// </summary>
        public int friendDownloadedCount;

        private readonly CachedFriends _cachedFriends = new();

        // One write per key travels at a time; a newer value waits and replaces any older waiting one, so a
        // retried old value can never land after a newer one.
        private readonly Dictionary<string, UpdateUserData> _userDataWrites = new();
        /// <summary>
        /// Holds at most one value per key, and only while a write of that key is in
        /// _userDataWrites; both entries are taken out together when that write ends.
        /// </summary>
        private readonly Dictionary<string, (string Value, bool IsPrivate)> _waitingUserData = new();
        /// <summary>
        /// Number of the newest CreateFriendItemList run. Each run captures its own number, so a
        /// late answer can tell whether a newer run has started.
        /// </summary>
        private int _friendListBuild;

        public CachedFriends cachedFriends => _cachedFriends;

        /// <summary>
        /// Read afresh at each request, so a lost connection shuts it at once. An answer to a
        /// request already sent is not checked against it.
        /// </summary>
        private bool isGateOpen => Game.isConnectedToInternet && loggedInToCurrentSession;

        // ---- user data -------------------------------------------------------------------------------------------

        public void UpdateUserData(string key, string? value, bool isPrivateUserData)
        {
            if (!isGateOpen || string.IsNullOrEmpty(key))
            {
                return;
            }

            if (_userDataWrites.ContainsKey(key))
            {
                // With A travelling, B and then C for the same key leave only C here: B is
                // overwritten and never sent. The privacy flag waits with its value, so the two
                // cannot be mixed up.
                _waitingUserData[key] = (value ?? string.Empty, isPrivateUserData);
                return;
            }

            // The job object is kept as well as the key, because OnUserDataWriteEnded compares
            // identities to know which write has ended.
            _userDataWrites[key] = new UpdateUserData(this, key, value ?? string.Empty, isPrivateUserData);
        }

        /// <summary>
        /// Carries out the sending for a job and gives the answer back to that job's OnResult. The
        /// gate was checked when UpdateUserData accepted the value and is not checked again here.
        /// </summary>
        internal void SendUserData(UpdateUserData job, string key, string value, UserDataPermission permission)
        {
            Call(c => c.UpdateUserDataAsync(key, value, permission), job.OnResult);
        }

        internal void OnUserDataWriteEnded(UpdateUserData job, string? key)
        {
            // Only the job that holds the key's slot may free it. Without the identity check, a
            // late or repeated end of an older job would open the slot during a newer write, and
            // two writes of one key could travel together.
            if (key == null || !_userDataWrites.TryGetValue(key, out var current) || current != job)
            {
                return;
            }

            // The slot must be free before the waiting value is passed on; otherwise
            // UpdateUserData would find the key busy and put the value back to wait. Going through
            // UpdateUserData also checks the gate again.
            _userDataWrites.Remove(key);
            if (_waitingUserData.Remove(key, out var next))
            {
                UpdateUserData(key, next.Value, next.IsPrivate);
            }
        }

        /// <summary>(true, value) for a key of the login payload, else (false, "").</summary>
        public void GetLocalPlayerTitleData(string key, Action<bool, string>? callback)
        {
            // Nothing is sent, so the callback runs before this method returns.
            var record = GetLocalPlayerTitleDataValue(key);
            callback?.Invoke(record != null, record?.Value ?? string.Empty);
        }

        public void GetPlayerTitleData(string playfabId, string key, Action<bool, string?>? callback)
        {
            if (!isGateOpen || string.IsNullOrEmpty(playfabId))
            {
                return;
            }

            Call(c => c.GetUserDataAsync(playfabId, new[] { key }), r =>
            {
                // A failed request and a key the player does not have end the same way, as (false,
                // null); the callback cannot tell them apart.
                if (r.Value is { } reply && reply.Data.TryGetValue(key, out var record))
                {
                    callback?.Invoke(true, record.Value);
                    return;
                }

                callback?.Invoke(false, null);
            });
        }

        public void GetPlayerAccountInfo(string playfabId, Action<bool, AccountInfo?>? callback)
        {
            if (!isGateOpen || string.IsNullOrEmpty(playfabId))
            {
                return;
            }

            Call(c => c.GetAccountInfoAsync(playfabId), r => callback?.Invoke(r.Success, r.Value));
        }

        // ---- display name and avatar -----------------------------------------------------------------------------

        public void UpdateUserTitleDisplayName(string name)
        {
            if (!isGateOpen || string.IsNullOrEmpty(name))
            {
                return;
            }

            Call(c => c.UpdateDisplayNameAsync(name), r =>
            {
                // The local name changes only once the service has taken the new one, so a refused
                // name leaves the profile as it was.
                if (r.Success)
                {
                    PlayerProfile.playerName = name;
                }
                else
                {
                    Log.Warning($"PlayFabManager: the display name was not taken: {r.Error}");
                }
            });
        }

        public void UpdateUserAvatarURL(string url)
        {
            // Only null is turned away; an empty text is sent, unlike an empty display name.
            if (!isGateOpen || url == null)
            {
                return;
            }

            Call(c => c.UpdateAvatarUrlAsync(url), null);
        }

        public string GetLocalUserAvatarURL() => userAccountInfo?.AvatarUrl ?? string.Empty;

        // ---- statistics and leaderboards -------------------------------------------------------------------------

        /// <summary>A won game counts once on the boards: the update waits in the outbox until the service has it.</summary>
        public void SubmitStatistic(string statisticName, int statisticValue)
        {
            if (string.IsNullOrEmpty(statisticName))
            {
                return;
            }

            // The gate is not asked, so a game won without a connection is queued as well.
            Enqueue(BackendOutbox.Statistic, statisticName, statisticValue);
        }

        public void GetPlayerStatistic(string statisticName, Action<bool, int> callback)
        {
            if (!isGateOpen)
            {
                return;
            }

            Call(c => c.GetStatisticsAsync(new[] { statisticName }), r =>
            {
                // A failed request and a statistic the player has no value for both give (false,
                // -1), while a stored zero gives (true, 0). Callers should go by the flag.
                var first = r.Value?.Statistics.FirstOrDefault();
                callback?.Invoke(first != null, first?.Value ?? -1);
            });
        }

        public void GetTopPlayersLeaderboard(string leaderboardName, int maxResultsCount, GetLeaderboard? callback)
        {
            if (!isGateOpen)
            {
                return;
            }

            Call(c => c.GetLeaderboardAsync(leaderboardName, 0, maxResultsCount), r => callback?.Invoke(r.Success, r.Value?.Entries));
        }

        public void GetLeaderboardAroundCurrentUser(string leaderboardName, int maxResultsCount, GetLeaderboard? callback)
        {
            if (!isGateOpen)
            {
                return;
            }

            Call(c => c.GetLeaderboardAroundPlayerAsync(leaderboardName, maxResultsCount), r => callback?.Invoke(r.Success, r.Value?.Entries));
        }

        /// <summary>The player among their friends on one statistic, ranked from the friends' public statistics.</summary>
        public void GetFriendsLeaderboardAroundCurrentUser(string leaderboardName, int maxResultsCount, GetLeaderboard? callback)
        {
            if (!isGateOpen)
            {
                return;
            }

            // Two requests run one after the other: the friends with their statistics first, then
            // the player's own value. If either brings no value, the callback gets (false, null)
            // and no partial ranking.
            Call(c => c.GetFriendsAsync(), friends =>
            {
                if (friends.Value is not { } friendList)
                {
                    callback?.Invoke(false, null);
                    return;
                }

                Call(c => c.GetStatisticsAsync(new[] { leaderboardName }), own =>
                {
                    if (own.Value is not { } ownStats)
                    {
                        callback?.Invoke(false, null);
                        return;
                    }

                    callback?.Invoke(true, RankAroundPlayer(friendList.Friends, ownStats.Statistics, leaderboardName, maxResultsCount));
                });
            });
        }

        private List<LeaderboardEntry> RankAroundPlayer(List<FriendInfo> friends, List<StatisticValue> own, string name, int max)
        {
            // A missing statistic counts as 0, so friends who have never scored still take a
            // place.
            int ValueOf(List<StatisticValue>? stats) => stats?.FirstOrDefault(s => s.Name == name)?.Value ?? 0;

            var entries = friends.Select(f => new LeaderboardEntry { PlayerId = f.PlayerId, DisplayName = f.DisplayName, AvatarUrl = f.AvatarUrl, Value = ValueOf(f.Statistics) }).ToList();
            var me = new LeaderboardEntry { PlayerId = PlayerProfile.playFabID, DisplayName = PlayerProfile.playerName, AvatarUrl = GetLocalUserAvatarURL(), Value = ValueOf(own) };
            entries.Add(me);
            // Equal values are ordered by player id, compared ordinally, so ties do not change
            // places between calls.
            entries = entries.OrderByDescending(e => e.Value).ThenBy(e => e.PlayerId, StringComparer.Ordinal).ToList();
            for (var i = 0; i < entries.Count; i++)
            {
                // Positions start at 0. The player's own entry is the same object as the one in
                // the list, so this also sets me.Position, which the window below needs.
                entries[i].Position = i;
            }

            // The player's own entry makes the list at least one long, which keeps the clamp's
            // bounds in order. A max of 0 or less still gives one row.
            var count = Math.Clamp(max, 1, entries.Count);
            // Centres the window on the player and pushes it back inside the list. With 10
            // entries, a max of 5 and the player at 8, 8 - 2 = 6 is cut to 5 and rows 5 to 9 are
            // returned; at position 1, -1 becomes 0 and rows 0 to 4 are returned.
            var start = Math.Clamp(me.Position - (count / 2), 0, entries.Count - count);
            return entries.GetRange(start, count);
        }

        // ---- friends ---------------------------------------------------------------------------------------------

        public void GetFriendsList(GetFriends? callback)
        {
            if (!isGateOpen)
            {
                return;
            }

            Call(c => c.GetFriendsAsync(), r => callback?.Invoke(r.Success, r.Value?.Friends));
        }

        /// <summary>Reads every friend's push id and then replaces the friend cache with the rows, in answer order.</summary>
        public void CreateFriendItemList(List<FriendInfo>? friends, Action? onSuccess)
        {
            var list = friends ?? new List<FriendInfo>();
            var build = ++_friendListBuild;
            var items = new List<FriendItem>();
            friendTotalCount = list.Count;
            friendDownloadedCount = 0;

            void Complete()
            {
                // The rows are gathered in a list of this run's own and put in place only when
                // complete, so readers of the cache do not see it half filled by this method.
                _cachedFriends.list = items;
                _cachedFriends.isReady = true;
                onSuccess?.Invoke();
            }

            // Nothing to wait for: an empty list is a finished one.
            if (list.Count == 0)
            {
                Complete();
                return;
            }

            foreach (var friend in list)
            {
                var f = friend;
                GetPlayerTitleData(f.PlayerId, PushIdKey, (_, pushId) =>
                {
                    // The success flag is ignored: a friend whose lookup failed still gets a row,
                    // with a null push id. The count below relies on this, since one missing row
                    // would keep the list from completing.
                    items.Add(new FriendItem(f.DisplayName, f.PlayerId, f.AvatarUrl, false, false, pushId));
                    if (build == _friendListBuild)
                    {
                        friendDownloadedCount = items.Count;
                    }

                    if (items.Count == list.Count)
                    {
                        Complete();
                    }
                });
            }
        }

        /// <summary>Follows a player seated at the table and tells them so.</summary>
        public void AddFriend(string friendPlayfabID)
        {
            if (!isGateOpen || string.IsNullOrEmpty(friendPlayfabID))
            {
                return;
            }

            Call(c => c.AddFriendAsync(friendPlayfabID), r =>
            {
                if (r.Success)
                {
                    // The chat service shows this player's presence to those it follows: it follows the new
                    // friend now, not at the next connection.
                    Blackjack.OnlineSession.PhotonManager.instance?.UpdatePlayfabFriends();
                    OnFriendAddedAtTable(friendPlayfabID);
                }
                else
                {
                    Log.Warning($"PlayFabManager: adding a friend failed: {r.Error}");
                }
            });
        }

        /// <summary>
        /// Unlike the overload for the table, this one reports to its callback only: it does not
        /// refresh the chat service's friends, raise notifyNewFollower or add a row to the cache.
        /// </summary>
        public void AddFriend(string friendPlayfabID, Action<bool, string>? callback)
        {
            if (!isGateOpen || string.IsNullOrEmpty(friendPlayfabID))
            {
                return;
            }

            Call(c => c.AddFriendAsync(friendPlayfabID), r =>
            {
                if (r.Success)
                {
                    Log.Info("Friend added successfully!");
                    callback?.Invoke(true, "success");
                }
                else
                {
                    callback?.Invoke(false, r.Error?.Message ?? string.Empty);
                }
            });
        }

        public void RemoveFriend(string friendPlayfabID)
        {
            if (!isGateOpen || string.IsNullOrEmpty(friendPlayfabID))
            {
                return;
            }

            Call(c => c.RemoveFriendAsync(friendPlayfabID), null);
        }

        /// <summary>
        /// The friend cache is not touched here; a removed friend's row stays until the list is
        /// built again.
        /// </summary>
        public void RemoveFriend(string friendPlayfabID, Action<bool, string>? callback)
        {
            if (!isGateOpen || string.IsNullOrEmpty(friendPlayfabID))
            {
                return;
            }

            Call(c => c.RemoveFriendAsync(friendPlayfabID), r =>
            {
                if (r.Success)
                {
                    Log.Info("Friend removed successfully!");
                    callback?.Invoke(true, "success");
                }
                else
                {
                    callback?.Invoke(false, r.Error?.Message ?? string.Empty);
                    Log.Warning("Friend remove failed!");
                }
            });
        }

        private void OnFriendAddedAtTable(string friendId)
        {
            // The player may have left the table before the answer came; then nobody is notified
            // and no row is added.
            var player = Blackjack.TablePlayers.Seats.Player.playersList?.Find(p => p != null && p.playFabId == friendId);
            if (player == null)
            {
                return;
            }

            notifyNewFollower?.Invoke(player);
            Blackjack.TablePlayers.Seats.Player.LOCAL?.OnAddFriendSuccess(player.playerName);
            // Name and picture are read now, so the row added later does not depend on the player
            // object still being as it was.
            var name = player.playerName;
            var picture = player.pictureId.ToString(CultureInfo.InvariantCulture);
            // The list is looked up when the answer arrives, so the row goes into whichever list
            // the cache holds by then. A failed lookup still adds it, with a null push id.
            GetPlayerTitleData(friendId, PushIdKey, (_, pushId) => _cachedFriends.list.Add(new FriendItem(name, friendId, picture, true, true, pushId)));
        }

        // ---- title news ------------------------------------------------------------------------------------------

        public void FetchTitleNews(GetTitleNews? callback)
        {
            Call(c => c.GetTitleNewsAsync(1), r =>
            {
                var item = r.Value?.News.FirstOrDefault();
                if (item == null)
                {
                    callback?.Invoke(false, string.Empty, string.Empty);
                    return;
                }

                callback?.Invoke(true, item.Title, item.Body);
            });
        }

        public void FetchAndCacheTitleNews()
        {
            Call(c => c.GetTitleNewsAsync(1), r =>
            {
                var item = r.Value?.News.FirstOrDefault();
                // A failed request or an empty answer leaves the news cached earlier in place.
                if (item != null)
                {
                    _titleNewsId = item.NewsId;
                    _titleNewsTitle = item.Title;
                    _titleNewsBody = item.Body;
                }
            });
        }

        // ---- avatar pictures -------------------------------------------------------------------------------------

        public void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
        {
            // For any other login type the callback is not called at all.
            if (PlayerPreference.loginType != LoginType.Guest)
            {
                return;
            }

            var index = PlayerProfile.guestAvatarIndex;
            // A negative index means no avatar is set on this device, and the account is asked
            // only after a login. An account value of "3" is stored in the profile and used at
            // once, so the next call does not need the account.
            if (index < 0 && loggedInToCurrentSession)
            {
                var fromAccount = ParseIntOrZero(userAccountInfo?.AvatarUrl ?? string.Empty);
                if (fromAccount < 0)
                {
                    callback?.Invoke(null);
                    return;
                }

                PlayerProfile.guestAvatarIndex = fromAccount;
                index = fromAccount;
            }

            callback?.Invoke(GuestAvatar(index));
        }

        public void GetProfileImage(string playfabID, string avatarUrl, Action<Sprite?>? callback)
        {
            // The avatar address carries a list index as text. An index of 0 or more is answered
            // at once without a request; only a negative one goes to the account, where the gate
            // applies.
            var index = ParseIntOrZero(avatarUrl);
            if (index >= 0)
            {
                callback?.Invoke(GuestAvatar(index));
                return;
            }

            GetPlayerAccountInfo(playfabID, (success, info) =>
            {
                // A failed lookup is turned into -1, which gives the callback null just as a
                // negative index in the account does.
                var fromAccount = success ? ParseIntOrZero(info?.AvatarUrl) : -1;
                callback?.Invoke(fromAccount >= 0 ? GuestAvatar(fromAccount) : null);
            });
        }

        /// <summary>The skin's guest avatar at the index; none outside the list.</summary>
        private static Sprite? GuestAvatar(int index)
        {
            var avatars = GameSkinData.current?.guestAvatars;
            // With 5 avatars, 0 to 4 give a picture; 5, a negative index or a skin without a list
            // gives null.
            return avatars != null && index >= 0 && index < avatars.Count ? avatars[index] : null;
        }

        // ---- daily rewards and analytics -------------------------------------------------------------------------

        public void ClaimDailyRewardPrice(int availableReward)
        {
            // The local value changes even when the gate is shut and UpdateUserData sends nothing.
            _lastReward = availableReward;
            UpdateUserData(Game.PTD_LASTREWARD, availableReward.ToString(CultureInfo.InvariantCulture), true);
        }

        public void RecordLastClaimedTime(string lastClaimedStr)
        {
            // The text is checked before anything is stored, so a bad one changes neither the
            // local time nor the service's copy. A good one is sent exactly as it came, not
            // formatted again.
            if (TryParseRoundTrip(lastClaimedStr, out var time))
            {
                _lastRewardTime = time;
            }
            else
            {
                Log.Warning("PlayFabManager: a claim time that is not a round-trip date-time was ignored.");
                return;
            }

            UpdateUserData(Game.PTD_LASTREWARDTIME, lastClaimedStr, true);
        }

        /// <summary>The analytics hook: accepted and dropped.</summary>
        public void LogEvent(GameEvents eventName, EventBody? body)
        {
        }
    }
}
