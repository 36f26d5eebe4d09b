/*
 * Tests a 400 by 300 viewport over content of varying size. View builds the canvas, viewport and
 * content, runs one frame and hands back the parts; a test then drags or turns the wheel and reads
 * the content's AnchoredPosition, whose y grows upwards while the screen's grows downwards.
 */
#nullable disable
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The scroll view through the pointer path: drags and the wheel move the content within bounds.</summary>
public sealed class ScrollViewTests
{
    private static (TestWorld T, ScrollView View, Node Content) View(bool horizontal, bool vertical, bool centred, Vector2 contentSize)
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        var viewport = t.Root.CreateChild("Viewport").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        viewport.AddComponent(new Image());
        var content = viewport.CreateChild("Content");
        // Anchors and pivot share one point, so an AnchoredPosition of zero means top-left aligned
        // with the viewport, or centred in it.
        content.AnchorMin = content.AnchorMax = content.Pivot = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0, 1);
        content.SizeDelta = contentSize;
        var view = viewport.AddComponent(new ScrollView { viewport = viewport, content = content, horizontal = horizontal, vertical = vertical, centred = centred });
        t.Host.Step();
        return (t, view, content);
    }

    // A drag of 1000 screen pixels left and up; the screen's y grows downwards.
    [Theory]
    [InlineData(true, false, false, -600, 0)]
    [InlineData(false, true, false, 0, 500)]
    [InlineData(true, true, false, -600, 500)]
    [InlineData(true, true, true, -300, 250)]
    public void A_drag_moves_the_content_on_its_axes_as_far_as_it_overflows(bool horizontal, bool vertical, bool centred, float x, float y)
    {
        // Content of 1000 by 800 overflows by 600 and 500. From the top-left corner it can move
        // that far one way; centred, it can move half of it, 300 and 250, either way.
        var (t, view, content) = View(horizontal, vertical, centred, new Vector2(1000, 800));
        var moves = 0;
        view.onValueChanged += _ => moves++;
        var centre = view.Node.ScreenPosition;
        // The drag is longer than either overflow, so the expected positions come from the clamp
        // and not from the length of the drag.
        t.Host.Drag(centre, centre + new Vector2(-1000, -1000));

        Assert.Equal(new Vector2(x, y), content.AnchoredPosition);
        Assert.True(moves > 0);

        // Back the other way: the other end of the bounds.
        t.Host.Drag(centre, centre + new Vector2(2000, 2000));
        // Uncentred content returns to its starting corner at 0, while centred content ends at the
        // mirrored limit.
        Assert.Equal(new Vector2(centred ? -x : 0, centred ? -y : 0), content.AnchoredPosition);
    }

    [Fact]
    public void Content_that_fits_stays_put_and_the_wheel_scrolls_a_vertical_list()
    {
        var (t, view, content) = View(false, true, false, new Vector2(400, 200));
        view.SetContentY(120);
        // Content 200 high inside 300 has no room to scroll, so the requested 120 is clamped to 0.
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // Grown after set-up to 900, the content now has 600 to scroll, so the bounds must follow
        // its current size.
        content.SizeDelta = new Vector2(400, 900);
        // The pointer hovers over the view unpressed, so the movement can come only from the
        // wheel.
        t.World.Input.SetPointer(view.Node.ScreenPosition, false);
        t.World.Input.SetScroll(-2);
        t.Host.Step();
        // Two notches down move the content up by 120, 60 for each, well inside the limit of 600.
        Assert.Equal(new Vector2(0, 120), content.AnchoredPosition);
    }
}
