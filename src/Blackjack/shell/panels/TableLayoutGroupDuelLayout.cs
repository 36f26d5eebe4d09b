using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// Supplies a table layout with a portrait or a landscape set of values, chosen each time it is enabled: turning
/// the screen while it stays enabled changes nothing.
/// </summary>
public sealed class TableLayoutGroupDuelLayout : TableLayoutGroup
{
    [Serializable]
    public sealed class TableValues
    {
        public int[] columnSizes = Array.Empty<int>();
        public int columnSpace;
        public int rowSpace;
        public int rowHeight;
    }

    public TableValues portraitSetting = new TableValues();
    public TableValues landscapeSetting = new TableValues();

    /// <summary>The row spacing of the table (one row here; kept for the authored values).</summary>
    public float rowSpacing;

    /// <summary>The layout needs doing again at its next pass.</summary>
    public bool layoutDirty { get; private set; }

    protected override void OnEnable()
    {
        var portrait = Game.isPortrait;
        Log.Info($"TableLayoutGroupDuelLayout: portrait {portrait}, aspect {Game.mainCameraAspect?.Invoke()}");
        var values = (portrait ? portraitSetting : landscapeSetting) ?? new TableValues();
        var widths = new List<float>();
        foreach (var size in values.columnSizes ?? Array.Empty<int>())
        {
            widths.Add(size);
        }

        columnWidths = widths;
        spacing = values.columnSpace;
        rowSpacing = values.rowSpace;
        rowHeight = values.rowHeight;
        layoutDirty = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        layoutDirty = false;
    }
}
