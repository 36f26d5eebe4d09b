/*
 * Maps action buttons to looks in two steps: a button gives a style name, and the style name gives
 * either a registry style or a painted sprite. The style name is the only link between the steps,
 * so callers can also pass a look that no button has by default, such as the grey one. Nothing is
 * stored here, and whatever has no match comes back as null.
 */
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>Which look each action button wears, by the style names of the table asset registry.</summary>
    public static class ActionButtonLooks
    {
        /// <summary>
        /// These names are the case labels of both StyleOf and SpriteNameOf. A new look needs a
        /// case in each, or one of the two lookups returns null for it.
        /// </summary>
        public const string Green = "btnGreen";
        public const string Red = "btnRed";
        public const string Blue = "btnBlue";
        public const string Gray = "btnGray";
        public const string Purple = "btnPurple";
        public const string Translucent = "btnTranslucent";
        public const string LastAction = "btnLastAction";

        /// <summary>
        /// Gives the look of a button in its normal state. Double, for example, gives "btnPurple",
        /// which StyleOf turns into assets.btnPurple and SpriteNameOf into ButtonPurpleName. Gray,
        /// Translucent and LastAction are never returned here; a caller has to choose them itself.
        /// </summary>
        public static string? StyleNameOf(BJButton button)
        {
            switch (button)
            {
                case BJButton.MinBet:
                case BJButton.Insurance:
                case BJButton.Hit:
                    return Green;
                case BJButton.MaxBet:
                case BJButton.Split:
                case BJButton.Cancel:
                    return Red;
                case BJButton.Surrender:
                case BJButton.Stand:
                    return Blue;
                case BJButton.Double:
                    // Not grey: every enabled button wears a colour; grey and smoked glass mean "not now".
                    return Purple;
                // Reached by None and by numbers outside the enum. The null can be passed straight
                // on, since both lookups accept a null style name.
                default:
                    return null;
            }
        }

        /// <summary>The registry's button style of a look; none without a registry or for an unknown name.</summary>
        public static Blackjack.Foundation.Styles.UIButtonStyle? StyleOf(SavedBlackjackData? assets, string? styleName)
        {
            // Checked before the switch because each case reads a field of the registry.
            if (assets == null)
            {
                return null;
            }

            switch (styleName)
            {
                case Green:
                    return assets.btnGreen;
                case Red:
                    return assets.btnRed;
                case Blue:
                    return assets.btnBlue;
                case Gray:
                    return assets.btnGray;
                case Purple:
                    return assets.btnPurple;
                case Translucent:
                    return assets.btnTranslucent;
                case LastAction:
                    return assets.btnLastAction;
                default:
                    return null;
            }
        }

        /// <summary>The painted sprite behind a style name; none for an unknown name.</summary>
        public static Sprite? GetSprite(string? styleName)
        {
            // Stops at an unknown name, so the art library is never asked for a null one.
            var art = SpriteNameOf(styleName);
            return art == null ? null : ArtLibrary.Get(art);
        }

        /// <summary>
        /// Works without the asset registry, unlike StyleOf. The last-action look is painted with
        /// the gold button.
        /// </summary>
        public static string? SpriteNameOf(string? styleName)
        {
            switch (styleName)
            {
                case Green:
                    return ArtLibrary.ButtonGreenName;
                case Red:
                    return ArtLibrary.ButtonRedName;
                case Blue:
                    return ArtLibrary.ButtonBlueName;
                case Gray:
                    return ArtLibrary.ButtonGreyName;
                case Purple:
                    return ArtLibrary.ButtonPurpleName;
                case Translucent:
                    return ArtLibrary.ButtonTranslucentName;
                case LastAction:
                    return ArtLibrary.ButtonGoldName;
                default:
                    return null;
            }
        }
    }
}
