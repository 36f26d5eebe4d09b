/*
 * Turns each SeatId into a node tree under a canvas-sized parent and a PlayerSeat bound to it.
 * Build takes position and size from TableLayout, then collects the references it makes in a
 * SeatView, with BuildLocalRow, BuildProfile and SideBubble filling their share. Only when the
 * view is filled does it go to the Player through AttachView, after which PlayerSeat.Bind ties
 * seat, player and invite button together. Parts that come and go during play are created here and
 * left inactive, so later code only switches them on.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>
    /// Builds the node tree of each place of the table and wires its occupant: avatar, name board with the coins,
    /// the hand slot (the local player: a scrolling row of hand views), split-hand area and icons, bubbles, the
    /// acting glow, the turn count-down and the flying amount label.
    /// </summary>
    public static class SeatViewBuilder
    {
        /// <summary>
        /// Glow, rings, count-down, spinner and invite button are sized from this value, for
        /// example 62 + 48 = 110 for the glow and 62 + 14 = 76 for the ring. The surrounding 130 by
        /// 130 profile box is fixed, so a much larger avatar needs that box changed too.
        /// </summary>
        private const float AvatarSize = 62f;

        /// <summary>Builds every place under a canvas-sized parent.</summary>
        public static Seats BuildAll(Node parent)
        {
            // Seats is a struct: SetSeat fills this local variable, and the caller receives the
            // finished copy.
            var seats = default(Seats);
            // The building order is also the sibling order under the parent, which puts the local
            // player's place after the others.
            foreach (SeatId id in new[] { SeatId.Top, SeatId.LeftTop, SeatId.RightTop, SeatId.LeftBottom, SeatId.RightBottom, SeatId.Bottom })
            {
                seats.SetSeat(id, Build(parent, id));
            }

            return seats;
        }

        /// <summary>Builds one place under a canvas-sized parent (origin bottom-left) and returns it.</summary>
        public static PlayerSeat Build(Node parent, SeatId seat)
        {
            var node = TableUi.Child(parent, "Seat_" + seat, Vector2.Zero, TableLayout.SeatCentre(seat), TableLayout.SeatSize(seat));
            // Goes to PlayerSeat.Bind at the end and not into the view; the profile has a
            // CanvasGroup of its own.
            var group = node.AddComponent<CanvasGroup>();
            var view = new SeatView { seat = node };
            var left = TableLayout.IsLeftSide(seat);
            var isLocal = seat == SeatId.Bottom;
            var isDealer = seat == SeatId.Top;

            // Where the profile sits and where the hands open.
            Vector2 profile;
            Vector2 slotPos;
            Vector2 slotSize;
            if (isDealer)
            {
                // The dealer's profile stands to the left of a wide slot, so the cards open beside
                // it.
                profile = new Vector2(-200, 18);
                slotPos = new Vector2(10, -12);
                slotSize = new Vector2(300, 140);
            }
            else if (isLocal)
            {
                profile = new Vector2(-295, -12);
                slotPos = Vector2.Zero;
                slotSize = new Vector2(440, UIHand.ViewHeightLocal);
            }
            else
            {
                // Side seats are mirrored: on the left the profile is at -74 and the hands at +54,
                // on the right at +74 and -54. The hands thus open toward the middle of the table.
                profile = new Vector2(left ? -74 : 74, 8);
                slotPos = new Vector2(left ? 54 : -54, 0);
                slotSize = new Vector2(150, 140);
            }

            // Win glow under the hands.
            var winGlow = TableUi.Child(node, "HandWinGlow", new Vector2(0.5f, 0.5f), slotPos, slotSize + new Vector2(60, 30));
            // The glow reaches past the slot by 60 by 30, so a side seat's 150 by 140 slot gets a
            // glow of 210 by 170. It is created before the occupant node, which keeps it behind
            // the cards.
            var glowArt = TableUi.Art(ArtLibrary.GlowName);
            winGlow.AddComponent(new Image { Sprite = glowArt, Color = new Color(1f, 0.86f, 0.4f, 0.8f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            view.handWinGlowFlash = winGlow.AddComponent(new GlowPulse { PassDuration = 1.4f, MinAlpha = 0f, MaxAlpha = 0.9f, ScaleSwing = 0.05f });
            winGlow.SetActive(false);

            // Shares position and size with the glow above; move both together or the glow no
            // longer frames the hands.
            var occupantNode = TableUi.Child(node, "Player", new Vector2(0.5f, 0.5f), slotPos, slotSize);
            var player = occupantNode.AddComponent<Player>();
            if (isLocal)
            {
                // The local player gets neither a split-hand area nor an icon row, so those view
                // fields stay null for the bottom seat.
                BuildLocalRow(occupantNode, view);
            }
            else
            {
                var hands = occupantNode.CreateChild("Hands").Stretch();
                view.uiHandParent = hands;
                // The dealer has a hands parent only; split area and icons belong to the four side
                // seats.
                if (!isDealer)
                {
                    var area = TableUi.Child(occupantNode, "SplitHandArea", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TableLayout.HandMinWidth, slotSize.Y));
                    view.splitHandArea = area;
                    view.splitUIHandParent = area.CreateChild("SplitHands").Stretch();
                    area.SetActive(false);

                    var top = seat == SeatId.LeftTop || seat == SeatId.RightTop;
                    // The icon row lies just outside the slot: above it for the top seats (anchor
                    // 1, offset +4, pivot 0) and below it for the bottom ones (anchor 0, offset
                    // -4, pivot 1). The pivot faces the slot, so a taller icon grows away from the
                    // cards.
                    var icons = TableUi.Child(occupantNode, "HandIcons", new Vector2(0.5f, top ? 1f : 0f), new Vector2(0, top ? 4 : -4), new Vector2(slotSize.X + 40, UIHandIcon.IconSize.Y), new Vector2(0.5f, top ? 0f : 1f));
                    // Mirrors the row on right-hand seats.
                    icons.AddComponent(new HandIconRow { FromRight = !left });
                    view.uiHandIconListParent = icons;
                }
            }

            // Has to run before the lines below that read invitePlayer and addFriendBtn, because
            // it is what sets them.
            BuildProfile(node, view, profile, isLocal, isDealer);
            if (!isLocal && !isDealer)
            {
                // A side seat gets one chat bubble and one alert, both on its own side; the fields
                // of the other side stay null, so readers must test them.
                view.chatBubbleLeft = left ? SideBubble(node, "ChatBubbleLeft", profile, false) : null;
                view.alertLeft = left ? SideBubble(node, "AlertLeft", profile, false) : null;
                view.chatBubbleRight = left ? null : SideBubble(node, "ChatBubbleRight", profile, true);
                view.alertRight = left ? null : SideBubble(node, "AlertRight", profile, true);
            }

            // The flying amount label rests on the coins.
            view.betTween = BetTween.Build(node);
            // Both the label and the profile are placed relative to the seat node, so the profile
            // offset is added by hand: a left seat gives (-74, 8 - 38) = (-74, -30).
            view.betTween.Node.AnchoredPosition = profile + new Vector2(0, -38);

            // Each countdown has its own child node, so the turn and the removal wait can run
            // independently.
            view.turnTimer = node.CreateChild("TurnTimer").AddComponent<TimerElapsed>();
            view.playerRemovalTimer = node.CreateChild("RemovalTimer").AddComponent<TimerElapsed>();

            // A table that draws nothing gives its seats no views: only their countdowns, which time the round.
            player.AttachView(TableContext.Current.drawsNothing ? new SeatView { turnTimer = view.turnTimer, playerRemovalTimer = view.playerRemovalTimer } : view);
            // Null for the local player and the dealer. The test reads the full view built here,
            // not the reduced one a table that draws nothing passes on.
            if (view.addFriendBtn != null)
            {
                view.addFriendBtn.OnClick += player.AddFriend;
            }

            var seatComponent = node.AddComponent<PlayerSeat>();
            // Seats without an invite button pass null for both button and icon. The icon is
            // looked up by name, so "Icon" must match the child that BuildInviteButton creates.
            seatComponent.Bind(seat, player, view.invitePlayer, view.invitePlayer?.Node.Find("Icon")?.GetComponent<Image>(), group);
            return seatComponent;
        }

        private static void BuildLocalRow(Node occupantNode, SeatView view)
        {
            var viewport = occupantNode.CreateChild("HandScroll").Stretch();
            // Practically invisible, yet it keeps its raycast target, unlike the decorative images
            // here, so the pointer has something to hit between the cards as well.
            viewport.AddComponent(new Image { Color = new Color(0, 0, 0, 0.001f) });
            viewport.AddComponent<RectMask>();
            view.localHandContainerCanvasGroup = viewport.AddComponent<CanvasGroup>();
            // Starts with no width. Anchor and pivot are both at the bottom middle, so a width set
            // later spreads evenly to the two sides.
            var content = TableUi.Child(viewport, "Content", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, UIHand.ViewHeightLocal), new Vector2(0.5f, 0f));
            var scroll = viewport.AddComponent(new LocalHandScrollView { viewport = viewport, content = content });
            view.localHandScroll = scroll;
            // The hand views hang under the content and not the viewport, so that they move with
            // the scroll and are clipped by the mask.
            view.uiHandParent = content;
        }

        private static void BuildProfile(Node seatNode, SeatView view, Vector2 at, bool isLocal, bool isDealer)
        {
            var profile = TableUi.Child(seatNode, "Profile", new Vector2(0.5f, 0.5f), at, new Vector2(130, 130));
            view.profileCanvasGroup = profile.AddComponent<CanvasGroup>();
            // Common centre height of everything drawn around the avatar. It is raised by 20 to
            // leave room for the name board, whose centre comes to 20 - 31 - 22 = -33.
            var avatarY = 20f;

            // The acting glow behind the avatar and the gold ring around it.
            var flash = TableUi.Child(profile, "ActiveFlash", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize + 48, AvatarSize + 48));
            var glowArt = TableUi.Art(ArtLibrary.GlowName);
            flash.AddComponent(new Image { Sprite = glowArt, Color = new Color(1f, 0.82f, 0.3f, 0.9f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            view.activeIndicatorFlash = flash.AddComponent(new GlowPulse { PassDuration = 1.1f, MinAlpha = 0.25f, MaxAlpha = 0.95f, ScaleSwing = 0.08f });
            flash.SetActive(false);

            // Six units wider than the avatar on each side, so a rim of the spot stays visible
            // around the picture.
            var spot = TableUi.Child(profile, "Spot", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize + 12, AvatarSize + 12));
            TableUi.AddImage(spot, ArtLibrary.SeatSpotName, new Color(0, 0, 0, 0.25f), ImageShape.Ellipse);

            var avatar = TableUi.Child(profile, "Avatar", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize, AvatarSize));
            var avatarArt = isDealer ? TableUi.Art(ArtLibrary.DealerAvatarName) : TableUi.Art(ArtLibrary.DefaultAvatarName);
            view.picture = avatar.AddComponent(new Image { Sprite = avatarArt, Color = Color.White, Shape = ImageShape.Ellipse, PreserveAspect = true, RaycastTarget = false });

            var ring = TableUi.Child(profile, "ActiveIndicator", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize + 14, AvatarSize + 14));
            var ringArt = TableUi.Art(ArtLibrary.ActiveRingName);
            // White leaves the art's own colours untouched. When the art is missing, the tint
            // colours the plain ellipse instead, so the ring still shows; the count-down, invite
            // icon and bubble below use the same fallback.
            ring.AddComponent(new Image { Sprite = ringArt, Color = ringArt != null ? Color.White : TableUi.Gold.WithAlpha(0.6f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            ring.SetActive(false);
            view.activeIndicator = ring;

            // Online count-down over the avatar, and the spinner of a takeover wait.
            var turn = TableUi.Child(profile, "TurnLabel", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize, AvatarSize));
            var timerArt = TableUi.Art(ArtLibrary.TimerRingName);
            turn.AddComponent(new Image { Sprite = timerArt, Color = timerArt != null ? Color.White : new Color(0, 0, 0, 0.5f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            view.turnCountDownLabel = TableUi.AddText(turn.CreateChild("Count").Stretch(8), "20", 24, Color.White, TextAnchor.MiddleCenter, true);
            turn.SetActive(false);
            view.turnLabelParent = turn;

            // Only three quarters of the circle are filled, because a full circle would show no
            // movement when turned.
            var loading = TableUi.Child(profile, "TurnLoading", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY), new Vector2(AvatarSize - 8, AvatarSize - 8));
            loading.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.75f, Color = TableUi.Gold, RaycastTarget = false });
            loading.SetActive(false);
            view.turnLoading = loading;

            // Sits on the avatar's upper right edge: x = 31 - 6 = 25 and y = 20 + 31 - 6 = 45.
            var refresh = TableUi.Child(profile, "ProfileRefresh", new Vector2(0.5f, 0.5f), new Vector2(AvatarSize / 2f - 6, avatarY + (AvatarSize / 2f) - 6), new Vector2(18, 18));
            refresh.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, Color = Color.White, RaycastTarget = false });
            refresh.SetActive(false);
            view.profileRefresh = refresh;

            // Name board: the name over the coins.
            var board = TableUi.Child(profile, "NameBoard", new Vector2(0.5f, 0.5f), new Vector2(0, avatarY - (AvatarSize / 2f) - 22), new Vector2(isDealer ? 96 : 124, isDealer ? 26 : 44));
            // The negative stretch lets the rim stand out 1.5 on every side. The fill created
            // after it covers the middle, which leaves a thin gold border.
            var rim = board.CreateChild("Rim").Stretch(-1.5f);
            rim.AddComponent(new Image { Color = TableUi.Gold.WithAlpha(0.7f), Shape = ImageShape.RoundedRect, CornerRadius = 11, RaycastTarget = false });
            var fill = board.CreateChild("Fill").Stretch();
            fill.AddComponent(new Image { Color = new Color(0.05f, 0.07f, 0.06f, 0.92f), Shape = ImageShape.RoundedRect, CornerRadius = 10, RaycastTarget = false });
            var nameNode = TableUi.Child(board, "Name", new Vector2(0.5f, isDealer ? 0.5f : 1f), new Vector2(0, isDealer ? 0 : -11), new Vector2(116, 20));
            // Only the dealer's name is known at this point; the other boards start with an empty
            // text.
            view.name = TableUi.AddText(nameNode, isDealer ? PlayerData.DealerName : string.Empty, 15, Color.White, TextAnchor.MiddleCenter, true);
            var coins = TableUi.Child(board, "Coins", new Vector2(0.5f, 0f), new Vector2(0, 11), new Vector2(116, 20));
            var coinIcon = TableUi.Child(coins, "CoinIcon", new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(16, 16));
            TableUi.AddImage(coinIcon, ArtLibrary.CoinIconName, TableUi.Gold, ImageShape.Ellipse);
            var coinsLabel = TableUi.Child(coins, "CoinsLabel", new Vector2(0.5f, 0.5f), new Vector2(8, 0), new Vector2(82, 20));
            view.coinsLabel = TableUi.AddText(coinsLabel, "0", 15, TableUi.Gold, TextAnchor.MiddleCenter, true);
            view.nameBoard = board;
            if (isDealer)
            {
                // The dealer's coin row is hidden but still built, so coinsLabel and the reward
                // flash exist in the dealer's view too.
                coins.SetActive(false);
            }

            var chipFlash = TableUi.Child(coins, "RewardFlash", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 34));
            chipFlash.AddComponent(new Image { Sprite = glowArt, Color = new Color(1f, 0.9f, 0.4f, 0.8f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            // Created last but moved to the front of the sibling list, so it is drawn behind the
            // coin icon and the amount.
            chipFlash.SetAsFirstSibling();
            chipFlash.SetActive(false);
            view.achievementChipAddFlash = chipFlash;

            // Side seats start out as unoccupied: the board is off, and the add-friend button,
            // being its child, cannot show until the board does.
            if (!isLocal && !isDealer)
            {
                view.invitePlayer = BuildInviteButton(profile, new Vector2(0, avatarY));
                view.addFriendBtn = BuildAddFriendButton(board);
                board.SetActive(false);
            }
        }

        private static Button BuildInviteButton(Node profile, Vector2 at)
        {
            var node = TableUi.Child(profile, "InviteButton", new Vector2(0.5f, 0.5f), at, new Vector2(AvatarSize + 6, AvatarSize + 6));
            // This ellipse keeps its raycast target and is the button's hit area; the icon on top
            // turns its own off and does not catch the click.
            node.AddComponent(new Image { Color = new Color(0.05f, 0.2f, 0.12f, 0.85f), Shape = ImageShape.Ellipse });
            var button = node.AddComponent<Button>();
            // Build finds this child by the name "Icon" and hands its image to PlayerSeat, so a
            // rename here must be made there too.
            var icon = TableUi.Child(node, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AvatarSize - 18, AvatarSize - 18));
            var sprite = TableUi.Art(ArtLibrary.AddAiIconName);
            icon.AddComponent(new Image { Sprite = sprite, Color = sprite != null ? Color.White : TableUi.Gold, PreserveAspect = true, RaycastTarget = false });
            var caption = TableUi.Child(node, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(110, 20));
            TableUi.AddText(caption, TableWords.Text(LKeys.ADDPLAYER, "Add player"), 14, TableUi.Cream, TextAnchor.MiddleCenter, true);
            node.SetActive(false);
            return button;
        }

        private static Button BuildAddFriendButton(Node board)
        {
            var node = TableUi.Child(board, "AddFriend", new Vector2(1f, 0.5f), new Vector2(12, 0), new Vector2(24, 24));
            node.AddComponent(new Image { Color = new Color(0.16f, 0.42f, 0.82f), Shape = ImageShape.Ellipse });
            TableUi.AddText(node.CreateChild("Plus").Stretch(), "+", 18, Color.White, TextAnchor.MiddleCenter, true);
            var button = node.AddComponent<Button>();
            // Inactive on its own account as well, so switching the board on does not reveal it.
            node.SetActive(false);
            return button;
        }

        private static NarratorUI SideBubble(Node seatNode, string name, Vector2 profile, bool tailRight)
        {
            // Over the avatar, leaning to the rail side, so it keeps clear of the seat's own hand bubble.
            var at = profile + new Vector2(tailRight ? 56 : -56, 58);
            // Anchor point and pivot mirror each other. On a right seat the point is (74 + 56, 8 +
            // 58) = (130, 66) and the pivot is the right edge, so the 122 wide bubble runs from
            // 130 back to 8; on a left seat it runs from -130 to -8.
            var node = TableUi.Child(seatNode, name, new Vector2(0.5f, 0.5f), at, new Vector2(122, 44), new Vector2(tailRight ? 1f : 0f, 0f));
            return Bubble(node, tailRight, 15);
        }

        /// <summary>Makes a speech bubble on a node: the bubble art, a label, the pop-up and the fade.</summary>
        public static NarratorUI Bubble(Node node, bool tailRight, float fontSize)
        {
            var sprite = TableUi.Art(tailRight ? ArtLibrary.BubbleRightName : ArtLibrary.BubbleName);
            // Slicing is used only if the sprite defines a border, which keeps its corners
            // unstretched; a sprite without one is drawn as a simple image.
            node.AddComponent(new Image { Sprite = sprite, Color = sprite != null ? Color.White : TableUi.Cream, Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple, Shape = ImageShape.RoundedRect, CornerRadius = 14, RaycastTarget = false });
            var label = TableUi.AddText(node.CreateChild("Text").Stretch(8), string.Empty, fontSize, TableUi.Ink, TextAnchor.MiddleCenter, true);
            // These offsets replace the even margin of 8 set by Stretch: 10 at the left, right and
            // bottom, and 4 at the top.
            label.Node.OffsetMin = new Vector2(10, 10);
            label.Node.OffsetMax = new Vector2(-10, -4);
            // Lets clicks pass through the bubble to whatever lies beneath it.
            var group = node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            // With playOnEnable off, activating the node does not schedule a pop-up of its own;
            // the animation then runs only when PlayPopUp is called, and a click does not dismiss
            // the bubble.
            var pop = node.AddComponent(new PopUpUI { playOnEnable = false, hideOnClick = false, PopUpDuration = 0.3f, PopDownDuration = 0.25f });
            var narrator = node.AddComponent(new NarratorUI { panel = node, label = label, popUp = pop, canvasGroup = group });
            // Switched off only after the narrator holds all its references, so the bubble is
            // complete before it first shows.
            node.SetActive(false);
            return narrator;
        }

        /// <summary>The card shoe the dealer deals from and sweeps back to.</summary>
        public static Node BuildDeckHolder(Node parent)
        {
            // Fixed canvas coordinates measured from the bottom-left, the same origin the seats
            // use; the holder does not follow TableLayout.
            var node = TableUi.Child(parent, "DeckHolder", Vector2.Zero, new Vector2(872, 596), new Vector2(74, 86));
            TableUi.AddImage(node, ArtLibrary.DeckHolderName, new Color(0.1f, 0.1f, 0.12f), ImageShape.RoundedRect, 8);
            return node;
        }

        /// <summary>The layer above the seats in which cards and amounts travel.</summary>
        public static Node BuildFreeRoam(Node parent)
        {
            // Nothing here lifts the layer: it covers the seats only if the caller creates it
            // after them under the same parent.
            var node = parent.CreateChild("FreeRoam").Stretch();
            return node;
        }
    }
}
