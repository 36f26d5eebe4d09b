using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The table's asset registry: the suit designs the deck is built from, card sizes, the object templates of
    /// cards, chips, chip buttons, hand views and hand icons, the look of every chip value and action button, the
    /// empty seat's icons and the default avatar. Its data is fixed when it is made; the templates are builders
    /// that the table's views install, since they need the scene's containers.
    /// </summary>
    public sealed class SavedBlackjackData : ICardRegistry
    {
        /// <summary>Delay between the tries to take the default avatar when its style has no picture yet.</summary>
        public const float DefaultAvatarRetryDelay = 0.5f;

        private readonly cardProperties[] _props;
        private Vector2 _aiCardSize = new(120, 173);
        private Vector2 _localPlayerCardSize = new(170, 245);
        private ChipSprites _chipSprites;
        private UIButtonStyle _btnTranslucent;
        private UIButtonStyle _btnBlue;
        private UIButtonStyle _btnRed;
        private UIButtonStyle _btnGreen;
        private UIButtonStyle _btnGray;
        private UIButtonStyle _btnPurple;
        private UIButtonStyle _btnLastAction;
        private UIImageStyle _inviteFriendIcon;
        private UIImageStyle _addAIIcon;
        private UIImageStyle _defaultAvatar;

        /// <summary>The picture of the default avatar's current style, taken when the asset is loaded.</summary>
        public Sprite? defaultAvatarSprite;

        /// <summary>The table's own asset: the four painted suit designs, chips, buttons, icons and avatar.</summary>
        public SavedBlackjackData()
        {
            var suits = ArtLibrary.CardDesignSuits;
            _props = new cardProperties[suits.Count];
            for (var i = 0; i < suits.Count; i++)
            {
                _props[i] = new cardProperties(suits[i], ArtLibrary.SuitColor(suits[i]), Picture(ArtLibrary.SuitName(suits[i])));
            }

            _chipSprites = new ChipSprites
            {
                fiveHundred = Chip(500),
                oneThousand = Chip(1000),
                oneThousandFiveHundred = Chip(1500),
                twoThousand = Chip(2000),
                twoThousandFiveHundred = Chip(2500),
                threeThousand = Chip(3000),
                threeThousandFiveHundred = Chip(3500),
                fourThousand = Chip(4000),
                fourThousandFiveHundred = Chip(4500),
                fiveThousand = Chip(5000),
            };
            _btnTranslucent = Button(ArtLibrary.ButtonTranslucentName);
            _btnBlue = Button(ArtLibrary.ButtonBlueName);
            _btnRed = Button(ArtLibrary.ButtonRedName);
            _btnGreen = Button(ArtLibrary.ButtonGreenName);
            _btnGray = Button(ArtLibrary.ButtonGreyName);
            _btnPurple = Button(ArtLibrary.ButtonPurpleName);
            _btnLastAction = Button(ArtLibrary.ButtonGoldName);
            _inviteFriendIcon = Picture(ArtLibrary.InviteFriendIconName);
            _addAIIcon = Picture(ArtLibrary.AddAiIconName);
            _defaultAvatar = Picture(ArtLibrary.DefaultAvatarName);
        }

        /// <summary>An asset with other suit designs (in deck order); everything else as the table's own.</summary>
        public SavedBlackjackData(IEnumerable<cardProperties> props)
            : this()
        {
            _props = new List<cardProperties>(props ?? Array.Empty<cardProperties>()).ToArray();
        }

        /// <summary>The suit designs; the deck makes 13 cards of each, in this order.</summary>
        public IReadOnlyList<cardProperties> props => _props;

        /// <summary>Card size at the remote seats and the dealer.</summary>
        public Vector2 aiCardSize
        {
            get => _aiCardSize;
            init => _aiCardSize = value;
        }

        /// <summary>Card size in the local player's hands.</summary>
        public Vector2 localPlayerCardSize
        {
            get => _localPlayerCardSize;
            init => _localPlayerCardSize = value;
        }

        /// <summary>
        /// Makes the hidden view of one card in a suit design's look (art style and label colour), with the
        /// object name and rank label given. Installed by the table's views; without it cards have no view.
        /// </summary>
        public Func<cardProperties, CardData, string, string, ICardView>? cardTemplate { get; set; }

        public ChipSprites chipSprites
        {
            get => _chipSprites;
            init => _chipSprites = value;
        }

        /// <summary>Builds a flying chip of the bet animation.</summary>
        public Func<Node>? chipTweenTemplate { get; set; }

        /// <summary>Builds one button of the local chip panel.</summary>
        public Func<Node>? chipButtonTemplate { get; set; }

        /// <summary>Builds a remote seat's (and the dealer's) hand view.</summary>
        public Func<Node>? uiHandTemplate { get; set; }

        /// <summary>Builds a hand view of the local player.</summary>
        public Func<Node>? uiHandLocalTemplate { get; set; }

        /// <summary>Builds a split-hand icon.</summary>
        public Func<Node>? uiHandIconTemplate { get; set; }

        /// <summary>A locked action button.</summary>
        public UIButtonStyle btnTranslucent
        {
            get => _btnTranslucent;
            init => _btnTranslucent = value;
        }

        public UIButtonStyle btnBlue
        {
            get => _btnBlue;
            init => _btnBlue = value;
        }

        public UIButtonStyle btnRed
        {
            get => _btnRed;
            init => _btnRed = value;
        }

        public UIButtonStyle btnGreen
        {
            get => _btnGreen;
            init => _btnGreen = value;
        }

        public UIButtonStyle btnGray
        {
            get => _btnGray;
            init => _btnGray = value;
        }

        /// <summary>Double's own colour: grey would read as a button that cannot be pressed.</summary>
        public UIButtonStyle btnPurple
        {
            get => _btnPurple;
            init => _btnPurple = value;
        }

        /// <summary>The button of the last action while the row is locked.</summary>
        public UIButtonStyle btnLastAction
        {
            get => _btnLastAction;
            init => _btnLastAction = value;
        }

        /// <summary>An empty seat's button online: invite a friend.</summary>
        public UIImageStyle inviteFriendIcon
        {
            get => _inviteFriendIcon;
            init => _inviteFriendIcon = value;
        }

        /// <summary>An empty seat's button offline: add an AI player.</summary>
        public UIImageStyle addAIIcon
        {
            get => _addAIIcon;
            init => _addAIIcon = value;
        }

        /// <summary>The default player picture; read through <see cref="defaultAvatarSprite"/>.</summary>
        public UIImageStyle defaultAvatar
        {
            init => _defaultAvatar = value;
        }

        public int suitDesignCount => _props.Length;

        /// <summary>"A", "J", "Q", "K" for the ace and the court cards, else the value's digits.</summary>
        public static string ConvertFaceValueToCharacter(FaceValue faceValue)
        {
            switch (faceValue)
            {
                case FaceValue.Ace:
                    return "A";
                case FaceValue.Jack:
                    return "J";
                case FaceValue.Queen:
                    return "Q";
                case FaceValue.King:
                    return "K";
                default:
                    return ((int)faceValue).ToString(CultureInfo.InvariantCulture);
            }
        }

        /// <summary>The chip look of a value; 500 and every value without a chip of its own get the 500 chip.</summary>
        public UIImageStyle GetChipSprite(int chipValue)
        {
            switch (chipValue)
            {
                case 1000:
                    return _chipSprites.oneThousand;
                case 1500:
                    return _chipSprites.oneThousandFiveHundred;
                case 2000:
                    return _chipSprites.twoThousand;
                case 2500:
                    return _chipSprites.twoThousandFiveHundred;
                case 3000:
                    return _chipSprites.threeThousand;
                case 3500:
                    return _chipSprites.threeThousandFiveHundred;
                case 4000:
                    return _chipSprites.fourThousand;
                case 4500:
                    return _chipSprites.fourThousandFiveHundred;
                case 5000:
                    return _chipSprites.fiveThousand;
                default:
                    return _chipSprites.fiveHundred;
            }
        }

        /// <summary>The first design of a suit; the empty design when none has it.</summary>
        public cardProperties GetCardProp(CardSuit suit)
        {
            foreach (var prop in _props)
            {
                if (prop.suit == suit)
                {
                    return prop;
                }
            }

            return default;
        }

        /// <summary>
        /// Takes the default avatar's picture; a style whose picture is not there yet is asked again after 0.5 s
        /// and a last time 0.5 s later. Without a scheduler it is taken once.
        /// </summary>
        public void Load(Scheduler? scheduler)
        {
            defaultAvatarSprite = TakeDefaultAvatar();
            if (defaultAvatarSprite != null || scheduler == null)
            {
                return;
            }

            scheduler.Delay(DefaultAvatarRetryDelay, () =>
            {
                defaultAvatarSprite = TakeDefaultAvatar();
                if (defaultAvatarSprite == null)
                {
                    scheduler.Delay(DefaultAvatarRetryDelay, () => defaultAvatarSprite = TakeDefaultAvatar());
                }
            });
        }

        public CardSuit SuitOfDesign(int designIndex) => _props[designIndex].suit;

        public ICardView? CreateCardView(int designIndex, CardData data, string objectName, string label)
        {
            var template = cardTemplate;
            return template == null ? null : template(_props[designIndex], data, objectName, label);
        }

        private Sprite? TakeDefaultAvatar() => _defaultAvatar?.currentStyle?.sprite;

        private static UIImageStyle Chip(int value) => Picture(ArtLibrary.ChipName(value));

        /// <summary>A style holding its own painted picture, whatever the skin's atlas holds.</summary>
        private static UIImageStyle Picture(string sprite) => new()
        {
            spriteName = sprite,
            uiImageType = UIImageStyle.UIImageType.Single,
            allStyles = new List<UIImageStyle.ImageStyle>
            {
                new() { uiImageType = UIImageStyle.UIImageType.Single, spriteName = sprite },
            },
        };

        private static UIButtonStyle Button(string sprite) => new()
        {
            spriteName = sprite,
            allStyles = new List<UIButtonStyle.ButtonStyle> { new() },
        };
    }
}
