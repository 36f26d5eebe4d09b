/*
 * Draws one friend in a recycled list row and carries out what its buttons ask for. UpdateContent
 * binds a friend, then UpdateItem draws the name, status and buttons while FetchProfilePic picks a
 * stored sprite, a guest avatar or a download. Build makes the row and wires its buttons to
 * OnButtonpress, which invites or removes the friend, and to ChallengeFriend, which sends a chat
 * command. Downloads and invitations answer later, when the row may show someone else, so their
 * callbacks compare the _content number they captured with the current one before they touch the
 * row. Invitations are also kept outside the row, in VNTPhotonManager.invitedInfo, so they outlast
 * a rebinding.
 */
using System.Globalization;
using System.Numerics;
using System.Threading;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Panels.Friends
{
    /// <summary>
    /// One friend row: avatar, name, online mark, and its button: unfollow in the menu, invite to the private
    /// room on the table's invite panel. A row the list re-uses for another friend starts from that friend.
    /// </summary>
    public sealed class UIFriendItem : BaseCell<FriendItem>
    {
        public const float RowHeight = 86;

        public const string InviteSentPrefix = "Invite sent to ";

        // The row's own parts come with it from the template; the buttons are added once the row exists.
        public required Node loader;
        public required Text nameLabel;
        public required Image profilePic;
        public Image? onlineStatusIcon;
        public Text? onlineStatusLabel;
        public Color onlineColor = new Color(1, 1, 1, 1);
        public Color offlineColor = new Color(1, 1, 1, 1);
        public UIButton? challengeButton;
        public Text? challengeButtonText;
        public UIButton? button;
        public UIButtonStyle? invitedButtonStyle;
        public UIButtonStyle? inviteButtonStyle;
        public UIButtonStyle? unfollowButtonStyle;
        public Text? buttonText;
        /// <summary>
        /// The friend now shown, null until the first UpdateContent. Callbacks keep their own
        /// reference to the friend they started with, since this one changes when the row is
        /// recycled.
        /// </summary>
        public FriendItem? item;
        /// <summary>
        /// Taken in Awake and put back each time UpdateItem shows the challenge button.
        /// </summary>
        public Vector2 challengeButtonInitPos;
        /// <summary>
        /// Blocks a second invitation from this row. It is cleared on every binding, and on the
        /// invite panel UpdateItem sets it again from the room's invited list and the seated
        /// players.
        /// </summary>
        public bool invited;

        /// <summary>The panel whose set-up decides the row's buttons.</summary>
        public UIFriendsPanel? panel;

        /// <summary>
        /// Number of the current binding, raised by each UpdateContent. A callback that captured 4
        /// and finds 5 knows that the row has been bound again, even if to the same friend.
        /// </summary>
        private int _content;
        /// <summary>
        /// Cancels the latest download. The row owns it, and CancelDownload disposes it.
        /// </summary>
        private CancellationTokenSource? _download;

        /// <summary>
        /// The panel decides when there is one; otherwise the friend's own flag does, and with
        /// neither the row counts as a menu row.
        /// </summary>
        private bool isInvitePanel => panel != null ? panel.isPrivateGameInvitePanel : item?.isInvitePanel ?? false;

        protected override void Awake()
        {
            loader.SetActive(false);
            if (challengeButton != null)
            {
                challengeButtonInitPos = challengeButton.Node.AnchoredPosition;
            }
        }

        /// <summary>
        /// The cancelled download gives no sprite, so the guest avatar put up before it stays.
        /// </summary>
        protected override void OnDisable() => CancelDownload();

        protected override void OnDestroy() => CancelDownload();

        public override void UpdateContent(FriendItem friendItem)
        {
            // Raised before anything else. Cancelling alone is not enough, because a finished
            // download may already have posted its result, and only the changed number makes that
            // result fall away.
            _content++;
            CancelDownload();
            StopAllCoroutines();
            item = friendItem;
            // Must be reset before UpdateItem, or the last friend's invitation would be drawn for
            // this one.
            invited = false;
            UpdateItem();
            FetchProfilePic();
        }

        /// <summary>A name for a friend who has none: "Player_" and a number from 100 to 999.</summary>
        public static string GeneratedName(GameRandom random) => "Player_" + random.Range(100, 1000).ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Redraws everything but the avatar from the current item. It can run again without a new
        /// binding, as it does after a failed invitation.
        /// </summary>
        public void UpdateItem()
        {
            if (item == null)
            {
                return;
            }

            var random = HasWorld ? World.Random : GameRandom.Shared;
            if (string.IsNullOrEmpty(item.name))
            {
                // Written to the friend and not just to the label, so later redraws and messages
                // use the same made-up name.
                item.name = GeneratedName(random);
            }

            // Escaped so that markup typed into a name is shown as text; the item keeps the plain
            // name.
            nameLabel.Value = RichText.Escape(item.name);
            if (onlineStatusIcon != null)
            {
                onlineStatusIcon.Color = item.isOnline ? onlineColor : offlineColor;
            }

            if (onlineStatusLabel != null)
            {
                onlineStatusLabel.Value = Game.GetLocTxt(item.isOnline ? LKeys.ONLINE : LKeys.OFFLINE);
                onlineStatusLabel.Color = item.isOnline ? onlineColor : MainMenuKit.Cream.WithAlpha(0.6f);
            }

            // The challenge button belongs to the ordinary friends list opened at the table. On
            // the invite panel the main button does the inviting.
            var mayChallenge = Game.uiScreen == UIScreens.GameplayScreen && !isInvitePanel;
            // Hidden first, because a recycled row may still show it from the friend before.
            challengeButton?.Node.SetActive(false);
            if (mayChallenge && challengeButton != null && !invited)
            {
                challengeButton.Node.SetActive(true);
                challengeButton.ChangeButtonState(item.isOnline ? UIButton.ButtonState.Enabled : UIButton.ButtonState.Disabled);
                challengeButton.Node.AnchoredPosition = challengeButtonInitPos;
                SetText(challengeButtonText, Game.GetLocTxt(item.isOnline ? LKeys.INVITE : LKeys.OFFLINE));
            }

            if (button == null)
            {
                return;
            }

            button.Node.SetActive(true);
            // Outside the invite panel the main button is for unfollowing, and the invited list is
            // not consulted.
            if (!isInvitePanel)
            {
                if (unfollowButtonStyle != null)
                {
                    button.SwapStyle(unfollowButtonStyle);
                }

                button.ChangeButtonState(UIButton.ButtonState.Enabled);
                SetText(buttonText, Game.GetLocTxt(LKeys.UNFOLLOW));
                return;
            }

            // This only ever turns the mark on. Whoever takes an invitation back has to remove the
            // friend from the list and clear the mark before redrawing.
            if (IsInvitedAlready(item.playfabID))
            {
                invited = true;
            }

            if (invited)
            {
                DrawInvited(item);
            }
            else
            {
                DrawInvite(button);
            }
        }

        /// <summary>
        /// True when the friend was invited to the current room or already sits at the table. A
        /// friend without an id matches nobody.
        /// </summary>
        private static bool IsInvitedAlready(string playfabID)
        {
            if (string.IsNullOrEmpty(playfabID))
            {
                return false;
            }

            var info = VNTPhotonManager.invitedInfo;
            // The list counts only for the room it was made for: with ids kept under room "A" and
            // the current code "B", it is passed over and only the seats decide.
            if (info.roomCode == Game.roomJoiningCode && info.friendsIds.Contains(playfabID))
            {
                return true;
            }

            var players = Blackjack.TablePlayers.Seats.Player.playersList;
            return players != null && players.Exists(p => p != null && p.playFabId == playfabID);
        }

        private void DrawInvite(UIButton button)
        {
            SetText(buttonText, Game.GetLocTxt(LKeys.INVITE));
            if (inviteButtonStyle != null)
            {
                button.SwapStyle(inviteButtonStyle);
            }

            button.ChangeButtonState(UIButton.ButtonState.Enabled);
        }

        /// <summary>
        /// Does more than draw: it also records the friend as invited under the current room code.
        /// UpdateItem comes here too, so a friend marked only because of a seat at the table is
        /// recorded as well.
        /// </summary>
        private void DrawInvited(FriendItem friend)
        {
            VNTPhotonManager.invitedInfo.AddFriend(friend.playfabID, Game.roomJoiningCode);
            SetText(buttonText, Game.GetLocTxt(LKeys.INVITESENT));
            if (button == null)
            {
                return;
            }

            if (invitedButtonStyle != null)
            {
                button.SwapStyle(invitedButtonStyle);
            }

            button.ChangeButtonState(UIButton.ButtonState.Disabled);
        }

        private static void SetText(Text? label, string? value)
        {
            if (label != null)
            {
                label.Value = value ?? string.Empty;
            }
        }

        // ----- avatar -----

        public void FetchProfilePic()
        {
            if (item == null)
            {
                return;
            }

            // This text holds either a web address or the number of a guest avatar. With 10
            // avatars, "3" shows the one at index 3, while "12" is out of range and, like an empty
            // text, gets a random one.
            var url = item.pictureURL ?? string.Empty;
            if (url.IsValidURL())
            {
                // A sprite the friend already has saves both the download and the flash of a guest
                // avatar.
                if (item.profileSprite != null)
                {
                    profilePic.Sprite = item.profileSprite;
                    return;
                }

                // Stands in while the download runs, and stays if it brings no picture.
                ShowGuestAvatar(-1);
                DownloadPicture(item, url);
                return;
            }

            ShowGuestAvatar(url.Length == 0 ? -1 : PlayFabManager.ParseIntOrZero(url));
        }

        /// <summary>
        /// An index outside the list, such as -1, means a random pick. The pick is not stored, so
        /// binding the same friend again may show another avatar.
        /// </summary>
        private void ShowGuestAvatar(int index)
        {
            var avatars = GameSkinData.current?.guestAvatars;
            if (avatars == null || avatars.Count == 0)
            {
                // Without guest avatars the picture is cleared, so that the last friend's face
                // does not stay on a recycled row.
                profilePic.Sprite = null;
                return;
            }

            if (index < 0 || index >= avatars.Count)
            {
                var random = HasWorld ? World.Random : GameRandom.Shared;
                index = random.Range(0, avatars.Count);
            }

            profilePic.Sprite = avatars[index];
        }

        private void DownloadPicture(FriendItem forItem, string url)
        {
            // Without a world there is no dispatcher to bring the result back, so no download is
            // started.
            if (!HasWorld)
            {
                return;
            }

            // Captured now, to be compared when the result arrives.
            var content = _content;
            var cancel = new CancellationTokenSource();
            _download = cancel;
            var dispatcher = World.Dispatcher;
            loader.SetActive(true);
            // Paired with the EndWork in the continuation, which runs whether the download
            // succeeds, fails or is cancelled.
            dispatcher.BeginWork();
            // The continuation runs on a thread pool thread, so it must not touch the row itself;
            // whatever changes the row goes through the dispatcher.
            AvatarDownloader.Shared.DownloadAsync(url, cancel.Token).ContinueWith(t =>
            {
                // Result would throw for a failed or cancelled task, so it is read only after
                // success.
                var sprite = t.IsCompletedSuccessfully ? t.Result : null;
                dispatcher.Post(() =>
                {
                    // The row may be gone or bound again by now. A late picture must not land on
                    // another friend's row.
                    if (IsDestroyed || content != _content || item != forItem)
                    {
                        return;
                    }

                    loader.SetActive(false);
                    if (sprite != null)
                    {
                        // The friend gets the sprite as well as the row, since FetchProfilePic
                        // looks there before it downloads.
                        forItem.SetProfileSprite(sprite);
                        profilePic.Sprite = sprite;
                    }
                });
                // Comes after Post, so the work is not reported as ended before its result has
                // been queued.
                dispatcher.EndWork();
            }, System.Threading.Tasks.TaskScheduler.Default);
        }

        private void CancelDownload()
        {
            var d = _download;
            // Emptied before cancelling, so that a further call finds nothing and no source is
            // cancelled or disposed twice.
            _download = null;
            if (d != null)
            {
                d.Cancel();
                d.Dispose();
            }
        }

        // ----- the row's buttons -----

        public void OnButtonpress()
        {
            if (item == null)
            {
                return;
            }

            // The same test picks the button's look in UpdateItem, so the action matches the
            // label.
            if (isInvitePanel)
            {
                Invite(item);
            }
            else
            {
                RemoveFriend(item);
            }
        }

        private void Invite(FriendItem friend)
        {
            if (invited)
            {
                return;
            }

            // Marked and drawn before the push is sent, so a second press during the wait does
            // nothing. Undo takes both back if the push fails.
            invited = true;
            DrawInvited(friend);
            var room = Game.roomJoiningCode;
            // Lets Undo tell whether the row still has the binding it was pressed in.
            var content = _content;
            var push = Blackjack.Services.Backend.OneSignalController.instance;
            if (push == null)
            {
                Undo();
                DialogBox.ShowToastMessage(Blackjack.Services.Backend.OneSignalController.InviteFailedText, 2);
                return;
            }

            push.Invite(friend.pushID, PlayerProfile.playerName + " is inviting you to a private game.", room, PlayerProfile.playerName, ok =>
            {
                if (ok)
                {
                    Game.RaiseGameNotification(InviteSentPrefix + friend.name + ".");
                    return;
                }

                Undo();
            }, friend.playfabID);

            // A failed invitation may be tried again: the friend leaves the room's invited list.
            void Undo()
            {
                // Done even when the row is gone or shows someone else, because the list is shared
                // beyond the row. It must also come before UpdateItem, which would otherwise find
                // the id in the list and mark the friend as invited again.
                VNTPhotonManager.invitedInfo.friendsIds.Remove(friend.playfabID);
                if (!IsDestroyed && content == _content)
                {
                    invited = false;
                    UpdateItem();
                }
            }
        }

        private void RemoveFriend(FriendItem friend)
        {
            // Looked up now and kept for the dialog's callback, which runs later.
            var window = Node.GetComponentInParent<UIWindow>();
            if (!Game.isConnectedToInternet)
            {
                DialogBox.Show("No Internet", "Please check your Internet connection and try again.", "OK", (_, _) => window?.CloseWindow());
                return;
            }

            var body = Game.GetLocTxt(LKeys.UNFOLLOWCONFIRM) + " " + RichText.Escape(friend.name) + "?";
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), body, Game.GetLocTxt(LKeys.UNFOLLOW), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
            {
                if (!yes)
                {
                    return;
                }

                // Fetched when the player confirms, not when the dialog opens, as the manager may
                // have changed in between.
                var facade = PlayFabManager.instance;
                if (facade == null)
                {
                    UnfollowFailed(friend);
                    return;
                }

                facade.RemoveFriend(friend.playfabID, (ok, _) =>
                {
                    if (!ok)
                    {
                        UnfollowFailed(friend);
                        return;
                    }

                    // The request may finish after the row was recycled; then the button belongs
                    // to another friend and is left alone.
                    if (!IsDestroyed && item == friend && button != null)
                    {
                        button.ChangeButtonState(UIButton.ButtonState.Disabled);
                    }

                    // A destroyed row has no place in the tree to search from, so only the stored
                    // panel can help there.
                    var owner = panel ?? (IsDestroyed ? null : Node.GetComponentInParent<UIFriendsPanel>());
                    if (owner != null && !owner.IsDestroyed)
                    {
                        owner.RemoveFriendPrefab(friend);
                    }
                    else
                    {
                        // With no live panel to take the row out, the friend is removed from the
                        // cached list directly.
                        facade.cachedFriends.list.Remove(friend);
                    }

                    PhotonManager.instance?.UpdatePlayfabFriends();
                    DialogBox.ShowToastMessage("Successfully unfollowed " + friend.name + ".", 2);
                });
            });
        }

        /// <summary>The text of a failed unfollow; the row and the cache stay as they were.</summary>
        public static string UnfollowFailedText(string name) => "Could not unfollow " + name + ". Please try again later.";

        private static void UnfollowFailed(FriendItem friend) => DialogBox.ShowToastMessage(UnfollowFailedText(friend.name), 2);

        /// <summary>
        /// Invites through a chat command, where Invite uses a push message. Nothing is added to
        /// the room's invited list, so the mark lasts only until the row is bound again.
        /// </summary>
        public void ChallengeFriend()
        {
            if (invited || item == null)
            {
                return;
            }

            invited = true;
            SetText(challengeButtonText, Game.GetLocTxt(LKeys.INVITESENT));
            challengeButton?.ChangeButtonState(UIButton.ButtonState.Disabled);

            // The invitation text writes "|" as an escape, so a player name containing one cannot
            // break up the command around it.
            PhotonManager.instance?.SendPrivateMessage(item.playfabID, PhotonManager.CommandMessage(ChallengeText(), "CHALLENGEFRIEND"));
            Game.RaiseGameNotification(Game.GetLocTxt(LKeys.INVITESENT) + " " + item.name);
        }

        /// <summary>The invitation a challenge carries; the reply goes to the sender's backend id, which the chat service addresses.</summary>
        public static string ChallengeText() => InvitationText.Build(0, Game.roomJoiningCode, PlayerProfile.playerName, PlayerProfile.playFabID);

        // ----- the row template -----

        public static UIFriendItem Build(Node parent, UIFriendsPanel owner)
        {
            // Parts are made in order of need: the labels and avatar first, as the cell requires
            // them, then the cell, whose methods the buttons call, then the buttons. The cell
            // joins the row last.
            var row = parent.CreateChild("FriendRow").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, RowHeight), new Vector2(0.5f, 1));
            row.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0.02f, 0.1f, 0.06f, 0.62f), RaycastTarget = false });

            var avatar = MainMenuKit.Avatar(row, "Avatar", new Vector2(0, 0.5f), new Vector2(58, 0), 66);
            // The loader and the status dot are placed on the avatar's frame, so a row cannot be
            // built without one.
            var frame = avatar.Node.Parent ?? throw new System.InvalidOperationException("UIFriendItem: the avatar has no frame");
            var loader = frame.CreateChild("Loader").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
            loader.AddComponent(new Image { Shape = ImageShape.Ellipse, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, Color = MainMenuKit.Gold, RaycastTarget = false });
            var dot = frame.CreateChild("Status").Place(new Vector2(1, 0), new Vector2(-6, 8), new Vector2(20, 20));
            dot.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Ink, RaycastTarget = false });
            var statusIcon = dot.CreateChild("Mark").Stretch(3).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Color.White, RaycastTarget = false });

            var name = MainMenuKit.Text(row, "Name", string.Empty, 30, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(112, 12), new Vector2(420, 40), TextAnchor.MiddleLeft, bold: true);
            name.Node.Pivot = new Vector2(0, 0.5f);
            var status = MainMenuKit.Text(row, "StatusLabel", string.Empty, 20, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(112, -20), new Vector2(300, 28), TextAnchor.MiddleLeft);
            status.Node.Pivot = new Vector2(0, 0.5f);

            var cell = new UIFriendItem
            {
                loader = loader,
                nameLabel = name,
                profilePic = avatar,
                onlineStatusIcon = statusIcon,
                onlineStatusLabel = status,
                onlineColor = new Color(0.35f, 0.9f, 0.4f),
                offlineColor = new Color(0.55f, 0.55f, 0.55f),
                inviteButtonStyle = UIStyles.GetButton(N.ButtonGreen),
                invitedButtonStyle = UIStyles.GetButton(N.ButtonGrey),
                unfollowButtonStyle = UIStyles.GetButton(N.ButtonRed),
                panel = owner,
            };

            var challenge = MainMenuKit.Button(row, "Challenge", N.ButtonBlue, Game.GetLocTxt(LKeys.INVITE), new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(170, 58), cell.ChallengeFriend);
            // Stays hidden until UpdateItem finds that this friend may be challenged.
            challenge.Node.SetActive(false);
            var main = MainMenuKit.Button(row, "FriendButton", N.ButtonRed, Game.GetLocTxt(LKeys.UNFOLLOW), new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 62), cell.OnButtonpress);
            cell.challengeButton = challenge;
            // Found by node name. If there is no such label the field stays null, and SetText then
            // skips it.
            cell.challengeButtonText = challenge.Node.Find("Label")?.GetComponent<Text>();
            cell.button = main;
            cell.buttonText = main.Node.Find("Label")?.GetComponent<Text>();
            // Attached only now, so that Awake finds the challenge button and can store its
            // position.
            return row.AddComponent(cell);
        }
    }
}
