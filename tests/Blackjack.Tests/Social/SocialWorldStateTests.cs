/*
 * Checks that values reached through static names are kept per WorldContext. Member pairs a change
 * with a test for that change, and the theory applies the change in one context, then expects to
 * find it there and not in a second one. Both delegates act on whichever context is entered when
 * they are called, so they must run inside an Enter block. A new member needs an arm in Member and
 * an InlineData with the same name.
 */
#nullable disable
using System;
using Engine.Scenes;

namespace Blackjack.Tests.Social
{
    /// <summary>The social (and rewards) members behind static names belong to one world: apps side by side never share them.</summary>
    public sealed class SocialWorldStateTests
    {
        /// <summary>
        /// Only stored and compared; nothing here connects to it.
        /// </summary>
        private static readonly Uri OwnServer = new Uri("http://127.0.0.1:9/");

        // How a member is changed, and whether the current world sees that change.
        private static (Action Change, Func<bool> Changed) Member(string name) => name switch
        {
            "push id wait" => (() => UIFriendsPanel.PushIdTimeout = 1, () => UIFriendsPanel.PushIdTimeout == 1),
            "friend list wait" => (() => UIFriendsPanel.FetchTimeout = 1, () => UIFriendsPanel.FetchTimeout == 1),
            "friend list hook" => (() => VNTPhotonManager.OnReloadFriendListSuccess = _ => { }, () => VNTPhotonManager.OnReloadFriendListSuccess != null),
            "fresh session hook" => (() => LocalPlayerSession.onFreshSession = () => { }, () => LocalPlayerSession.onFreshSession != null),
            "invited friends" => (() =>
            {
                // The room is set first and the friend is added under the same code; the check
                // then looks for the friend's id and not for the code.
                VNTPhotonManager.invitedInfo.SetRoomCode("4821");
                VNTPhotonManager.invitedInfo.AddFriend("0000000000000001", "4821");
            }, () => VNTPhotonManager.invitedInfo.friendsIds.Contains("0000000000000001")),
            "room server" => (() => WorldRoomServer.address = OwnServer, () => WorldRoomServer.address == OwnServer),
            "daily rewards clock" => (() => DailyRewards.deviceClock = () => DateTime.UnixEpoch, () => DailyRewards.deviceClock() == DateTime.UnixEpoch),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        [Theory]
        [InlineData("push id wait")]
        [InlineData("friend list wait")]
        [InlineData("friend list hook")]
        [InlineData("fresh session hook")]
        [InlineData("invited friends")]
        [InlineData("room server")]
        [InlineData("daily rewards clock")]
        public void A_change_in_one_world_stays_in_that_world(string name)
        {
            // Only fetches the two delegates; nothing is read or changed until they are called.
            var (change, changed) = Member(name);
            WorldContext first, second;
            using (WorldContext.EnterNew())
            {
                // The reference is kept so that the context can be entered again after its using
                // block. Both contexts exist before the change, so neither can start out with it.
                first = WorldContext.Current;
            }

            using (WorldContext.EnterNew())
            {
                second = WorldContext.Current;
            }

            using (first.Enter())
            {
                change();
            }

            using (second.Enter())
            {
                // This relies on each changed value differing from the default; a default equal to
                // it would fail here without any leak.
                Assert.False(changed(), name + " leaked into another world");
            }

            using (first.Enter())
            {
                // Guards against a setter that stores nothing, which would pass the check above.
                Assert.True(changed(), name + " was lost by its own world");
            }
        }
    }
}
