/*
 * Tests the extension helpers for text, numbers, addresses, colours, node insets, shuffling and
 * delayed calls. Simple conversions share one table of delegates, each run and compared by a
 * single theory. The shuffle tests reseed the shared random generator first, because the order of
 * a list depends on that static state. The delayed call tests step the scope's world by hand and
 * watch whether and when the callback runs.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Foundation
{
    public class ExtensionUtilsTests : IDisposable
    {
        private readonly FoundationScope _scope = new();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// The calls are wrapped in delegates so that they run inside the test, where an exception
        /// fails just its own row. Truncating to two decimals cuts 1.7789 to 1.77, and -1.7789 to
        /// -1.77. The rows for 2.1 and 0.29 guard a trap: as floats both lie slightly below their
        /// decimal, so plain scaling and cutting could give 2.09 and 0.28.
        /// </summary>
        public static TheoryData<string, Func<object>, object> Cases => new()
        {
            { "Truncate: six characters to 3", () => "abcdef".Truncate(3), "abc" },
            { "Truncate: two characters stay", () => "ab".Truncate(3), "ab" },
            { "Truncate: empty stays", () => string.Empty.Truncate(3), string.Empty },
            { "TruncateDecimal: cut, not rounded", () => 1.7789f.TruncateDecimal(2), 1.77f },
            { "TruncateDecimal: toward zero", () => (-1.7789f).TruncateDecimal(2), -1.77f },
            { "TruncateDecimal: a float just under its decimal keeps it", () => 2.1f.TruncateDecimal(2), 2.1f },
            { "TruncateDecimal: 0.29 keeps it", () => 0.29f.TruncateDecimal(2), 0.29f },
            { "TruncateDecimal: 16:9", () => (16f / 9f).TruncateDecimal(2), 1.77f },
            { "AddLineBreakAfterWords: second space of four words", () => "one two three four".AddLineBreakAfterWords(2), "one two\nthree four" },
            { "IsValidURL: https", () => "https://example.com/a?b=1".IsValidURL(), true },
            { "IsValidURL: any absolute scheme", () => "ftp://host/file".IsValidURL(), true },
            { "IsValidURL: relative", () => "images/a.png".IsValidURL(), false },
            { "IsValidURL: empty", () => string.Empty.IsValidURL(), false },
            { "IsValidURL: none", () => ((string)null).IsValidURL(), false },
            { "IsHttpUrl: http", () => "http://example.com/p.png".IsHttpUrl(), true },
            { "IsHttpUrl: ftp", () => "ftp://host/file".IsHttpUrl(), false },
            { "IsHttpUrl: local path", () => "/tmp/a.png".IsHttpUrl(), false },
            { "IsHttpUrl: file uri", () => "file:///etc/hosts".IsHttpUrl(), false },
            { "IsHttpUrl: script", () => "javascript:alert(1)".IsHttpUrl(), false },
            { "ToFormat12h", () => new DateTime(2024, 3, 5, 15, 4, 9).ToFormat12h(), "2024/03/05, 03:04:09 PM" },
            { "convertToString", () => AudioClips.CoinJingle.convertToString(), "CoinJingle" },
            { "CopyStringToClipboard: default sink keeps the text", () => CopyAndRead("player-42"), "player-42" },
            { "SetTransparency keeps the colour", () => Faded(new Color(0.2f, 0.4f, 0.6f), 0.5f), new Color(0.2f, 0.4f, 0.6f, 0.5f) },
            { "SetTransparency of no image", () => Faded(null, 0.5f), null },
        };

        /// <summary>
        /// The rows hold delegates, which cannot be serialized, so they are not enumerated during
        /// discovery.
        /// </summary>
        [Theory]
        [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
        public void Helpers(string name, Func<object> actual, object expected)
        {
            _ = name;
            // Compares without a tolerance, so the float rows need exactly the nearest float of
            // the decimal.
            Assert.Equal(expected, actual());
        }

        /// <summary>
        /// Each row sets one inset to 10 and lists all four resulting coordinates. Left and bottom
        /// go into OffsetMin as they are; right and top go into OffsetMax negated, since those
        /// offsets count from the upper anchors: a right inset of 10 turns -7 into -10.
        /// </summary>
        [Theory]
        [InlineData("left", 10, 6, -7, -8)]
        [InlineData("right", 5, 6, -10, -8)]
        [InlineData("top", 5, 6, -7, -10)]
        [InlineData("bottom", 5, 10, -7, -8)]
        public void Inset_setters_change_one_offset_coordinate(string side, float minX, float minY, float maxX, float maxY)
        {
            // With the anchors stretched over the whole parent, the offsets are the distances to
            // its edges. The four starting values all differ, so writing to the wrong coordinate
            // shows up.
            var rect = new Node("Rect") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
            rect.OffsetMin = new Vector2(5, 6);
            rect.OffsetMax = new Vector2(-7, -8);

            switch (side)
            {
                case "left":
                    rect.SetLeft(10);
                    break;
                case "right":
                    rect.SetRight(10);
                    break;
                case "top":
                    rect.SetTop(10);
                    break;
                default:
                    rect.SetBottom(10);
                    break;
            }

            Assert.Equal(new Vector2(minX, minY), rect.OffsetMin);
            Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        public void Shuffle_of_zero_or_one_item_draws_nothing(int count)
        {
            var list = Enumerable.Range(0, count).ToList();
            GameRandom.Shared.Reseed(7);

            list.Shuffle();

            Assert.Equal(Enumerable.Range(0, count), list);
            // A fresh generator with the same seed gives the first number of the sequence. The
            // shared one gives that number too only if the shuffle took nothing from it, which
            // keeps seeded replays in step.
            Assert.Equal(new GameRandom(7).Range(0, 1000), GameRandom.Shared.Range(0, 1000));
        }

        [Fact]
        public void Shuffle_repeats_under_the_same_seed_and_moves_on_without_one()
        {
            GameRandom.Shared.Reseed(42);
            var first = Shuffled(52);
            // Continues the same random sequence without reseeding, so it must differ from the
            // first order, whereas reseeding with 42 must bring the first order back.
            var next = Shuffled(52);
            GameRandom.Shared.Reseed(42);
            var again = Shuffled(52);

            Assert.Equal(first, again);
            Assert.NotEqual(first, next);
            // Sorting must give back 0 to 51, which proves that no item was lost or doubled.
            Assert.Equal(Enumerable.Range(0, 52), first.OrderBy(x => x));
        }

        [Fact]
        public void Shuffle_can_give_every_order()
        {
            // A draw after the decrease would only ever give the two cyclic orders of three items.
            var orders = new HashSet<string>();
            // Three items have 3 x 2 x 1 = 6 orders. With 300 seeds each order is expected about
            // 50 times, so a missing one points to the algorithm and not to chance.
            for (var seed = 0; seed < 300; seed++)
            {
                GameRandom.Shared.Reseed(seed);
                orders.Add(string.Join(",", Shuffled(3)));
            }

            Assert.Equal(6, orders.Count);
        }

        /// <summary>
        /// The delay counts game time, so a time scale of 0 holds the call back for good here. It
        /// also depends on the host: disabling or destroying it during the wait drops the call, and
        /// a null host means no call and no exception.
        /// </summary>
        [Theory]
        [InlineData("nothing", true)]
        [InlineData("host disabled", false)]
        [InlineData("host destroyed", false)]
        [InlineData("time scale 0", false)]
        [InlineData("no host", false)]
        public void InvokeDelayed_waits_game_time_and_dies_with_its_host(string meanwhile, bool calls)
        {
            var host = meanwhile == "no host" ? null : _scope.Root.CreateChild("Host").AddComponent<HostComponent>();
            _scope.Host.Step();
            // Read after the step that brings the host to life, so the elapsed time counts from
            // the moment the call is scheduled.
            var start = _scope.World.Time.TimeAsDouble;
            double? calledAt = null;

            host.InvokeDelayed(() => calledAt = _scope.World.Time.TimeAsDouble - start, 0.5f);
            // Ten steps leave the wait running but unfinished, so that the interruption below
            // falls in the middle of it. The later hundred steps carry the undisturbed case past
            // the half second.
            _scope.Host.Step(10);
            switch (meanwhile)
            {
                case "host disabled":
                    host.Enabled = false;
                    break;
                case "host destroyed":
                    host.Node.Destroy();
                    break;
                case "time scale 0":
                    _scope.World.Time.TimeScale = 0;
                    break;
            }

            _scope.Host.Step(100);

            Assert.Equal(calls, calledAt != null);
            if (calls)
            {
                // The callback can run only on a frame, so it comes at the first one at or after
                // 0.5 seconds, up to one step late. The 1e-6 absorbs rounding in the summed time.
                Assert.InRange(calledAt.Value, 0.5 - 1e-6, 0.5 + FoundationScope.Step + 1e-6);
            }
        }

        /// <summary>
        /// Does not reseed, so the result depends on where the shared generator stands; callers
        /// reseed when they need a repeatable order.
        /// </summary>
        private static List<int> Shuffled(int count)
        {
            var list = Enumerable.Range(0, count).ToList();
            list.Shuffle();
            return list;
        }

        private static object CopyAndRead(string text)
        {
            ExtensionUtils.CopyStringToClipboard(text);
            return ExtensionUtils.LastClipboardText;
        }

        /// <summary>
        /// A null colour stands for a missing image, on which the extension method is still called
        /// and must not throw. The nullable colour is boxed as a plain Color or as null, which is
        /// what the expected values in the table hold.
        /// </summary>
        private static object Faded(Color? color, float alpha)
        {
            var image = color == null ? null : new Image { Color = color.Value };
            image.SetTransparency(alpha);
            return image?.Color;
        }

        /// <summary>
        /// Needs no behaviour of its own: the tests use only its enabled state and the lifetime of
        /// its node.
        /// </summary>
        private sealed class HostComponent : Component
        {
        }
    }
}
