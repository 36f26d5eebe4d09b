using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// Places its shown children side by side: a plain child gets the width of its column (the last width repeats),
/// a child that is itself a table takes its own preferred width.
/// </summary>
public class TableLayoutGroup : Component
{
    public List<float> columnWidths = new List<float> { 250 };
    public float spacing = 10;

    /// <summary>Row height; 0 takes the node's own height.</summary>
    public float rowHeight;

    public float GetColumnWidth(int column) =>
        columnWidths.Count == 0 ? 0 : columnWidths[Math.Min(column, columnWidths.Count - 1)];

    public void SetColumnWidths(params float[] widths)
    {
        columnWidths = new List<float>(widths);
        Layout();
    }

    public void SetColumnWidth(int column, float width)
    {
        while (columnWidths.Count <= column)
        {
            columnWidths.Add(columnWidths.Count == 0 ? width : columnWidths[^1]);
        }

        columnWidths[column] = width;
        Layout();
    }

    private long _laidOutAt = -1;
    private List<float>? _laidOutWidths;
    private int _laidOutCount;
    private float _laidOutSum;
    private float _laidOutSpacing;
    private float _laidOutRowHeight;
    private float _laidOutHeight;

    protected internal override void LateUpdate()
    {
        // Nothing the layout reads changed since it last ran (its children, its settings, its own height): it would
        // only set every value as it stands.
        if (_laidOutAt >= 0 && !Node.SubtreeChangedSince(_laidOutAt) && SameSettings())
        {
            return;
        }

        Layout();
        _laidOutAt = Time.FrameCount;
        _laidOutWidths = columnWidths;
        _laidOutCount = columnWidths.Count;
        _laidOutSum = WidthSum();
        _laidOutSpacing = spacing;
        _laidOutRowHeight = rowHeight;
        _laidOutHeight = Node.LocalRect.Height;
    }

    private bool SameSettings() =>
        ReferenceEquals(_laidOutWidths, columnWidths) && _laidOutCount == columnWidths.Count && _laidOutSum == WidthSum()
        && _laidOutSpacing == spacing && _laidOutRowHeight == rowHeight && _laidOutHeight == Node.LocalRect.Height;

    private float WidthSum()
    {
        var sum = 0f;
        for (var i = 0; i < columnWidths.Count; i++)
        {
            sum += columnWidths[i];
        }

        return sum;
    }

    /// <summary>Total width of the shown children's columns with the spacing between them.</summary>
    public float PreferredWidth
    {
        get
        {
            var w = 0f;
            var n = 0;
            foreach (var child in Node.Children)
            {
                if (child.ActiveSelf && !child.IsDestroyed)
                {
                    w += WidthOf(child, n) + (n > 0 ? spacing : 0);
                    n++;
                }
            }

            return w;
        }
    }

    private float WidthOf(Node child, int column)
    {
        var nested = child.GetComponent<TableLayoutGroup>();
        return nested != null ? nested.PreferredWidth : GetColumnWidth(column);
    }

    public void Layout()
    {
        var height = rowHeight > 0 ? rowHeight : Node.LocalRect.Height;
        var x = 0f;
        var n = 0;
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            if (n > 0)
            {
                x += spacing;
            }

            var nested = child.GetComponent<TableLayoutGroup>();
            nested?.Layout();
            var w = nested != null ? nested.PreferredWidth : GetColumnWidth(n);
            child.AnchorMin = new Vector2(0, 0.5f);
            child.AnchorMax = new Vector2(0, 0.5f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.SizeDelta = new Vector2(w, height);
            child.AnchoredPosition = new Vector2(x + (w / 2), 0);
            x += w;
            n++;
        }

        var size = Node.SizeDelta;
        if (Node.AnchorMin.X == Node.AnchorMax.X && size.X != x)
        {
            Node.SizeDelta = new Vector2(x, size.Y);
        }
    }
}
