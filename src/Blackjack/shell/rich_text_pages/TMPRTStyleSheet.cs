/*
 * Holds the values that describe a page's look and turns them into tag templates. A style sheet is
 * a struct made of line, span, list and margin styles; the line, span and list styles build their
 * templates from their fields on each read, with a marker where the text goes, and Form puts the
 * text in. Because the styles are record structs, assigning one copies it and equality compares
 * field by field, which the builder uses to tell whether a sheet has changed. The asset class
 * wraps one sheet so that it can be shared by reference.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Text;
using Engine.Ui;

namespace Blackjack.Shell.RichTextPages
{
    /// <summary>The page markup's tags; a name ending in an underscore is the closing form.</summary>
    public enum Tag
    {
        /// <summary>
        /// A new member also needs its markup in the builder's elements table and a step in Style
        /// that handles it.
        /// </summary>
        h1,
        h1_,
        h2,
        h2_,
        h3,
        h3_,
        h4,
        h4_,
        sideHead,
        span1,
        span1_,
        span2,
        span2_,
        m1,
        m2,
        m3,
        ml1,
        ml2,
        ml3,
        mr1,
        mr2,
        mr3,
    }

    /// <summary>A page's markup.</summary>
    public record struct TMPRTContent
    {
        public string text;

        /// <summary>
        /// Turns null into an empty string; a default struct skips this constructor and has a null
        /// text.
        /// </summary>
        public TMPRTContent(string text) => this.text = text ?? string.Empty;
    }

    /// <summary>One kind of line or span: size, weight, slant, underline, line height and colour.</summary>
    public record struct TMPRTStyleProperty
    {
        /// <summary>Stands for the styled text in every template.</summary>
        public const string TEXT = "__";

        public int size;
        public bool bold;
        public bool italic;
        public bool underline;

        /// <summary>Percent.</summary>
        public int lineHeight;
        public Color color;

        public TMPRTStyleProperty(int size, bool bold, bool italic, bool underline, int lineHeight, Color color)
        {
            this.size = size;
            this.bold = bold;
            this.italic = italic;
            this.underline = underline;
            this.lineHeight = lineHeight;
            this.color = color;
        }

        /// <summary>
        /// The closing tags come in reverse so that they nest: bold and underline open as b, u and
        /// close as u, b.
        /// </summary>
        public string Style(bool isOpenTag)
        {
            var sb = new StringBuilder();
            if (isOpenTag)
            {
                if (bold)
                {
                    sb.Append("<b>");
                }

                if (italic)
                {
                    sb.Append("<i>");
                }

                if (underline)
                {
                    sb.Append("<u>");
                }
            }
            else
            {
                if (underline)
                {
                    sb.Append("</u>");
                }

                if (italic)
                {
                    sb.Append("</i>");
                }

                if (bold)
                {
                    sb.Append("</b>");
                }
            }

            return sb.ToString();
        }

        /// <summary>
        /// The template for a whole line. It sets the left margin back to 0 because a list item's
        /// template opens a margin and has no tag that closes it; the line height is likewise set
        /// anew at the start of the line.
        /// </summary>
        public string style => "<margin-left=0>" + Format("<line-height={0}%>", lineHeight) + spanOpen + TEXT + spanClose;

        public string subHead => spanOpen + TEXT + spanClose;

        /// <summary>
        /// Colour is opened first, then size, then weight, slant and underline; spanClose must undo
        /// them in the opposite order.
        /// </summary>
        public string spanOpen => "<color=#" + ColorText(color) + "><size=" + Num(size) + ">" + Style(true);

        public string spanClose => Style(false) + "</size></color>";

        /// <summary>
        /// The replacement searches the template, not what it has just inserted, so two underscores
        /// in the text survive. Null gives the template with nothing in it.
        /// </summary>
        public string Form(string text, bool sideHeading) => (sideHeading ? subHead : style).Replace(TEXT, text ?? string.Empty, StringComparison.Ordinal);

        /// <summary>Eight lowercase hex digits, red, green, blue, alpha; halves round to even.</summary>
        public static string ColorText(Color c)
        {
            // 0.5 gives 127.5, which rounds to 128 and prints as "80"; 1.2 gives about 306 and is
            // clamped to 255, "ff".
            static string Channel(float v) => ((int)Math.Clamp(Math.Round(v * 255.0, MidpointRounding.ToEven), 0, 255)).ToString("x2", CultureInfo.InvariantCulture);
            return Channel(c.R) + Channel(c.G) + Channel(c.B) + Channel(c.A);
        }

        internal static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

        internal static string Format(string template, int v) => string.Format(CultureInfo.InvariantCulture, template, v);
    }

    /// <summary>List items: the bullet characters, their margin and hanging indent, and the item text's style.</summary>
    public record struct TMPRTListStyleProperty
    {
        /// <summary>
        /// Null, as in a default struct, gives no bullet characters, so no line is taken for a list
        /// item.
        /// </summary>
        public string listStyles;

        /// <summary>Left margin of an item, percent.</summary>
        public int outerIndent;

        /// <summary>Hanging indent of an item's text, percent.</summary>
        public int innerIndent;
        public TMPRTStyleProperty listStyle;

        public TMPRTListStyleProperty(string listStyles, int outerIndent, int innerIndent, TMPRTStyleProperty listStyle)
        {
            this.listStyles = listStyles;
            this.outerIndent = outerIndent;
            this.innerIndent = innerIndent;
            this.listStyle = listStyle;
        }

        /// <summary>The bullet characters in the order written; blanks and commas only separate them.</summary>
        public char[] characters => (listStyles ?? string.Empty).Trim().Where(c => c != ',' && !char.IsWhiteSpace(c)).ToArray();

        /// <summary>
        /// Margin and indent are percentages, and the line height is the item text's own; the
        /// default sheet gives margin 15, line height 130 and indent 5. The indent is closed at the
        /// end but the margin isn't; the next styled line resets it.
        /// </summary>
        public string bullet =>
            TMPRTStyleProperty.Format("<margin-left={0}%>", outerIndent)
            + TMPRTStyleProperty.Format("<line-height={0}%>", listStyle.lineHeight)
            + TMPRTStyleProperty.Format("<indent={0}%>", innerIndent)
            + listStyle.spanOpen + TMPRTStyleProperty.TEXT + listStyle.spanClose + "</indent>";

        public string Form(string text) => bullet.Replace(TMPRTStyleProperty.TEXT, text ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The nine margin values, in renderer units.</summary>
    public record struct TMPRTSpanMarginStyleProperty
    {
        public int margin1;
        public int margin2;
        public int margin3;
        public int marginLeft1;
        public int marginLeft2;
        public int marginLeft3;
        public int marginRight1;
        public int marginRight2;
        public int marginRight3;

        public TMPRTSpanMarginStyleProperty(int margin1, int margin2, int margin3, int marginLeft1, int marginLeft2, int marginLeft3, int marginRight1, int marginRight2, int marginRight3)
        {
            this.margin1 = margin1;
            this.margin2 = margin2;
            this.margin3 = margin3;
            this.marginLeft1 = marginLeft1;
            this.marginLeft2 = marginLeft2;
            this.marginLeft3 = marginLeft3;
            this.marginRight1 = marginRight1;
            this.marginRight2 = marginRight2;
            this.marginRight3 = marginRight3;
        }
    }

    /// <summary>Every style of a page.</summary>
    public record struct TMPRTStyleSheet
    {
        public TMPRTStyleProperty heading1;
        public TMPRTStyleProperty heading2;
        public TMPRTStyleProperty heading3;
        public TMPRTStyleProperty heading4;
        public TMPRTStyleProperty paragraph;
        public TMPRTStyleProperty spanStyle1;
        public TMPRTStyleProperty spanStyle2;
        public TMPRTStyleProperty sideHead;
        public TMPRTListStyleProperty list;
        public TMPRTSpanMarginStyleProperty spanMargins;

        /// <summary>
        /// The list comes before the spans and the side heading here, unlike in the fields above.
        /// Arguments of the same type can be swapped without a compile error, so check the order
        /// when adding one.
        /// </summary>
        public TMPRTStyleSheet(
            TMPRTStyleProperty heading1,
            TMPRTStyleProperty heading2,
            TMPRTStyleProperty heading3,
            TMPRTStyleProperty heading4,
            TMPRTStyleProperty paragraph,
            TMPRTListStyleProperty list,
            TMPRTStyleProperty span1,
            TMPRTStyleProperty span2,
            TMPRTStyleProperty sideHead,
            TMPRTSpanMarginStyleProperty spanMargins)
        {
            this.heading1 = heading1;
            this.heading2 = heading2;
            this.heading3 = heading3;
            this.heading4 = heading4;
            this.paragraph = paragraph;
            spanStyle1 = span1;
            spanStyle2 = span2;
            this.sideHead = sideHead;
            this.list = list;
            this.spanMargins = spanMargins;
        }
    }

    /// <summary>A stored style sheet; a new one holds the default sheet.</summary>
    public sealed class TMPRTStyleSheetAsset
    {
        private TMPRTStyleSheet _styleSheet = TMPRTBasicStyleBuilder.defaultStyleSheet;

        public TMPRTStyleSheet styleSheet
        {
            // Hands out a copy: changing it leaves the asset as it is until the whole sheet is
            // assigned back.
            get => _styleSheet;
            set => _styleSheet = value;
        }
    }

    /// <summary>The sheet assets a builder imports from and saves to.</summary>
    public record struct TMPRTStyleAssets
    {
        /// <summary>
        /// Both references are null in a default struct; the builder then logs an error and changes
        /// nothing.
        /// </summary>
        public TMPRTStyleSheetAsset _styleSheetAssetToImport;
        public TMPRTStyleSheetAsset _styleSheetAssetToSave;

        public TMPRTStyleSheetAsset styleSheetAssetToImport => _styleSheetAssetToImport;

        public TMPRTStyleSheetAsset StyleSheetAssetToSave => _styleSheetAssetToSave;
    }
}
