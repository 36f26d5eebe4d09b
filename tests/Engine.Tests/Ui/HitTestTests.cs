/*
 * Checks which element gets a pointer hit and where rectangles land on the screen. TableWithButton
 * supplies a canvas with one 200 by 80 button at its centre and a log of clicks; tests then lay
 * panels, buttons or a second root over it and click the same spot. The log names the button that
 * reacted, so an empty log means the hit was blocked. The remaining tests compare computed
 * rectangles and text heights directly, on a window of 1280 by 720 unless resized.
 */
#nullable disable
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class HitTestTests
{
    private static (TestWorld T, Button Under, List<string> Clicks) TableWithButton()
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        var clicks = new List<string>();
        // Made as the first child, so whatever a test adds to the root later lies on top of it.
        var node = t.Root.CreateChild("Under").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        node.AddComponent(new Image());
        var button = node.AddComponent<Button>();
        button.OnClick += () => clicks.Add("under");
        return (t, button, clicks);
    }

    [Fact]
    public void ClickReachesTheButtonThroughThePointerPath()
    {
        var (t, button, clicks) = TableWithButton();
        t.Host.Click(button.Node);
        t.Host.Click(new Vector2(10, 10)); // outside
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void APanelOnTopBlocksWhatIsUnderIt()
    {
        var (t, button, clicks) = TableWithButton();
        var panel = t.Root.CreateChild("Panel").Stretch();
        panel.AddComponent(new Image { Color = Color.Clear }); // invisible but blocking
        t.Host.Click(button.Node);
        Assert.Empty(clicks);

        // A group that does not block raycasts lets the click through, whatever its alpha.
        panel.AddComponent(new CanvasGroup { BlocksRaycasts = false, Alpha = 1 });
        t.Host.Click(button.Node);
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void HiddenOrDisabledButtonsTakeNoClickButADisabledOneStillBlocks()
    {
        var (t, button, clicks) = TableWithButton();
        // Smaller than the button but on the same centre, which is where a click on the node
        // lands, so this one is hit first.
        var overNode = t.Root.CreateChild("Over").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        overNode.AddComponent(new Image());
        var over = overNode.AddComponent<Button>();
        over.OnClick += () => clicks.Add("over");

        over.Interactable = false;
        t.Host.Click(button.Node);
        Assert.Empty(clicks); // the disabled button on top still takes the hit

        overNode.SetActive(false);
        t.Host.Click(button.Node);
        Assert.Equal(new[] { "under" }, clicks);

        overNode.SetActive(true);
        over.Interactable = true;
        // Here the button itself is enabled and only its group is not. The log stays as it was:
        // the upper button does not react, and the click does not fall through to the lower one
        // either.
        overNode.AddComponent(new CanvasGroup { Interactable = false });
        t.Host.Click(button.Node);
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherIsNoClick()
    {
        var (t, button, clicks) = TableWithButton();
        var other = t.Root.CreateChild("Other").Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        other.AddComponent(new Image());
        other.AddComponent<Button>().OnClick += () => clicks.Add("other");
        // The pointer is set by hand, with a frame after each change, because Host.Click would
        // press and release on the same spot.
        t.World.Input.SetPointer(button.Node.ScreenRect.Center, true);
        t.Host.Step();
        Assert.True(button.IsPressed);
        t.World.Input.SetPointer(other.ScreenRect.Center, false);
        t.Host.Step();
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void CanvasScalesTheReferenceResolutionOntoTheWindow()
    {
        var (t, button, _) = TableWithButton();
        // On 1280 by 720 the centred button starts at (1280 - 200) / 2 = 540 and (720 - 80) / 2 =
        // 320.
        Assert.Equal(new RectF(540, 320, 200, 80), button.Node.ScreenRect);
        t.World.Screen.Resize(2560, 1440);
        var r = button.Node.ScreenRect;
        // Twice the window size doubles position and size alike. The rectangle is read without a
        // frame in between, so the resize must take effect at once.
        Assert.Equal(new RectF(1080, 640, 400, 160), r);
        Assert.Same(button, t.World.Events.TopmostHandler<Button>(r.Center));
    }

    [Fact]
    public void AnchorsPivotAndRotationPlaceTheRect()
    {
        var t = new TestWorld();
        var corner = t.Root.CreateChild("Corner").Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50), new Vector2(1, 1));
        // Anchor and pivot are both the top-right corner, so the right edge is at 1280 - 20 =
        // 1260, the left at 1160 and the top 20 below the window's top.
        Assert.Equal(new RectF(1160, 20, 100, 50), corner.ScreenRect);
        corner.LocalRotation = 90; // counter-clockwise about its pivot, the top-right corner
        var r = corner.ScreenRect;
        // The pivot stays at (1260, 20). The side that ran 100 to the left now runs 100 down, and
        // the one that ran 50 down now runs 50 to the right, so the bounding rectangle starts at
        // the pivot with width and height swapped.
        Assert.Equal(1260, r.X, 3);
        Assert.Equal(20, r.Y, 3);
        Assert.Equal(50, r.Width, 3);
        Assert.Equal(100, r.Height, 3);
    }

    [Fact]
    public void RaisingARootsSortOrderPutsItOnTopForDrawingAndClicks()
    {
        var (t, button, clicks) = TableWithButton();
        var cover = t.World.CreateRoot("Cover", "Test");
        cover.AddComponent<CanvasScaler>();
        var blocker = cover.CreateChild("Blocker").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        blocker.AddComponent(new Image());
        // This click also makes the roots get sorted once with equal orders, which the second half
        // of the test relies on.
        t.Host.Click(button.Node);
        Assert.Empty(clicks);

        // Sorted once already: the change alone must re-sort.
        t.Root.SortOrder = 10;
        t.Host.Click(button.Node);
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void ChangingLineSpacingLaysTheTextOutAgain()
    {
        var t = new TestWorld();
        var text = t.Root.CreateChild("T").AddComponent(new Text { Value = "one\ntwo\nthree", FontSize = 20 });
        var measurer = new Engine.Hosting.ApproximateTextMeasurer();
        var single = text.Layout(measurer, 300, 300, 1).Height;
        text.LineSpacing = 2;
        // The same object is laid out twice with equal arguments, so a kept layout that ignored
        // the new spacing would return the old height and fail.
        Assert.True(text.Layout(measurer, 300, 300, 1).Height > single * 1.5f);
    }
}
