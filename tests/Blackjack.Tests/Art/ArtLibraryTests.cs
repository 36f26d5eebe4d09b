/*
 * Checks the sprites that ArtLibrary paints by name: their size, number of paint operations, card
 * and chip texts, nine-slice borders, and the answer to an unknown name. A test builds a name,
 * often through a helper such as CardName or ChipName, fetches the sprite with Get and inspects
 * its size or its Ops list. Painted looks are compared by joining the string form of the
 * operations into a signature. Two tests replace shared state, the thread's culture and
 * Log.Shared, and put it back in a finally block.
 */
#nullable disable
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Tests.Art;

public sealed class ArtLibraryTests
{
    // Painters stay cheap: the host bakes every sprite on first use, on the game thread.
    private const int OpsBudget = 600;

    [Fact]
    public void EveryListedNamePaintsItselfWithOpsWithinBudget()
    {
        Assert.NotEmpty(ArtLibrary.Names);
        foreach (var name in ArtLibrary.Names)
        {
            var sprite = ArtLibrary.Get(name);
            Assert.NotNull(sprite);
            Assert.Equal(name, sprite.Name);
            Assert.True(sprite.Width > 0 && sprite.Height > 0, name);
            // The lower bound of 1 rejects a sprite that has a size but paints nothing.
            Assert.InRange(sprite.Ops.Count, 1, OpsBudget);
            // A second request must return the same object, so a repeated lookup costs no new
            // painting.
            Assert.Same(sprite, ArtLibrary.Get(name));
        }
    }

    [Fact]
    public void EveryCardIdAndTheBackPaintAtCardSize()
    {
        var names = Enumerable.Range(0, 52).Select(ArtLibrary.CardName).Append(ArtLibrary.CardBackName);
        foreach (var name in names)
        {
            var sprite = ArtLibrary.Get(name);
            Assert.NotNull(sprite);
            Assert.Equal((ArtLibrary.CardWidth, ArtLibrary.CardHeight), (sprite.Width, sprite.Height));
        }
    }

    /// <summary>
    /// The rows touch all four designs. Id 22 is 1 × 13 + 9, the second design (spades) with face
    /// 10; id 44 is 3 × 13 + 5, the fourth (clubs) with face 6.
    /// </summary>
    [Theory]
    [InlineData(0, "A", true)]
    [InlineData(12, "K", true)]
    [InlineData(13, "A", false)]
    [InlineData(22, "10", false)]
    [InlineData(26, "A", true)]
    [InlineData(36, "J", true)]
    [InlineData(44, "6", false)]
    [InlineData(51, "K", false)]
    public void CardIdMapsToItsRankAndSuitColour(int id, string rank, bool red)
    {
        // Designs in order hearts, spades, diamonds, clubs: id = design × 13 + face − 1.
        var texts = ArtLibrary.Get(ArtLibrary.CardName(id)).Ops.OfType<TextOp>().ToList();
        // Repeated texts collapse to one, so the result equals the rank only if the face writes
        // nothing else: "A" with a stray "x" would give "Ax". A face without text gives an empty
        // string and fails too, which keeps the colour check below from passing on an empty list.
        Assert.Equal(rank, string.Concat(texts.Select(t => t.Text).Distinct()));
        // Compared for equality with the flag, so a black suit fails if its text counts as red,
        // just as a red suit fails if it does not.
        Assert.All(texts, t => Assert.Equal(red, t.Color.R > 0.5f && t.Color.G < 0.3f));
    }

    [Fact]
    public void NoCardFaceLeansOnSuitGlyphsOfTheFont()
    {
        // The Unicode symbols for spade, club, heart and diamond. Suits have to come from other
        // paint operations, as a font may lack these characters.
        var glyphs = new[] { '\u2660', '\u2663', '\u2665', '\u2666' };
        for (var id = 0; id < 52; id++)
        {
            var texts = ArtLibrary.Get(ArtLibrary.CardName(id)).Ops.OfType<TextOp>();
            Assert.DoesNotContain(texts, t => t.Text.IndexOfAny(glyphs) >= 0);
        }
    }

    [Fact]
    public void EveryCardFaceIsDistinct()
    {
        // A signature lists the operations in paint order, so it relies on their string form
        // showing their contents and not just their type.
        var signatures = Enumerable.Range(0, 52)
            .Select(id => string.Join("|", ArtLibrary.Get(ArtLibrary.CardName(id)).Ops.Select(o => o.ToString())))
            .ToList();
        Assert.Equal(52, signatures.Distinct().Count());
    }

    [Theory]
    [InlineData(500, "0.5K")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(2500, "2.5K")]
    [InlineData(5000, "5K")]
    [InlineData(750, "0.75K")]
    [InlineData(10000, "10K")]
    public void ChipLabelIsThousandsWithKInAnyCulture(int value, string expected)
    {
        // The culture belongs to the thread, which the test runner reuses, so it must be restored
        // even when the assertion fails.
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // A comma-decimal number format, as on many devices.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // The clone can be changed, while InvariantCulture itself is read-only. A label
            // formatted with the current culture would now read "1,5K" for 1500 and fail.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            Thread.CurrentThread.CurrentCulture = comma;
            Assert.Equal(expected, ArtLibrary.ChipLabel(value));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void EveryTableChipValueHasItsOwnChipShowingItsLabel()
    {
        // 500, 1000 and so on up to 5000. Sorting ChipValues before comparing leaves its own order
        // free, but a missing, extra or repeated value fails.
        var tableValues = Enumerable.Range(1, 10).Select(i => i * 500).ToArray();
        Assert.Equal(tableValues, ArtLibrary.ChipValues.OrderBy(v => v).ToArray());
        // The query is lazy: the assertions inside it run when the distinct colours are counted at
        // the end, so that count must stay.
        var bodies = tableValues.Select(v =>
        {
            var chip = ArtLibrary.Get(ArtLibrary.ChipName(v));
            Assert.Equal((ArtLibrary.ChipSize, ArtLibrary.ChipSize), (chip.Width, chip.Height));
            Assert.Contains(chip.Ops.OfType<TextOp>(), t => t.Text == ArtLibrary.ChipLabel(v));
            // The third circle painted is taken as the chip's body colour. Adding or reordering
            // circles in the painter changes which one is compared, and fewer than three makes
            // this throw.
            return chip.Ops.OfType<CircleOp>().ElementAt(2).Color;
        });
        Assert.Equal(tableValues.Length, bodies.Distinct().Count());
    }

    [Fact]
    public void GuestAvatarsAndTheDealerAreDistinctPortraits()
    {
        var names = Enumerable.Range(0, ArtLibrary.AvatarCount).Select(ArtLibrary.AvatarName).Append(ArtLibrary.DealerAvatarName).ToList();
        // Twelve guests and the dealer, which pins AvatarCount to 12.
        Assert.Equal(13, names.Count);
        var signatures = names.Select(n =>
        {
            var s = ArtLibrary.Get(n);
            Assert.Equal((ArtLibrary.AvatarSize, ArtLibrary.AvatarSize), (s.Width, s.Height));
            return string.Join("|", s.Ops.Select(o => o.ToString()));
        });
        Assert.Equal(names.Count, signatures.Distinct().Count());
    }

    [Theory]
    [InlineData(ArtLibrary.FeltName, 1280, 720)]
    [InlineData(ArtLibrary.SeatSpotName, 128, 128)]
    [InlineData(ArtLibrary.DeckHolderName, 140, 160)]
    [InlineData(ArtLibrary.CoinIconName, 64, 64)]
    [InlineData(ArtLibrary.GlowName, 128, 128)]
    public void TablePiecesHaveTheirSizes(string name, int width, int height)
    {
        var sprite = ArtLibrary.Get(name);
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
    }

    [Theory]
    [InlineData(ArtLibrary.ButtonGreenName)]
    [InlineData(ArtLibrary.ButtonRedName)]
    [InlineData(ArtLibrary.ButtonBlueName)]
    [InlineData(ArtLibrary.ButtonGoldName)]
    [InlineData(ArtLibrary.ButtonGreyName)]
    [InlineData(ArtLibrary.ButtonPurpleName)]
    [InlineData(ArtLibrary.ButtonTranslucentName)]
    [InlineData(ArtLibrary.PanelName)]
    [InlineData(ArtLibrary.ToastName)]
    [InlineData(ArtLibrary.BubbleName)]
    [InlineData(ArtLibrary.BubbleRightName)]
    [InlineData(ArtLibrary.ValueBadgeName)]
    [InlineData(ArtLibrary.HandIconPanelName)]
    [InlineData(ArtLibrary.HandIconPanelActiveName)]
    [InlineData(ArtLibrary.RibbonName)]
    public void NineSlicedPiecesLeaveAMiddleToStretch(string name)
    {
        var sprite = ArtLibrary.Get(name);
        var b = sprite.Border;
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, name);
        // Left plus right and top plus bottom must stay below the sprite's size. A 64 wide sprite
        // with borders of 32 and 32 has no middle column and fails.
        Assert.True(b.X + b.Z < sprite.Width && b.Y + b.W < sprite.Height, name);
    }

    [Fact]
    public void AnUnknownNameGivesNothingAndAWarning()
    {
        var previous = Log.Shared;
        var warnings = new List<string>();
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        Log.Shared = log;
        try
        {
            // Card ids end at 51, so 52 is the first one past the deck; 600 is no multiple of 500,
            // so it has no chip. Both must give null and not throw.
            Assert.False(ArtLibrary.Has("card_52"));
            Assert.Null(ArtLibrary.Get("card_52"));
            Assert.Null(ArtLibrary.Get("chip_600"));
            Assert.Contains(warnings, w => w.Contains("card_52"));
        }
        finally
        {
            Log.Shared = previous;
        }
    }
}
