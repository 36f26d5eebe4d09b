/*
 * Defines the names of the sprites and ties each name to the function that paints it.
 * EnsureRegistered calls RegisterAll once, under the cache lock, before the first lookup in the
 * painter table. Registering only stores delegates; a sprite is painted when Get first asks for
 * its name. The constants and name helpers serve both registering and lookup, which keeps the keys
 * on both sides the same.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    public static partial class ArtLibrary
    {
        /// <summary>
        /// The sizes come from the painters' own constants, so layouts that use them follow a
        /// change there once they are rebuilt.
        /// </summary>
        public const int CardWidth = CardArt.Width;
        public const int CardHeight = CardArt.Height;
        public const int ChipSize = ChipArt.Size;
        public const int AvatarSize = AvatarArt.Size;

        /// <summary>
        /// These strings are dictionary keys compared ordinally, so case matters. Two constants
        /// with the same text would not raise an error: the later registration would replace the
        /// earlier one.
        /// </summary>
        public const string CardBackName = "card_back";
        public const string FeltName = "felt";
        public const string SeatSpotName = "seat_spot";
        public const string DeckHolderName = "deck_holder";
        public const string DealerAvatarName = "avatar_dealer";
        public const string DefaultAvatarName = "avatar_default";

        public const string ButtonGreenName = "button_green";
        public const string ButtonRedName = "button_red";
        public const string ButtonBlueName = "button_blue";
        public const string ButtonGoldName = "button_gold";
        public const string ButtonGreyName = "button_grey";
        public const string ButtonPurpleName = "button_purple";
        public const string ButtonTranslucentName = "button_translucent";
        public const string PanelName = "panel";
        public const string ToastName = "toast";
        public const string BubbleName = "bubble";
        public const string BubbleRightName = "bubble_right";
        public const string CoinIconName = "coin_icon";
        public const string TimerRingName = "timer_ring";
        public const string GlowName = "glow";
        public const string ActiveRingName = "active_ring";
        public const string HandIconPanelName = "hand_icon_panel";
        public const string HandIconPanelActiveName = "hand_icon_panel_active";
        public const string HandIconArrowName = "hand_icon_arrow";
        /// <summary>
        /// The key text does not mirror the constant's name here, nor for the two icons below, so
        /// refer to the constant and do not derive the string from it.
        /// </summary>
        public const string SplitIconName = "hand_icon_split";
        public const string AddAiIconName = "icon_add_ai";
        public const string InviteFriendIconName = "icon_invite_friend";
        public const string TutorialHandName = "tutorial_hand";
        public const string ValueBadgeName = "value_badge";
        public const string RibbonName = "ribbon";

        /// <summary>The suit of each suit design the card sprites are painted for; card id = design × 13 + face − 1.</summary>
        public static IReadOnlyList<CardSuit> CardDesignSuits => CardArt.DesignSuits;

        /// <summary>Chip values with a chip of their own, smallest first.</summary>
        public static IReadOnlyCollection<int> ChipValues => ChipArt.Values;

        /// <summary>
        /// Ids 0 to 51 have a painter; the range is not checked, so 52 gives "card_52", for which
        /// Get warns and returns null. Id 22 is design 1, face 10, since 1 × 13 + 10 − 1 = 22.
        /// </summary>
        public static string CardName(int id) => "card_" + id.ToString(CultureInfo.InvariantCulture);

        public static string ChipName(int value) => "chip_" + value.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Valid indexes run from 0 to AvatarCount − 1; the dealer and the default avatar have
        /// names of their own outside this numbering.
        /// </summary>
        public static string AvatarName(int index) => "avatar_" + index.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Invariant lower-casing keeps the key the same under cultures with their own casing
        /// rules, such as Turkish.
        /// </summary>
        public static string SuitName(CardSuit suit) => "suit_" + suit.ToString().ToLowerInvariant();

        /// <summary>An amount in thousands with "K", whatever the device's number format: 500 → 0.5K, 5000 → 5K.</summary>
        public static string ChipLabel(int value) => (value / 1000.0).ToString(CultureInfo.InvariantCulture) + "K";

        /// <summary>The colour of a suit's symbols and characters: red hearts and diamonds, black spades and clubs.</summary>
        public static Color SuitColor(CardSuit suit) => CardArt.SuitColor(suit);

        static partial void RegisterAll(Dictionary<string, Func<Sprite>> painters)
        {
            for (var id = 0; id < 52; id++)
            {
                // A for loop shares one variable between its passes and the painters run later, so
                // without this copy they would all see id as 52.
                var cardId = id;
                painters[CardName(id)] = () => CardArt.Face(cardId);
            }

            painters[CardBackName] = CardArt.Back;
            foreach (var value in ChipArt.Values)
            {
                var v = value;
                painters[ChipName(v)] = () => ChipArt.Paint(v);
            }

            // The one painter that Get may run again: a cached felt is reused only while the
            // language it was painted in is still the game's current one.
            painters[FeltName] = TableArt.Felt;
            painters[SeatSpotName] = TableArt.SeatSpot;
            painters[DeckHolderName] = TableArt.DeckHolder;

            for (var i = 0; i < AvatarCount; i++)
            {
                var index = i;
                // The key is built now from i, but the painter runs later and needs the copy; with
                // i itself each avatar would be painted as guest 12.
                painters[AvatarName(i)] = () => AvatarArt.Guest(index);
            }

            painters[DealerAvatarName] = AvatarArt.Dealer;
            painters[DefaultAvatarName] = AvatarArt.Default;

            // The button painters take the sprite's name and a base colour, so they are wrapped in
            // lambdas, while painters without parameters are stored directly. The name is written
            // twice per line, as key and as argument, and the two have to match.
            painters[ButtonGreenName] = () => UiArt.Button(ButtonGreenName, new Color(0.17f, 0.62f, 0.29f));
            painters[ButtonRedName] = () => UiArt.Button(ButtonRedName, new Color(0.8f, 0.17f, 0.17f));
            painters[ButtonBlueName] = () => UiArt.Button(ButtonBlueName, new Color(0.16f, 0.42f, 0.82f));
            painters[ButtonGoldName] = () => UiArt.Button(ButtonGoldName, new Color(0.93f, 0.68f, 0.16f));
            painters[ButtonGreyName] = () => UiArt.Button(ButtonGreyName, new Color(0.47f, 0.5f, 0.54f));
            painters[ButtonPurpleName] = () => UiArt.Button(ButtonPurpleName, new Color(0.5f, 0.26f, 0.76f));
            painters[ButtonTranslucentName] = () => UiArt.TranslucentButton(ButtonTranslucentName);
            painters[PanelName] = UiArt.Panel;
            painters[ToastName] = UiArt.Toast;
            // Both bubbles share one painter and differ only in the side of the tail.
            painters[BubbleName] = () => UiArt.Bubble(BubbleName, tailRight: false);
            painters[BubbleRightName] = () => UiArt.Bubble(BubbleRightName, tailRight: true);
            painters[CoinIconName] = UiArt.CoinIcon;
            painters[TimerRingName] = UiArt.TimerRing;
            painters[GlowName] = UiArt.Glow;
            painters[ActiveRingName] = UiArt.ActiveRing;
            painters[HandIconPanelName] = () => UiArt.HandIconPanel(HandIconPanelName, active: false);
            painters[HandIconPanelActiveName] = () => UiArt.HandIconPanel(HandIconPanelActiveName, active: true);
            painters[HandIconArrowName] = UiArt.HandIconArrow;
            painters[SplitIconName] = UiArt.SplitIcon;
            painters[AddAiIconName] = UiArt.AddAiIcon;
            painters[InviteFriendIconName] = UiArt.InviteFriendIcon;
            painters[TutorialHandName] = UiArt.TutorialHand;
            painters[ValueBadgeName] = UiArt.ValueBadge;
            painters[RibbonName] = UiArt.Ribbon;
            // Only suits in DesignSuits get a symbol, so SuitName finds a painter for just those.
            foreach (var suit in CardArt.DesignSuits)
            {
                var s = suit;
                painters[SuitName(s)] = () => UiArt.SuitSymbol(s);
            }
        }
    }
}
