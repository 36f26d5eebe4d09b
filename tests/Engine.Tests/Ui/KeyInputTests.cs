/*
 * Checks that a consumed key press is hidden from components that update later in the same frame.
 * Two readers on the root write their names to one shared list, so the list shows both who saw the
 * key and in which order.
 */
#nullable disable
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class KeyInputTests
{
    private sealed class BackReader : Component
    {
        public bool consume;

        public List<string> seen = new();

        public string name = string.Empty;

        protected override void Update()
        {
            if (!World.Input.BackPressed)
            {
                return;
            }

            // The name is noted before the key is consumed, so a consuming reader still counts as
            // having seen it.
            seen.Add(name);
            if (consume)
            {
                World.Input.ConsumeKey(Key.Escape);
            }
        }
    }

    [Theory]
    [InlineData(false, new[] { "first", "second" })]
    [InlineData(true, new[] { "first" })]
    public void A_consumed_key_press_is_gone_for_the_readers_after_it_in_the_same_frame(bool consume, string[] expected)
    {
        var t = new TestWorld();
        var seen = new List<string>();
        // Added first and updated first, so its consume flag decides whether the second reader
        // finds the key. Both get the same list in place of their own.
        t.Root.AddComponent(new BackReader { name = "first", consume = consume, seen = seen });
        t.Root.AddComponent(new BackReader { name = "second", seen = seen });
        t.Host.Step();

        t.Host.PressKey(Key.Escape);

        Assert.Equal(expected, seen);
    }
}
