/*
 * Shows a long list through a small pool of cells that is recycled as the content panel scrolls.
 * ReloadData sizes the content panel for the whole data and, on a reset, drops the cells and has
 * the scroll view raise its event; that event and later moves both arrive at OnScrolled, which
 * recycles cells at the ends and then makes new ones until the active window is covered. Awake
 * must have anchored the panel and subscribed first, because a reset draws nothing by itself. Live
 * cells carry consecutive data indices from head to tail, and their positions are the only layout
 * state kept.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Shell.Panels.ReuseScroller
{
    /// <summary>
    /// A list of any length shown through a small pool of cells: a cell that leaves the active window at one end
    /// moves to the other end and is filled with the item that comes into view there. It sits on the node of its
    /// <see cref="ScrollView"/>; the cells are children of the view's content panel, made by <see cref="cellObject"/>.
    /// </summary>
    public abstract class BaseController<T> : Component
    {
        /// <summary>Most cells one fill may make; a window larger than this many cells is not a list any more.</summary>
        public const int MaxCells = 500;

        /// <summary>
        /// Set this and scrollReverse before Awake, which derives the content panel's anchors and
        /// the view's axis from them; a later change does not re-anchor the panel.
        /// </summary>
        public Direction scrollDirection = Direction.Vertical;

        /// <summary>The list starts at the bottom (vertical) or right (horizontal) end.</summary>
        public bool scrollReverse;

        /// <summary>Makes one cell under the given parent (the row template).</summary>
        public Func<Node, BaseCell<T>>? cellObject;

        /// <summary>
        /// Extent given to a cell unless a subclass overrides GetCellSize. Together with the
        /// spacing it must come to more than zero, or FillCells stops.
        /// </summary>
        public float defaultCellSize = 200;
        /// <summary>
        /// Gap between neighbouring cells only; the room before the first and after the last comes
        /// from contentPadding.
        /// </summary>
        public float spacing = 20;
        public Padding contentPadding;

        /// <summary>How far the active window reaches beyond the visible one at both ends.</summary>
        public float activePadding;

        /// <summary>
        /// When left null, Awake and ReloadData look for the view on this list's own node.
        /// </summary>
        public ScrollView? scrollRect;

        /// <summary>
        /// Ordered by dataIndex, head first. In a reversed list the head is the lowest or rightmost
        /// cell. Indices may run past either end of the data; those cells are hidden but still take
        /// up room.
        /// </summary>
        private readonly LinkedList<BaseCell<T>> _cells = new LinkedList<BaseCell<T>>();
        /// <summary>
        /// Held by reference, so items added or removed by the owner change the content's length
        /// only at the next ReloadData.
        /// </summary>
        private List<T> _cellData = new List<T>();
        /// <summary>
        /// Normalised position at the last scroll event. Only the sign of the change since then is
        /// used, to tell the direction; distances are measured from the panel and the cells.
        /// </summary>
        private Vector2 _scrollPosition;
        private bool _listening;
        private bool _warnedStuck;

        /// <summary>The data, shared with the panel that gave it; setting it reloads from the head.</summary>
        public List<T> CellData
        {
            get => _cellData;
            set
            {
                // Null becomes an empty list, so the index checks and the length sum need no null
                // case.
                _cellData = value ?? new List<T>();
                ReloadData(true);
            }
        }

        /// <summary>The live cells, head to tail.</summary>
        public IReadOnlyCollection<BaseCell<T>> cells => _cells;

        public Node rectTransform => Node;

        private bool isVertical => scrollDirection == Direction.Vertical;

        private Node? content => scrollRect?.content;

        // The edge measures and moves run only while cells are live, which needs the view and its content panel.
        private ScrollView Scroll => scrollRect ?? throw new InvalidOperationException($"{GetType().Name}: no scroll view");

        private Node Content => content ?? throw new InvalidOperationException($"{GetType().Name}: the scroll view has no content panel");

        private BaseCell<T> HeadCell => (_cells.First ?? throw new InvalidOperationException($"{GetType().Name}: no live cells")).Value;

        private BaseCell<T> TailCell => (_cells.Last ?? throw new InvalidOperationException($"{GetType().Name}: no live cells")).Value;

        // A jump across the whole list moves each cell once per item passed, never more.
        private int MoveLimit => _cellData.Count + (2 * MaxCells);

        /// <summary>The extent of the item's cell along the scroll axis, also for indices outside the data.</summary>
        public virtual float GetCellSize(int index) => defaultCellSize;

        /// <summary>
        /// Anchors the content panel to the head end of the window and subscribes to its moves.
        /// </summary>
        protected override void Awake()
        {
            scrollRect ??= Node.GetComponent<ScrollView>();
            if (scrollRect?.content is { } panel)
            {
                var (min, max) = ContentAnchors();
                panel.AnchorMin = min;
                panel.AnchorMax = max;
                // The active edge formulas rely on this pivot: the panel's anchored position is
                // then its top left corner, whichever end the list starts from.
                panel.Pivot = new Vector2(0, 1);
                panel.AnchoredPosition = Vector2.Zero;
                panel.SizeDelta = Vector2.Zero;
                // The view normalises and moves along one axis only, so it has to agree with the
                // list's direction.
                scrollRect.vertical = isVertical;
            }

            Listen();
        }

        protected override void OnDestroy()
        {
            if (_listening && scrollRect != null)
            {
                // The view's event would otherwise go on holding and calling this list after it is
                // gone.
                scrollRect.onValueChanged -= OnScrolled;
            }
        }

        /// <summary>
        /// Recomputes the content's length, then either starts again from the head (reset) or keeps
        /// the scroll position and the cells and redraws them. Without a view or a content panel it
        /// returns early, and the data waits for another call.
        /// </summary>
        public void ReloadData(bool isReset)
        {
            scrollRect ??= Node.GetComponent<ScrollView>();
            var scroll = scrollRect;
            var panel = scroll?.content;
            if (scroll == null || panel == null)
            {
                return;
            }

            var view = scroll.viewSize;
            var along = isVertical ? view.Y : view.X;
            float length = isVertical ? contentPadding.top + contentPadding.bottom : contentPadding.left + contentPadding.right;
            for (var i = 0; i < _cellData.Count; i++)
            {
                // Spacing goes between cells, so the first adds none: three items of 200 with
                // spacing 20 and no padding give 200 + 220 + 220 = 640.
                length += GetCellSize(i) + (i > 0 ? spacing : 0);
            }

            var size = panel.SizeDelta;
            // The content is at least as long as the window, so a short list has no overhang to
            // scroll. This comes before the position is set below, which is scaled by that
            // overhang.
            panel.SizeDelta = isVertical ? new Vector2(size.X, Math.Max(length, along)) : new Vector2(Math.Max(length, along), size.Y);

            if (!isReset)
            {
                UpdateCells();
                FillCells();
                return;
            }

            foreach (var cell in _cells)
            {
                cell.Node.SetActive(false);
                cell.Node.Destroy();
            }

            _cells.Clear();
            // The anchor doubles as the head's normalised position: (0, 1) is the top, (0, 0) the
            // bottom or left, (1, 0) the right. Setting it raises no event, hence the explicit
            // call that follows; with the pool empty, that call builds the cells from item 0.
            scroll.normalizedPosition = panel.AnchorMin;
            scroll.RaiseValueChanged();
        }

        /// <summary>Re-draws the live cells in place and lays them out again from the head cell.</summary>
        public void UpdateCells()
        {
            var node = _cells.First;
            if (node == null)
            {
                return;
            }

            // The head keeps its index and is not placed again; the others are renumbered and laid
            // out from it.
            UpdateCell(node.Value, node.Value.dataIndex);
            var previous = node.Value;
            for (var next = node.Next; next != null; next = next.Next)
            {
                UpdateCell(next.Value, previous.dataIndex + 1);
                PlaceAfter(next.Value, previous);
                previous = next.Value;
            }
        }

        private void Listen()
        {
            if (_listening || scrollRect == null)
            {
                return;
            }

            _listening = true;
            scrollRect.onValueChanged += OnScrolled;
        }

        private void OnScrolled(Vector2 position)
        {
            // Recycling comes before filling, so cells that have left the window are used up
            // before new ones are made. The position is stored last because the direction needs
            // the old one.
            ReuseCells(position - _scrollPosition);
            FillCells();
            _scrollPosition = position;
        }

        private void ReuseCells(Vector2 scrollVector)
        {
            if (_cells.Count == 0)
            {
                return;
            }

            var d = isVertical ? scrollVector.Y : scrollVector.X;
            if (scrollReverse)
            {
                d = -d;
            }

            // Forward means towards the tail. The normalised y falls as a vertical list scrolls
            // down while x grows to the right, so the signs differ per axis; a reversed list has
            // already had its sign flipped.
            var forward = isVertical ? d < 0 : d > 0;
            var backward = isVertical ? d > 0 : d < 0;
            if (forward)
            {
                var head = CellsHeadEdge;
                // The head cell moves once it lies wholly before the active window. With cells of
                // 200, spacing 20 and no padding, cell 0 spans 0 to 200 and moves at offset 200;
                // the head edge is then 220.
                for (var moves = 0; moves < MoveLimit && ActiveHeadEdge >= head + GetCellSize(HeadCell.dataIndex); moves++)
                {
                    MoveCellFirstToLast();
                    var next = CellsHeadEdge;
                    // Written as a negation so that a NaN edge also ends the loop.
                    if (!(next > head))
                    {
                        Stuck();
                        break;
                    }

                    head = next;
                }
            }
            else if (backward)
            {
                var tail = CellsTailEdge;
                for (var moves = 0; moves < MoveLimit && ActiveTailEdge <= tail - GetCellSize(TailCell.dataIndex); moves++)
                {
                    MoveCellLastToFirst();
                    var next = CellsTailEdge;
                    if (!(next < tail))
                    {
                        Stuck();
                        break;
                    }

                    tail = next;
                }
            }
        }

        /// <summary>
        /// Adds cells at the tail while the next one would start inside the active window. For a
        /// window of 600, cells of 200 and spacing 20, the tail goes 200, 420, 640 and stops, as
        /// 600 is less than 660. It does not stop at the end of the data: surplus cells are hidden.
        /// </summary>
        private void FillCells()
        {
            if (content == null || cellObject == null)
            {
                return;
            }

            if (_cells.Count == 0)
            {
                CreateCell(0);
            }

            // Each new cell must push the tail on; cells of no extent with no spacing would never cover the window.
            while (_cells.Count < MaxCells && ActiveTailEdge >= CellsTailEdge + spacing)
            {
                var tail = CellsTailEdge;
                var index = TailCell.dataIndex + 1;
                if (GetCellSize(index) + spacing <= 0)
                {
                    Stuck();
                    break;
                }

                CreateCell(index);
                if (!(CellsTailEdge > tail))
                {
                    Stuck();
                    break;
                }
            }
        }

        /// <summary>
        /// Warns once per list, since a stuck layout would otherwise log on every scroll event.
        /// </summary>
        private void Stuck()
        {
            if (_warnedStuck)
            {
                return;
            }

            _warnedStuck = true;
            Log.Warning($"{GetType().Name}: cells of extent {defaultCellSize} with spacing {spacing} do not advance; the list stops filling");
        }

        private void CreateCell(int index)
        {
            var make = cellObject;
            var panel = content;
            if (make == null || panel == null)
            {
                return;
            }

            var cell = make(panel);
            if (cell == null)
            {
                return;
            }

            var (min, max) = ContentAnchors();
            // Anchors come before placement, because the cell's edges are measured from them.
            cell.SetAnchors(min, max);
            if (cell.Node.Parent != panel)
            {
                cell.Node.SetParent(panel);
            }

            UpdateCell(cell, index);
            if (_cells.Count == 0)
            {
                PlaceFirst(cell);
            }
            else
            {
                PlaceAfter(cell, TailCell);
            }

            // Added only after placement: until then an empty pool marks the first cell, and
            // TailCell is still the neighbour to place against.
            _cells.AddLast(cell);
        }

        private void UpdateCell(BaseCell<T> cell, int index)
        {
            // Stored even when outside the data, so that neighbours can go on counting from it.
            cell.dataIndex = index;
            if (index >= 0 && index < _cellData.Count)
            {
                if (isVertical)
                {
                    cell.Height = GetCellSize(index);
                }
                else
                {
                    cell.Width = GetCellSize(index);
                }

                cell.UpdateContent(_cellData[index]);
                cell.Node.SetActive(true);
            }
            else
            {
                // A hidden cell keeps its previous size, which the edge measures still read.
                cell.Node.SetActive(false);
            }
        }

        private void MoveCellFirstToLast()
        {
            if (_cells.Count == 0)
            {
                return;
            }

            var head = HeadCell;
            var tail = TailCell;
            // Filled before it is placed, as the edge setters work from the cell's current size.
            // With a single cell, head and tail are the same and it steps past its own far edge.
            UpdateCell(head, tail.dataIndex + 1);
            PlaceAfter(head, tail);
            _cells.RemoveFirst();
            _cells.AddLast(head);
        }

        private void MoveCellLastToFirst()
        {
            if (_cells.Count == 0)
            {
                return;
            }

            var head = HeadCell;
            var tail = TailCell;
            // May give -1 or less near the start of the data; the cell is then hidden before the
            // head.
            UpdateCell(tail, head.dataIndex - 1);
            PlaceBefore(tail, head);
            _cells.RemoveLast();
            _cells.AddFirst(tail);
        }

        // ----- layout -----

        private (Vector2 Min, Vector2 Max) ContentAnchors() => (scrollDirection, scrollReverse) switch
        {
            (Direction.Vertical, false) => (new Vector2(0, 1), new Vector2(1, 1)),
            (Direction.Vertical, true) => (new Vector2(0, 0), new Vector2(1, 0)),
            (Direction.Horizontal, false) => (new Vector2(0, 0), new Vector2(0, 1)),
            _ => (new Vector2(1, 0), new Vector2(1, 1)),
        };

        /// <summary>
        /// Canvas y grows upwards and x to the right, so padding from a top or right anchor is
        /// negative.
        /// </summary>
        private void PlaceFirst(BaseCell<T> cell)
        {
            switch (scrollDirection, scrollReverse)
            {
                case (Direction.Vertical, false):
                    cell.Top = -contentPadding.top;
                    break;
                case (Direction.Vertical, true):
                    cell.Bottom = contentPadding.bottom;
                    break;
                case (Direction.Horizontal, false):
                    cell.Left = contentPadding.left;
                    break;
                default:
                    cell.Right = -contentPadding.right;
                    break;
            }

            SetCrossOffsets(cell);
        }

        private void PlaceAfter(BaseCell<T> cell, BaseCell<T> previous)
        {
            switch (scrollDirection, scrollReverse)
            {
                case (Direction.Vertical, false):
                    cell.Top = previous.Bottom - spacing;
                    break;
                case (Direction.Vertical, true):
                    cell.Bottom = previous.Top + spacing;
                    break;
                case (Direction.Horizontal, false):
                    cell.Left = previous.Right + spacing;
                    break;
                default:
                    cell.Right = previous.Left - spacing;
                    break;
            }

            SetCrossOffsets(cell);
        }

        private void PlaceBefore(BaseCell<T> cell, BaseCell<T> head)
        {
            switch (scrollDirection, scrollReverse)
            {
                case (Direction.Vertical, false):
                    cell.Bottom = head.Top + spacing;
                    break;
                case (Direction.Vertical, true):
                    cell.Top = head.Bottom - spacing;
                    break;
                case (Direction.Horizontal, false):
                    cell.Right = head.Left - spacing;
                    break;
                default:
                    cell.Left = head.Right + spacing;
                    break;
            }

            SetCrossOffsets(cell);
        }

        /// <summary>
        /// Runs after the edge along the axis is set, because those setters zero the other
        /// coordinate; this stretches the cell between the paddings across the axis.
        /// </summary>
        private void SetCrossOffsets(BaseCell<T> cell)
        {
            if (isVertical)
            {
                cell.SetOffsetHorizontal(contentPadding.left, contentPadding.right);
            }
            else
            {
                cell.SetOffsetVertical(contentPadding.top, contentPadding.bottom);
            }
        }

        // ----- edge measures: distances along the axis from the content's head edge, growing towards the tail -----

        private float CellsHeadEdge => (scrollDirection, scrollReverse) switch
        {
            (Direction.Vertical, false) => -HeadCell.Top,
            (Direction.Vertical, true) => HeadCell.Bottom,
            (Direction.Horizontal, false) => HeadCell.Left,
            _ => -HeadCell.Right,
        };

        private float CellsTailEdge => (scrollDirection, scrollReverse) switch
        {
            (Direction.Vertical, false) => -TailCell.Bottom,
            (Direction.Vertical, true) => TailCell.Top,
            (Direction.Horizontal, false) => TailCell.Right,
            _ => -TailCell.Left,
        };

        private float ActiveHeadEdge
        {
            get
            {
                var p = Content.AnchoredPosition;
                var size = Content.SizeDelta;
                // Reversed example: content 1000 in a window of 600 rests at p.Y = 1000, giving 0
                // at the head; scrolled fully to the tail, p.Y is 600, giving 400.
                return (scrollDirection, scrollReverse) switch
                {
                    (Direction.Vertical, false) => p.Y - activePadding,
                    (Direction.Vertical, true) => size.Y - p.Y - activePadding,
                    (Direction.Horizontal, false) => -p.X - activePadding,
                    _ => size.X + p.X - activePadding,
                };
            }
        }

        private float ActiveTailEdge
        {
            get
            {
                var p = Content.AnchoredPosition;
                var size = Content.SizeDelta;
                var view = Scroll.viewSize;
                // The head edge's distance plus the window's extent, with the padding added
                // instead of taken off.
                return (scrollDirection, scrollReverse) switch
                {
                    (Direction.Vertical, false) => p.Y + view.Y + activePadding,
                    (Direction.Vertical, true) => size.Y - p.Y + view.Y + activePadding,
                    (Direction.Horizontal, false) => view.X - p.X + activePadding,
                    _ => size.X + p.X + view.X + activePadding,
                };
            }
        }
    }
}
