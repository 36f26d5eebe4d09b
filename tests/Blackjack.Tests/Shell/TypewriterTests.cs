/*
 * Pins down the timing and the text output of the two typewriter components, TypeWriterUI and
 * typewriterUI. A test puts a Text on a node, adds the writer to the same node, and reads the
 * label back while the scope's clock advances. TypeWriterUI waits for StartTypeWriter and reports
 * its end through onCompleteTypeWrite, while typewriterUI begins by itself on the first step. The
 * expected seconds follow from the writers' delays, so a changed delay shows up here first.
 */
#nullable disable
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    public sealed class TypewriterTests
    {
        private static (TypeWriterUI Writer, Text Label) Make(ShellScope s, string text)
        {
            var node = s.Root.CreateChild("Label");
            var label = node.AddComponent(new Text { Value = text });
            return (node.AddComponent(new TypeWriterUI()), label);
        }

        [Theory]
        [InlineData("Wait. Okay?", 1.195)]
        [InlineData("Hello there", 0.695)]
        [InlineData("", 0.2)]
        public void Typing_takes_the_start_delay_a_step_per_character_and_a_pause_after_full_stops_and_questions(string text, double seconds)
        {
            // Both sentences have 11 characters. "Hello there" takes 0.2 to start plus 11 × 0.045,
            // which is 0.695; "Wait. Okay?" adds 0.25 for the full stop and 0.25 for the question
            // mark, giving 1.195. Empty text still waits out the 0.2 and completes.
            using var s = new ShellScope(ClockMode.NextDeadline);
            var (writer, label) = Make(s, text);
            // A negative start value makes a callback that never ran fail the comparison.
            var doneAt = -1.0;
            writer.onCompleteTypeWrite = () => doneAt = s.Now;

            writer.StartTypeWriter();
            s.Run(3);

            Assert.Equal(seconds, doneAt, 6);
            Assert.Equal(text, label.Value);
        }

        [Fact]
        public void The_stand_alone_typewriter_types_its_labels_text_when_it_starts_a_character_each_tenth_of_a_second()
        {
            using var s = new ShellScope();
            var node = s.Root.CreateChild("Label");
            var label = node.AddComponent(new Text { Value = "Deal!" });
            node.AddComponent(new typewriterUI { leadingChar = "_" });

            // The first character appears on the first step and the others 0.1 seconds apart. At
            // 0.25 three are out, at 0.45 all five are out with the cursor still behind them, and
            // at 0.55 the cursor has gone.
            s.Host.Step();
            Assert.Equal("D_", label.Value);
            s.Run(0.25);
            Assert.Equal("Dea_", label.Value);
            s.Run(0.2);
            Assert.Equal("Deal!_", label.Value);
            s.Run(0.1);
            Assert.Equal("Deal!", label.Value);
        }

        [Fact]
        public void The_cursor_trails_the_typed_text_and_is_gone_at_the_end()
        {
            using var s = new ShellScope();
            var (writer, label) = Make(s, "Blackjack!");
            writer.leadingChar = "_";
            var seen = new List<string>();

            writer.StartTypeWriter();
            // The cap of 80 steps makes a writer that never finishes fail the assertion below
            // instead of hanging the run.
            for (var i = 0; i < 80 && writer.isTyping; i++)
            {
                s.Host.Step();
                seen.Add(label.Value);
            }

            Assert.False(writer.isTyping);
            // The last sample is left out because the cursor is removed there. Empty samples are
            // allowed for the start delay; any other must hold one cursor, at its end.
            Assert.All(seen.GetRange(0, seen.Count - 1), v => Assert.True(v.Length == 0 || (v.EndsWith('_') && v.IndexOf('_') == v.Length - 1), v));
            Assert.Equal("Blackjack!", label.Value);
        }

        [Fact]
        public void A_switched_off_typewriter_leaves_the_text_whole()
        {
            using var s = new ShellScope();
            var (writer, label) = Make(s, "Insurance Won");
            writer.enableTypeWriter = false;
            var completed = false;
            writer.onCompleteTypeWrite = () => completed = true;

            // With the writer disabled the label keeps its full text and the completion callback
            // does not run, so nothing may wait on that callback in this case.
            writer.StartTypeWriter();
            s.Run(1);

            Assert.Equal("Insurance Won", label.Value);
            Assert.False(completed);
        }

        [Fact]
        public void A_replacement_applies_once_as_soon_as_its_key_is_typed_and_unmatched_ones_stay()
        {
            using var s = new ShellScope();
            var (writer, label) = Make(s, "You won 500 chips, 500!");
            // "500" occurs twice in the text and "lost" not at all, so one pair can show a single
            // use and the other a key that is never met.
            var pairs = new Dictionary<string, string> { ["500"] = "<color=#F2C14E>500</color>", ["lost"] = "won" };
            string afterKey = null;

            writer.StartTypeWriter(pairs);
            while (writer.isTyping)
            {
                s.Host.Step();
                // Keeps the label from the first step that shows the replacement, which proves it
                // was swapped in before the rest of the sentence was typed.
                if (afterKey == null && label.Value.Contains("500</color>"))
                {
                    afterKey = label.Value;
                }
            }

            Assert.Equal("You won <color=#F2C14E>500</color>", afterKey);
            Assert.Equal("You won <color=#F2C14E>500</color> chips, 500!", label.Value);
            // The writer removes a pair from the caller's dictionary once it is used. That is why
            // the second 500 stays plain, and why a caller cannot reuse the same dictionary for
            // another run.
            Assert.Equal(new[] { "lost" }, pairs.Keys);
        }

        [Fact]
        public void Hiding_the_label_stops_the_run_without_completing_it()
        {
            using var s = new ShellScope();
            var (writer, label) = Make(s, "Dealer is checking for blackjack");
            var completed = false;
            writer.onCompleteTypeWrite = () => completed = true;

            writer.StartTypeWriter();
            s.Run(0.5);
            // Half a second is too short for this sentence, so the run is cut off midway. The 2
            // seconds afterwards would be enough to finish it if it were still going.
            writer.HideText();
            s.Run(2);

            Assert.False(completed);
            Assert.NotEqual("Dealer is checking for blackjack", label.Value);
        }
    }
}
