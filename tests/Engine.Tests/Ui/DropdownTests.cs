/*
 * Drives the drop-down box through simulated clicks and key presses and checks its open list,
 * chosen value, caption and change events. Make builds a canvas with one box and returns it with a
 * list that collects each raised value; the tests differ mainly in where they put the box. The
 * open list and its blocker are children of the canvas root, not of the box, so several tests look
 * them up there by name. Some checks run one more frame after a click before they look at the
 * closed state.
 */
#nullable disable
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class DropdownTests
{
    /// <summary>
    /// Apart from "A" at index 0, each text equals its own index, so a value and its caption can be
    /// checked against each other at a glance.
    /// </summary>
    private static readonly string[] Values = { "A", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    private static (TestWorld T, Dropdown Box, List<int> Changes) Make(Vector2 anchor, Vector2 position)
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        var node = t.Root.CreateChild("Box").Place(anchor, position, new Vector2(120, 40));
        node.AddComponent(new Image());
        // The caption fills the box, so it is kept out of raycasts to leave the click to the box's
        // image.
        var caption = node.CreateChild("Caption").Stretch().AddComponent(new Text { RaycastTarget = false });
        var box = node.AddComponent(new Dropdown { CaptionText = caption });
        box.AddOptions(Values);
        var changes = new List<int>();
        // Subscribed after the options are filled in, so the list records only what a test itself
        // causes.
        box.OnValueChanged += changes.Add;
        return (t, box, changes);
    }

    [Fact]
    public void A_click_opens_the_list_and_a_click_on_an_option_chooses_it()
    {
        var (t, box, changes) = Make(new Vector2(0.5f, 0.5f), new Vector2(0, 200));
        Assert.Equal("A", box.CaptionText!.Value);

        t.Host.Click(box.Node);
        Assert.True(box.IsExpanded);
        var list = box.List!;
        Assert.Equal(Values.Length, list.Children.Count);

        // The list opens under the box, as wide as it, and is the topmost thing of the canvas.
        var boxRect = box.Node.ScreenRect;
        var listRect = list.ScreenRect;
        Assert.InRange(listRect.Y - boxRect.Bottom, -0.5f, 0.5f);
        // The last child of the root is drawn over its siblings and takes hits before them.
        Assert.Same(list, t.Root.Children[t.Root.Children.Count - 1]);

        t.Host.Click(list.Find("Item10")!);
        t.Host.Step();
        Assert.False(box.IsExpanded);
        Assert.Null(t.Root.Find("DropdownList"));
        Assert.Null(t.Root.Find("DropdownBlocker"));
        Assert.Equal(10, box.Value);
        Assert.Equal("10", box.CaptionText.Value);
        Assert.Equal(new[] { 10 }, changes);

        // Choosing the same option again is no change.
        t.Host.Click(box.Node);
        // The list is read from the box again because the earlier one was removed when it closed.
        t.Host.Click(box.List!.Find("Item10")!);
        Assert.Equal(new[] { 10 }, changes);
    }

    [Fact]
    public void A_click_beside_the_open_list_closes_it_without_reaching_what_is_under_it()
    {
        var (t, box, changes) = Make(new Vector2(0.5f, 0.5f), new Vector2(0, 200));
        var clicks = 0;
        var under = t.Root.CreateChild("Under").Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        under.AddComponent(new Image());
        under.AddComponent<Button>().OnClick += () => clicks++;

        t.Host.Click(box.Node);
        // Aimed at the button, but the blocker behind the open list lies over it and takes the
        // click, so the counter stays at 0.
        t.Host.Click(under);
        t.Host.Step();
        Assert.False(box.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Empty(changes);

        // Closed, the same click reaches the button again; a second click on the box closes it too.
        t.Host.Click(under);
        Assert.Equal(1, clicks);
        t.Host.Click(box.Node);
        t.Host.Click(box.Node);
        Assert.False(box.IsExpanded);
    }

    [Fact]
    public void Near_the_bottom_the_list_opens_above_the_box_inside_the_canvas()
    {
        // The box is 40 high and centred 40 above the bottom edge, which leaves 20 units beneath
        // it, too little for eleven options.
        var (t, box, _) = Make(new Vector2(0.5f, 0f), new Vector2(0, 40));
        t.Host.Click(box.Node);
        var list = box.List!.ScreenRect;
        var canvas = t.Root.ScreenRect;
        // Screen y grows downwards, so the list's Bottom meets the box's Y when the list sits on
        // top of it.
        Assert.InRange(box.Node.ScreenRect.Y - list.Bottom, -0.5f, 0.5f);
        Assert.True(list.Y >= canvas.Y - 0.5f && list.Bottom <= canvas.Bottom + 0.5f);
    }

    [Fact]
    public void Values_stay_within_the_options_and_a_quiet_set_raises_nothing()
    {
        var (_, box, changes) = Make(new Vector2(0.5f, 0.5f), Vector2.Zero);
        box.Value = 99;
        Assert.Equal(Values.Length - 1, box.Value);
        box.Value = -5;
        Assert.Equal(0, box.Value);
        box.SetValueWithoutNotify(4);
        Assert.Equal("4", box.CaptionText!.Value);
        // 99 was clamped to 10 and -5 to 0, and each raised an event with the clamped value; the
        // quiet set to 4 changed the caption but adds no third entry.
        Assert.Equal(new[] { 10, 0 }, changes);

        box.ClearOptions();
        Assert.Equal(0, box.Value);
        Assert.Equal(string.Empty, box.CaptionText.Value);
        // With no options there is nothing to show, so the call leaves the box closed.
        box.Show();
        Assert.False(box.IsExpanded);
    }

    [Fact]
    public void The_back_key_closes_an_open_list_and_goes_no_further()
    {
        var (t, box, changes) = Make(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var reader = t.Root.CreateChild("BackReader").AddComponent(new BackReader());
        t.Host.Click(box.Node);
        t.Host.PressKey(Key.Escape);
        Assert.False(box.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, reader.Seen);

        // Closed, the key reaches the rest of the frame again.
        t.Host.PressKey(Key.Escape);
        Assert.Equal(1, reader.Seen);
    }

    /// <summary>Counts the frames whose late pass still sees the back key.</summary>
    private sealed class BackReader : Component
    {
        public int Seen;

        /// <summary>
        /// Looks in the late pass, by which time the open drop-down has had its chance to take the
        /// key.
        /// </summary>
        protected override void LateUpdate()
        {
            if (World.Input.BackPressed)
            {
                Seen++;
            }
        }
    }

    [Fact]
    public void Disabling_the_box_closes_its_list()
    {
        var (t, box, _) = Make(new Vector2(0.5f, 0.5f), Vector2.Zero);
        t.Host.Click(box.Node);
        // The list hangs under the root, so hiding the box's node does not hide it; the box has to
        // close it itself.
        box.Node.SetActive(false);
        t.Host.Step();
        Assert.False(box.IsExpanded);
        Assert.Null(t.Root.Find("DropdownList"));
    }
}
