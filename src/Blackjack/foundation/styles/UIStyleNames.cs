/*
 * Gives the string keys by which UIStyles finds a style table, grouped by kind.
 * UIStyleDefaults.Build files its tables under the same constants, so a value changed here must
 * change in styles.json too, or the lookup returns null and logs a warning. A name has to be
 * unique only within its kind, because each kind has its own dictionary: felt is both an image and
 * a colour.
 */
namespace Blackjack.Foundation.Styles
{
    /// <summary>Names of the style tables in styles.json that the game's views use.</summary>
    public static class UIStyleNames
    {
        public const string ButtonGreen = "green";
        public const string ButtonRed = "red";
        public const string ButtonBlue = "blue";
        public const string ButtonGold = "gold";
        public const string ButtonGrey = "grey";

        public const string TextTitle = "title";
        public const string TextHeading = "heading";
        public const string TextBody = "body";
        public const string TextSmall = "small";
        public const string TextButton = "button";
        /// <summary>
        /// Keys match by exact case, since the dictionaries use the default string comparer:
        /// buttonDark is found, buttondark is not.
        /// </summary>
        public const string TextButtonDark = "buttonDark";
        public const string TextPanelTitle = "panelTitle";
        public const string TextPanelBody = "panelBody";
        public const string TextCoins = "coins";

        public const string ImagePanel = "panel";
        public const string ImagePanelCream = "panelCream";
        public const string ImageToast = "toast";
        public const string ImageBubble = "bubble";
        public const string ImageCoinIcon = "coinIcon";
        public const string ImageCardBack = "cardBack";
        public const string ImageFelt = "felt";
        public const string ImageShade = "shade";

        public const string ColorFelt = "felt";
        public const string ColorFeltDark = "feltDark";
        public const string ColorFeltLight = "feltLight";
        public const string ColorGold = "gold";
        public const string ColorCream = "cream";
        public const string ColorTextLight = "textLight";
        public const string ColorTextDark = "textDark";
        public const string ColorActionRed = "actionRed";
        public const string ColorActionGreen = "actionGreen";
        public const string ColorActionBlue = "actionBlue";
        public const string ColorShade = "shade";

        public const string TextDataGameTitle = "gameTitle";
        public const string TextDataTagline = "tagline";

        /// <summary>
        /// This array and those below repeat the constants by hand, so a new constant must also be
        /// added to the array of its kind; the compiler does not notice when it is left out.
        /// </summary>
        public static readonly string[] Buttons = { ButtonGreen, ButtonRed, ButtonBlue, ButtonGold, ButtonGrey };

        public static readonly string[] Texts =
        {
            TextTitle, TextHeading, TextBody, TextSmall, TextButton, TextButtonDark, TextPanelTitle, TextPanelBody, TextCoins,
        };

        public static readonly string[] Images = { ImagePanel, ImagePanelCream, ImageToast, ImageBubble, ImageCoinIcon, ImageCardBack, ImageFelt, ImageShade };

        public static readonly string[] Colors =
        {
            ColorFelt, ColorFeltDark, ColorFeltLight, ColorGold, ColorCream, ColorTextLight, ColorTextDark,
            ColorActionRed, ColorActionGreen, ColorActionBlue, ColorShade,
        };

        /// <summary>
        /// Transforms, flashes and layouts have no names here, although the sheet has dictionaries
        /// for them.
        /// </summary>
        public static readonly string[] TextData = { TextDataGameTitle, TextDataTagline };
    }
}
