/*
 * Builds the fallback style sheet in code. UIStyles.Load calls Build when the loader returns null;
 * Build fills the dictionaries under the UIStyleNames keys, and the private factories wrap the
 * given values in a table with a single entry. A colour field may feed several styles, as Cream
 * does the heading text, the cream panel and a named colour, so changing one field moves them
 * together. Build makes no transform, flash or layout tables, so those dictionaries stay empty.
 */
using System.Collections.Generic;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// The built-in palette, used when styles.json is missing or broken: dark green felt, gold accents, cream
    /// panels, red, green and blue action buttons and light text.
    /// </summary>
    internal static class UIStyleDefaults
    {
        public static readonly Color Felt = Color.Hex("#0F5C38");
        public static readonly Color FeltDark = Color.Hex("#0A3F27");
        public static readonly Color FeltLight = Color.Hex("#1B7A4C");
        public static readonly Color Gold = Color.Hex("#F2C14E");
        public static readonly Color Cream = Color.Hex("#F7EEDC");
        public static readonly Color TextLight = Color.Hex("#FFFFFF");
        /// <summary>
        /// TextSoft and TextDarkSoft only colour text styles here; Build gives neither a named
        /// colour table, so GetColor cannot find them in this sheet.
        /// </summary>
        public static readonly Color TextSoft = Color.Hex("#EFE6CF");
        public static readonly Color TextDark = Color.Hex("#3B2A17");
        public static readonly Color TextDarkSoft = Color.Hex("#5C4630");
        public static readonly Color ActionRed = Color.Hex("#C8372D");
        public static readonly Color ActionGreen = Color.Hex("#2E9E55");
        public static readonly Color ActionBlue = Color.Hex("#2F6BD1");
        /// <summary>
        /// The fourth hex pair is alpha: A6 is 166 of 255, about 65 % opaque, so what lies below
        /// still shows through.
        /// </summary>
        public static readonly Color Shade = Color.Hex("#000000A6");

        /// <summary>
        /// Returns a new sheet on each call. The result does not pass through UIStyles.Validate, so
        /// values added here must keep its rules by hand, such as a button height and a font size
        /// above 0.
        /// </summary>
        public static UIStyleSheet Build()
        {
            var sheet = new UIStyleSheet();
            sheet.buttons[N.ButtonGreen] = Button("button_green", 64);
            sheet.buttons[N.ButtonRed] = Button("button_red", 64);
            sheet.buttons[N.ButtonBlue] = Button("button_blue", 64);
            sheet.buttons[N.ButtonGold] = Button("button_gold", 64);
            sheet.buttons[N.ButtonGrey] = Button("button_grey", 56);

            sheet.texts[N.TextTitle] = Text(40, Gold, TextLight, FontStyles.Bold);
            sheet.texts[N.TextHeading] = Text(32, Cream, Gold, FontStyles.Bold);
            sheet.texts[N.TextBody] = Text(24, TextLight, Gold, FontStyles.Normal);
            sheet.texts[N.TextSmall] = Text(18, TextSoft, TextLight, FontStyles.Normal);
            sheet.texts[N.TextButton] = Text(26, TextLight, Gold, FontStyles.Bold);
            sheet.texts[N.TextButtonDark] = Text(26, TextDark, Color.Black, FontStyles.Bold);
            sheet.texts[N.TextPanelTitle] = Text(32, TextDark, ActionRed, FontStyles.Bold);
            sheet.texts[N.TextPanelBody] = Text(22, TextDarkSoft, TextDark, FontStyles.Normal);
            sheet.texts[N.TextCoins] = Text(28, Gold, TextLight, FontStyles.Bold);

            // Sprite names are not style names: coin_icon is the sprite of the style coinIcon, so
            // the two strings cannot be swapped.
            sheet.images[N.ImagePanel] = Atlas("panel");
            sheet.images[N.ImagePanelCream] = Plain(Cream);
            sheet.images[N.ImageToast] = Atlas("toast");
            sheet.images[N.ImageBubble] = Atlas("bubble");
            sheet.images[N.ImageCoinIcon] = Atlas("coin_icon");
            sheet.images[N.ImageCardBack] = Atlas("card_back");
            // Felt is a Single image, so Atlas() does not fit: the type stands on both the table
            // and its entry, and the sprite name goes on the entry instead of the table.
            sheet.images[N.ImageFelt] = new UIImageStyle
            {
                uiImageType = UIImageStyle.UIImageType.Single,
                allStyles = new() { new() { uiImageType = UIImageStyle.UIImageType.Single, spriteName = "felt" } },
            };
            sheet.images[N.ImageShade] = Plain(Shade);

            sheet.colors[N.ColorFelt] = Colour(Felt);
            sheet.colors[N.ColorFeltDark] = Colour(FeltDark);
            sheet.colors[N.ColorFeltLight] = Colour(FeltLight);
            sheet.colors[N.ColorGold] = Colour(Gold);
            sheet.colors[N.ColorCream] = Colour(Cream);
            sheet.colors[N.ColorTextLight] = Colour(TextLight);
            sheet.colors[N.ColorTextDark] = Colour(TextDark);
            sheet.colors[N.ColorActionRed] = Colour(ActionRed);
            sheet.colors[N.ColorActionGreen] = Colour(ActionGreen);
            sheet.colors[N.ColorActionBlue] = Colour(ActionBlue);
            sheet.colors[N.ColorShade] = Colour(Shade);

            sheet.textData[N.TextDataGameTitle] = TextData("Blackjack");
            sheet.textData[N.TextDataTagline] = TextData("Beat the dealer to 21");
            return sheet;
        }

        private static UIButtonStyle Button(string sprite, int height) => new()
        {
            spriteName = sprite,
            allStyles = new List<UIButtonStyle.ButtonStyle>
            {
                new()
                {
                    // Normal and hover are the same white, so hovering changes no colour; only the
                    // pressed and disabled states differ.
                    normalColor = Color.White,
                    hoverColor = Color.White,
                    pressedColor = Color.Hex("#C9C9C9"),
                    disabledColor = Color.Hex("#8A8A8AC8"),
                    buttonHeight = height,
                },
            },
        };

        /// <summary>
        /// UIText draws the label in the selected colour while its state is selected, otherwise in
        /// the normal one. Margin and font name keep the defaults of TextStyle.
        /// </summary>
        private static UITextStyle Text(float size, Color normal, Color selected, FontStyles style) => new()
        {
            allStyles = new List<UITextStyle.TextStyle>
            {
                new() { fontSize = size, normalColor = normal, selectedColor = selected, fontStyle = style },
            },
        };

        private static UIImageStyle Atlas(string sprite) => new()
        {
            spriteName = sprite,
            uiImageType = UIImageStyle.UIImageType.Atlas,
            allStyles = new() { new() { uiImageType = UIImageStyle.UIImageType.Atlas } },
        };

        /// <summary>
        /// No sprite is named and the type is None, so the colour is the only look this table
        /// carries.
        /// </summary>
        private static UIImageStyle Plain(Color color) => new()
        {
            uiImageType = UIImageStyle.UIImageType.None,
            allStyles = new() { new() { normalColor = color } },
        };

        private static UIColorStyle Colour(Color color) => new() { allStyles = new() { new() { color = color } } };

        private static UITextDataStyle TextData(string text) => new() { allStyles = new() { new() { text = text } } };
    }
}
