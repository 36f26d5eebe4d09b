/*
 * Checks, for one kind of change at a time, that a table's automatic layout ends where a direct
 * one does. Changes supplies the case names; the theory builds a small scene, applies the named
 * change, steps one frame and takes a Snapshot. It then calls Layout itself and takes another, and
 * the two must be equal, so no expected coordinates are written down.
 */
#nullable disable
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>
/// A table lays out again only in frames after something it reads changed: whatever the change, the frame after it
/// leaves the children where a full layout puts them.
/// </summary>
public sealed class TableLayoutTests
{
    /// <summary>
    /// Each name must match a case label in the test exactly: the switch has no default, so an
    /// unmatched name changes nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "child hidden", "child shown", "child resized", "child moved", "child added from outside the world",
        "nested table added", "width changed in place", "spacing changed", "own height changed", "child reordered",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_frame_after_a_change_leaves_the_children_where_a_full_layout_puts_them(string change)
    {
        var t = new TestWorld();
        var tableNode = t.Root.CreateChild("Table");
        tableNode.SizeDelta = new Vector2(0, 80);
        var table = tableNode.AddComponent(new TableLayoutGroup { columnWidths = new List<float> { 100, 60 }, spacing = 10 });
        var a = tableNode.CreateChild("A");
        var b = tableNode.CreateChild("B");
        var c = tableNode.CreateChild("C");
        c.SetActive(false);
        // The table has to be laid out already when the change comes, or its first layout would
        // hide a change that goes unnoticed.
        t.Host.Step(2);

        switch (change)
        {
            case "child hidden": a.SetActive(false); break;
            case "child shown": c.SetActive(true); break;
            case "child resized": b.SizeDelta = new Vector2(5, 5); break;
            case "child moved": b.AnchoredPosition += new Vector2(33, 0); break;
            case "child added from outside the world":
                var outside = new Node("Outside");
                outside.CreateChild("Inner");
                outside.SetParent(tableNode, 0);
                break;
            case "nested table added":
                a.AddComponent(new TableLayoutGroup { columnWidths = new List<float> { 40 }, spacing = 0 });
                a.CreateChild("A1");
                a.CreateChild("A2");
                break;
            case "width changed in place": table.columnWidths[0] = 140; break;
            case "spacing changed": table.spacing = 25; break;
            case "own height changed": tableNode.SizeDelta = new Vector2(tableNode.SizeDelta.X, 120); break;
            case "child reordered": b.SetAsFirstSibling(); break;
        }

        t.Host.Step();
        // Taken before the direct Layout call, which would overwrite a stale result.
        var after = Snapshot(tableNode);
        table.Layout();
        Assert.Equal(Snapshot(tableNode), after);
    }

    /// <summary>
    /// Vector2 compares exactly, with no tolerance. The table's own entry catches a layout that
    /// resizes or moves the table itself.
    /// </summary>
    private static List<(string, Vector2, Vector2)> Snapshot(Node table) =>
        table.Children.Select(n => (n.Name, n.AnchoredPosition, n.SizeDelta)).Append(("table", table.AnchoredPosition, table.SizeDelta)).ToList();
}
