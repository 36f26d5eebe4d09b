/*
 * Supplies the social tests with friends, extra logins and opened panels. Friends are created by
 * direct backend calls and not through the app, so the app learns of them only when it next loads
 * its friend list; tests therefore make them before opening a panel. The helpers that open a panel
 * also settle and run the world, so its rows can be read on return through Rows and Row.
 * InvitePanel also changes the room and invitation state behind the app's static names.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Social
{
    /// <summary>Friends made straight in the backend, and an invite panel as the private table has it.</summary>
    internal static class SocialScope
    {
        /// <summary>
        /// Client stays logged in as the friend, so a test can send pushes or take the inbox in
        /// that friend's name. PushId is null when none was stored.
        /// </summary>
        public sealed record Friend(BackendClient Client, string Id, string Name, string PushId);

        /// <summary>A player with a name and a public push id; the app's player follows it.</summary>
        public static async Task<Friend> FriendAsync(MenuScope s, string name, string pushId = null, bool follow = true)
        {
            var client = new BackendClient(s.Server.BaseAddress);
            // The random part gives each call a fresh account, even when two friends share a name.
            var login = await client.LoginWithCustomIdAsync("friend-" + name + "-" + System.Guid.NewGuid().ToString("N"));
            Assert.True(login.Success, login.Error?.ToString());
            Assert.True((await client.UpdateDisplayNameAsync(name)).Success);
            if (pushId != null)
            {
                // Public, because the reader is the app's player and not the friend who owns the
                // value.
                Assert.True((await client.UpdateUserDataAsync(PlayFabManager.PushIdKey, pushId, UserDataPermission.Public)).Success);
            }

            if (follow)
            {
                // The follow is one-way and made over a separate connection; a test that needs the
                // friend to follow back adds that itself.
                using var me = await MeAsync(s);
                Assert.True((await me.AddFriendAsync(login.Value.PlayerId)).Success);
            }

            return new Friend(client, login.Value.PlayerId, name, pushId);
        }

        /// <summary>The app's own text of a key, read in its world (a test's flow may not be the app's).</summary>
        public static string Text(MenuScope app, LKeys key)
        {
            using (app.World.Context.Enter())
            {
                return Game.GetLocTxt(key);
            }
        }

        /// <summary>A second connection of the app's own account.</summary>
        public static async Task<BackendClient> MeAsync(MenuScope s)
        {
            var client = new BackendClient(s.Server.BaseAddress);
            // The device id comes from the scope's own data folder, which leads to the account the
            // app signed up with. The caller owns the returned client and disposes of it.
            var login = await client.LoginWithCustomIdAsync(DeviceId.ToCustomId(DeviceId.LoadOrCreate(s.DataFolder)), false);
            Assert.True(login.Success, login.Error?.ToString());
            return client;
        }

        public static void OpenFriends(MenuScope s)
        {
            s.Click("Friends");
            s.Until(() => s.Window(UIWindows.FriendsWindow).IsActive && !Game.tweeningUI, "the friends window");
            // Two rounds, because the list loads in steps: the friends come first and their push
            // ids are asked for afterwards, so a single settle could return before the rows are
            // drawn.
            s.Settle();
            s.Run(0.3);
            s.Settle();
            s.Run(0.2);
        }

        public static UIFriendsPanel MenuPanel(MenuScope s) => s.Window(UIWindows.FriendsWindow).Node.GetComponent<UIFriendsPanel>();

        /// <summary>
        /// The scroll view may keep inactive cells, which are left out here. Sorting by dataIndex
        /// gives list order whatever the order of the cells.
        /// </summary>
        public static List<UIFriendItem> Rows(UIFriendsPanel panel) =>
            panel.friendsPanelScrollView.cells.OfType<UIFriendItem>().Where(c => c.Node.ActiveSelf).OrderBy(c => c.dataIndex).ToList();

        /// <summary>
        /// Throws when the name is missing or appears twice, so friends within one test need
        /// different names.
        /// </summary>
        public static UIFriendItem Row(UIFriendsPanel panel, string name) => Rows(panel).Single(r => r.item.name == name);

        /// <summary>The invite panel of a private table, over the menu (below the dialogs).</summary>
        public static UIFriendsPanel InvitePanel(MenuScope s, string roomCode)
        {
            Game.roomJoiningCode = roomCode;
            // Going through an empty code makes the next call a change of room even when the same
            // code was already set.
            VNTPhotonManager.invitedInfo.SetRoomCode(string.Empty);
            VNTPhotonManager.invitedInfo.SetRoomCode(roomCode);
            var root = new Node("InviteTest") { SortOrder = 500 };
            root.AddComponent(new CanvasScaler());
            s.World.AddRoot(root, s.World.Scenes.ActiveScene);
            var holder = root.CreateChild("Holder").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 420));
            // Kept inactive while it is put together, so the panel does not come alive before its
            // flag and scroll view are set.
            holder.SetActive(false);
            var panel = new UIFriendsPanel { isPrivateGameInvitePanel = true };
            // The list needs the panel and the panel needs the list, so the panel object is
            // created first and joins the node only once both are linked.
            panel.friendsPanelScrollView = MainMenuSceneBuilder.FriendList(holder, "InviteList", Vector2.Zero, new Vector2(515, 400), panel);
            holder.AddComponent(panel);
            holder.SetActive(true);
            s.Settle();
            s.Run(0.3);
            s.Settle();
            s.Run(0.2);
            return panel;
        }
    }
}
