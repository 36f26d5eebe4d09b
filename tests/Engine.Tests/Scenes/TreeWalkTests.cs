/*
 * Tests the node tree where it is most easily upset: moving a child within its own parent,
 * changing the tree from inside an activation, and switching a component off and on between
 * frames. Counter counts its callbacks and can run an action when enabled, so a test can act while
 * a walk is under way. Exact counts matter throughout, since a skipped component shows as one too
 * few and a repeated one as one too many.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Moves inside a child list, activation walks whose callbacks change the tree, and the updater list.</summary>
public sealed class TreeWalkTests
{
    private sealed class Counter : Component
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        public int Updates { get; private set; }

        public Action? OnEnabled { get; set; }

        protected override void OnEnable()
        {
            Enables++;
            // Runs after the count goes up, so an action that throws or moves nodes does not lose
            // the wake-up.
            OnEnabled?.Invoke();
        }

        protected override void OnDisable() => Disables++;

        protected override void Update() => Updates++;
    }

    private static string Order(Node parent) => string.Join(",", parent.Children.Select(c => c.Name));

    /// <summary>
    /// For SetParent, -1 means last. SetSiblingIndex takes an index past the end, such as 99, as
    /// last too.
    /// </summary>
    [Theory]
    [InlineData("parent", "C", -1, "A,B,C")] // already last: nothing moves
    [InlineData("parent", "A", -1, "B,C,A")]
    [InlineData("sibling", "B", 1, "A,B,C")] // to where it is
    [InlineData("sibling", "C", 0, "C,A,B")]
    [InlineData("sibling", "A", 99, "B,C,A")]
    public void A_move_inside_the_same_parent_keeps_every_child_once_in_the_asked_order(string how, string name, int index, string expected)
    {
        var t = new TestWorld();
        var parent = t.Root.CreateChild("P");
        foreach (var n in new[] { "A", "B", "C" })
        {
            parent.CreateChild(n);
        }

        var node = parent.Children.First(c => c.Name == name);
        if (how == "parent")
        {
            node.SetParent(parent, index);
        }
        else
        {
            node.SetSiblingIndex(index);
        }

        Assert.Equal(expected, Order(parent));
        Assert.Same(parent, node.Parent);
        // The expected index is the name's place in the expected order: in "B,C,A", A is at 2.
        Assert.Equal(expected.Split(',').ToList().IndexOf(name), node.SiblingIndex);
    }

    [Fact]
    public void An_activation_whose_callbacks_move_nodes_and_wake_other_subtrees_wakes_each_component_once()
    {
        var t = new TestWorld();
        var other = t.Root.CreateChild("Other");
        other.SetActive(false);
        var otherCounter = other.CreateChild("O").AddComponent<Counter>();

        var parent = t.Root.CreateChild("Parent");
        parent.SetActive(false);
        var a = parent.CreateChild("A").AddComponent<Counter>();
        var b = parent.CreateChild("B").AddComponent<Counter>();
        var c = parent.CreateChild("C").AddComponent<Counter>();

        // A's wake-up starts a walk of its own and moves C out from under the walk that is running.
        a.OnEnabled = () =>
        {
            other.SetActive(true);
            // The root is active, so C can be woken by this move as well as by the walk over its
            // old parent; only one of them may do it.
            c.Node.SetParent(t.Root);
        };
        parent.SetActive(true);

        // B guards against a skip when the child list shrinks during the walk, and C against being
        // woken twice or not at all.
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { a.Enables, b.Enables, c.Enables, otherCounter.Enables });

        parent.SetActive(false);
        // C now hangs under the root, so switching off its old parent must not touch it.
        Assert.Equal(new[] { 1, 1, 0 }, new[] { a.Disables, b.Disables, c.Disables });
        Assert.True(c.IsActiveAndEnabled);
    }

    [Fact]
    public void A_wake_up_that_throws_leaves_later_walks_whole()
    {
        var t = new TestWorld();
        var first = t.Root.CreateChild("First");
        first.SetActive(false);
        first.AddComponent<Counter>().OnEnabled = () => throw new InvalidOperationException("boom");
        // The exception reaches the caller of SetActive and cuts that walk short.
        Assert.Throws<InvalidOperationException>(() => first.SetActive(true));

        var second = t.Root.CreateChild("Second");
        second.SetActive(false);
        // ToList creates the children here, once and while the parent is still off. A lazy query
        // would create new ones each time it was read.
        var counters = Enumerable.Range(0, 3).Select(i => second.CreateChild("N" + i).AddComponent<Counter>()).ToList();
        second.SetActive(true);

        // Anything the broken walk left behind would show here as a component missed or woken
        // twice.
        Assert.All(counters, k => Assert.Equal(1, k.Enables));
        second.SetActive(false);
        Assert.All(counters, k => Assert.Equal(1, k.Disables));
    }

    [Fact]
    public void A_component_disabled_and_enabled_again_updates_once_a_frame_and_not_while_off()
    {
        var t = new TestWorld();
        var k = t.Root.CreateChild("K").AddComponent<Counter>();
        t.Host.Step(2);
        Assert.Equal(2, k.Updates);

        k.Enabled = false;
        t.Host.Step(3);
        Assert.Equal(2, k.Updates);

        k.Enabled = true;
        k.Enabled = false;
        k.Enabled = true;
        t.Host.Step(2);
        // Two frames add two updates to the earlier two. If switching back and forth had listed
        // the component twice, the count would be 6.
        Assert.Equal(4, k.Updates);
    }
}
