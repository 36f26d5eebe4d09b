using System;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Font style flags of a styled label; the label draws Bold, the others are kept for the data.</summary>
    [Flags]
    public enum FontStyles
    {
        Normal = 0,
        Bold = 1,
        Italic = 2,
        Underline = 4,
        LowerCase = 8,
        UpperCase = 16,
        SmallCaps = 32,
        Strikethrough = 64,
    }
}
