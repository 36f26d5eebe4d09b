/*
 * Drives the recycling list through real scroll components in a headless shell and checks which
 * data index each pooled cell carries and where it sits. Make builds a view, a content node, a
 * scroll view and a controller; setting CellData fills the window, and scrolling then reuses
 * cells. Indices and Spans read the pool in its current order, which the tests treat as head to
 * tail. NumberCell logs what it was asked to draw, so reuse and redraws can be told apart from
 * newly made cells.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;
using ScrollView = Blackjack.Shell.Panels.ReuseScroller.ScrollView;

namespace Blackjack.Tests.Panels
{
    /// <summary>The recycling list: its pool of cells, their placement in the four layouts, recycling and its guards.</summary>
    public sealed class RecyclingListTests
    {
        private sealed class NumberCell : BaseCell<int>
        {
            /// <summary>
            /// Grows by one entry per draw, so its length shows how often this cell was filled and
            /// its last entry what it shows now.
            /// </summary>
            public readonly List<int> Drawn = new List<int>();

            public override void UpdateContent(int item) => Drawn.Add(item);
        }

        private sealed class NumberList : BaseController<int>
        {
        }

        /// <summary>
        /// Builds one list in the middle of the root. The controller is added last, when the scroll
        /// view and its content already exist on the node. The same size goes to defaultCellSize
        /// and to the cell factory, so the measured and the created extent agree.
        /// </summary>
        private static NumberList Make(ShellScope s, Vector2 view, Direction direction = Direction.Vertical, bool reverse = false, float size = 200, float spacing = 20, Padding padding = default)
        {
            var node = s.Root.CreateChild("List").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, view);
            node.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
            node.AddComponent(new RectMask());
            var content = node.CreateChild("Content");
            node.AddComponent(new ScrollView { content = content });
            return node.AddComponent(new NumberList
            {
                scrollDirection = direction,
                scrollReverse = reverse,
                defaultCellSize = size,
                spacing = spacing,
                contentPadding = padding,
                cellObject = parent => parent.CreateChild("Cell").Place(Vector2.Zero, Vector2.Zero, new Vector2(size, size)).AddComponent(new NumberCell()),
            });
        }

        /// <summary>
        /// The values run from 0 to count - 1, so an item equals its own index and Drawn can be
        /// read as a list of indices.
        /// </summary>
        private static List<int> Items(int count) => Enumerable.Range(0, count).ToList();

        private static int[] Indices(NumberList list) => list.cells.Select(c => c.dataIndex).ToArray();

        // Distances from the content's head edge, as the cells sit.
        private static (float Head, float Tail)[] Spans(NumberList list) => list.cells.Select(c => (-c.Top, -c.Bottom)).ToArray();

        [Fact]
        public void A_reset_fills_the_window_and_a_scroll_moves_the_head_cell_to_the_tail_without_making_one()
        {
            using var s = new ShellScope();
            var list = Make(s, new Vector2(600, 1000));
            list.CellData = Items(100);

            // Cells start every 220 units (200 + 20). Cell 4 covers 880 to 1080 and is the first
            // to pass the window's end at 1000, so five cells are enough.
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Indices(list));
            Assert.Equal((880f, 1080f), Spans(list)[4]);
            var first = list.cells.First();

            list.scrollRect.ScrollBy(250);

            // The window now covers 250 to 1250. Cell 0 ended at 200 and is out of view, while
            // cell 4 ends at 1080 and leaves a gap, so the freed cell is placed as number 5 at
            // 1100 to 1300.
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Indices(list));
            Assert.Same(first, list.cells.Last());
            Assert.Equal((1100f, 1300f), Spans(list)[4]);
            // Two draws on the same object, item 0 at the fill and item 5 after the scroll, show
            // that it was reused and not redrawn in between.
            Assert.Equal(new[] { 0, 5 }, ((NumberCell)first).Drawn);
            // There is one gap fewer than there are cells: 20000 + 1980 = 21980, with no spacing
            // after the last.
            Assert.Equal(100 * 200 + 99 * 20, list.scrollRect.content.SizeDelta.Y);
        }

        [Fact]
        public void Dragging_through_the_pointer_and_jumping_to_either_end_keeps_the_pool_and_its_order()
        {
            using var s = new ShellScope();
            var list = Make(s, new Vector2(600, 440), size: 80, spacing: 10);
            list.CellData = Items(1000);
            s.Host.Step();
            var centre = list.Node.ScreenRect.Center;

            // Each drag moves 400 pixels upwards. The later check asks for a head index above 20,
            // so it does not depend on the exact distance scrolled.
            for (var i = 0; i < 40; i++)
            {
                s.Host.Drag(centre + new Vector2(0, 200), centre - new Vector2(0, 200));
            }

            var dragged = Indices(list);
            var pool = list.cells.Count;
            // For this vertical list a y of 0 is the tail end and 1 the head end. The change is
            // raised by hand after each assignment so that the cells are rearranged before they
            // are read.
            list.scrollRect.normalizedPosition = new Vector2(0, 0);
            list.scrollRect.RaiseValueChanged();
            var atEnd = Indices(list);
            list.scrollRect.normalizedPosition = new Vector2(0, 1);
            list.scrollRect.RaiseValueChanged();
            var shown = list.cells.Where(c => c.Node.ActiveSelf).Select(c => c.dataIndex).ToArray();

            Assert.True(dragged[0] > 20, string.Join(",", dragged));
            // Cells start every 90 units in a window of 440, so five cover it and a pool of six
            // leaves one to spare.
            Assert.True(pool <= 6, "pool " + pool);
            Assert.Contains(999, atEnd);
            Assert.Equal(Enumerable.Range(0, shown.Length).ToArray(), shown);
            Assert.Equal(pool, list.cells.Count);
            // Walks neighbouring pairs. Y falls towards the tail, so the next cell's top must lie
            // 10 units, the spacing, below the previous cell's bottom.
            Assert.All(list.cells.Zip(list.cells.Skip(1)), pair =>
            {
                Assert.Equal(pair.First.dataIndex + 1, pair.Second.dataIndex);
                Assert.Equal(pair.First.Bottom - 10, pair.Second.Top, 3);
            });
        }

        public static TheoryData<Direction, bool> Layouts => new()
        {
            { Direction.Vertical, false },
            { Direction.Vertical, true },
            { Direction.Horizontal, false },
            { Direction.Horizontal, true },
        };

        [Theory]
        [MemberData(nameof(Layouts))]
        public void Every_layout_starts_at_its_head_end_within_the_padding_and_a_reset_returns_there(Direction direction, bool reverse)
        {
            using var s = new ShellScope();
            // The four values differ, so a swapped side cannot pass unnoticed. The checks below
            // read them as left 11, right 13, top 17 and bottom 19.
            var padding = new Padding(11, 13, 17, 19);
            var list = Make(s, new Vector2(500, 500), direction, reverse, 100, 10, padding);
            list.CellData = Items(50);
            var head = list.cells.First();
            var view = list.Node.ScreenRect;
            var cell = head.Node.ScreenRect;

            // In screen pixels (y down) the first cell sits at the padding of the head end.
            var scale = s.World.Screen.Scale;
            // Measures the gap between the head edge of the view and the first cell, then
            // subtracts that side's padding, so the right answer is 0 in each layout. A reversed
            // vertical list has its head at the bottom, a reversed horizontal one at the right.
            var expected = (direction, reverse) switch
            {
                (Direction.Vertical, false) => (cell.Y - view.Y) / scale - 17,
                (Direction.Vertical, true) => (view.Bottom - cell.Bottom) / scale - 19,
                (Direction.Horizontal, false) => (cell.X - view.X) / scale - 11,
                _ => (view.Right - cell.Right) / scale - 13,
            };
            Assert.Equal(0, expected, 2);
            // Across the scroll direction both gaps are checked, so the cell has to fill the whole
            // width or height between the two paddings.
            var cross = direction == Direction.Vertical ? ((cell.X - view.X) / scale, (view.Right - cell.Right) / scale) : ((cell.Y - view.Y) / scale, (view.Bottom - cell.Bottom) / scale);
            Assert.Equal(direction == Direction.Vertical ? (11f, 13f) : (17f, 19f), (MathF.Round(cross.Item1, 2), MathF.Round(cross.Item2, 2)));

            // A reversed list moves away from its head in the opposite direction, hence the sign.
            list.scrollRect.ScrollBy(reverse ? -700 : 700);
            // Confirms that the list has left its start; without this the reset below could pass
            // by doing nothing.
            Assert.NotEqual(0, list.cells.First().dataIndex);
            list.ReloadData(true);
            s.Host.Step();

            Assert.Equal(0, list.cells.First(c => !c.IsDestroyed && c.Node.ActiveSelf).dataIndex);
            // The expected position is taken from the content's own anchor, so one check fits the
            // four layouts.
            Assert.Equal(list.scrollRect.content.AnchorMin, list.scrollRect.normalizedPosition);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(2)]
        public void Fewer_items_than_the_window_holds_leave_hidden_cells_and_nothing_to_scroll(int items)
        {
            using var s = new ShellScope();
            var list = Make(s, new Vector2(600, 1000));
            list.CellData = Items(items);

            Assert.Equal(5, list.cells.Count);
            Assert.Equal(items, list.cells.Count(c => c.Node.ActiveSelf));
            // Two cells need only 2 * 200 + 20 = 420 units, yet the content is kept at the view's
            // height of 1000. Content and view are then equal, so the scroll below has no range
            // and the position stays at the head.
            Assert.Equal(1000, list.scrollRect.content.SizeDelta.Y);
            list.scrollRect.ScrollBy(300);
            Assert.Equal(new Vector2(0, 1), list.scrollRect.normalizedPosition);
        }

        [Fact]
        public void Cells_of_no_extent_without_spacing_stop_the_fill_instead_of_looping()
        {
            using var s = new ShellScope();
            // With neither size nor spacing, each cell would start where the last one did and the
            // window of 1000 would never fill. The list has to notice this after one cell and log
            // a warning.
            var list = Make(s, new Vector2(600, 1000), size: 0, spacing: 0);

            list.CellData = Items(10);

            Assert.Single(list.cells);
            Assert.True(s.Logged(LogLevel.Warning, "do not advance"));
        }

        [Fact]
        public void A_reload_without_reset_redraws_the_live_cells_in_place()
        {
            using var s = new ShellScope();
            var list = Make(s, new Vector2(600, 1000));
            var data = Items(20);
            list.CellData = data;
            // Cells 0 and 1 end at 200 and 420, before the window's new start at 450, so the head
            // cell is now number 2.
            list.scrollRect.ScrollBy(450);
            var before = Indices(list);

            // The change is made in the list handed over earlier, without setting CellData again.
            // The 500 can be drawn only if the reload reads that same list.
            data[before[0]] = 500;
            list.ReloadData(false);

            Assert.Equal(before, Indices(list));
            Assert.Equal(500, ((NumberCell)list.cells.First()).Drawn.Last());
        }
    }
}
