/*
 * Runs the built sample console programs as separate processes and compares what each prints with
 * the expected.txt kept in its source folder. A second test reads those same texts, without
 * running anything, and holds chosen lines of them against results written out in the code, so a
 * wrong output saved as the expected one does not pass unnoticed there. Paths start at the
 * repository root, found by walking up from the test binaries. Nothing here builds the programs,
 * so they must already be built in the configuration the tests run in.
 */
#nullable disable
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;

namespace Blackjack.Tests.DevTools
{
    /// <summary>The console programs under samples/console print exactly the text kept beside each of them.</summary>
    public sealed class ConsoleProgramTests
    {
        /// <summary>
        /// Each name is at once the sample's folder and its dll, so a program added here needs both
        /// to match, and an expected.txt beside them.
        /// </summary>
        public static TheoryData<string> Programs => new()
        {
            "AIRemovalListLinqTest", "PredicateTest", "StructWithClassObjTest", "ReOrderhandId", "SeatTest", "LinqTest", "SamplesEncoding",
        };

        [Theory]
        [MemberData(nameof(Programs))]
        public void A_console_program_prints_its_expected_text(string name)
        {
            var dir = Path.Combine(RepoRoot(), "samples", "console", name);
            var expected = File.ReadAllText(Path.Combine(dir, "expected.txt"));
            var (output, exitCode) = Run(Path.Combine(dir, "bin", Configuration(), "net10.0", name + ".dll"));
            Assert.Equal(0, exitCode);
            // Only line endings are evened out; spaces and the final newline must match exactly.
            Assert.Equal(expected.ReplaceLineEndings("\n"), output.ReplaceLineEndings("\n"));
        }

        [Fact]
        public void The_expected_texts_hold_the_worked_results()
        {
            string Expected(string name) => File.ReadAllText(Path.Combine(RepoRoot(), "samples", "console", name, "expected.txt")).ReplaceLineEndings("\n");

            Assert.Equal("0, True, ABC\n", Expected("AIRemovalListLinqTest"));
            Assert.Equal("MCSwitchingController: Invocation SUCCESS\n", Expected("PredicateTest"));
            Assert.Equal("True\n", Expected("StructWithClassObjTest"));
            Assert.Equal("Hand_a, id=0\nHand_b, id=1\nHand_c, id=2\nHand_new, id=3\nHand_d, id=4\nHand_e, id=5\n", Expected("ReOrderhandId"));
            Assert.Contains("System.Text.UTF8Encoding       : 12  24  :7A 61 CC 86 C7 BD CE B2 F1 8F B3 BF \n", Expected("SamplesEncoding"));

            // Six seats with the local player first, five with the second, four with the third.
            var seats = Expected("SeatTest");
            Assert.Contains("SEAT SETUP(6), Local 0:\n _rightTop:   (3)-(d),\n _rightBottom:(4)-(e),\n _local:      (0)-(a),\n _leftBottom: (1)-(b),\n _leftTop:    (2)-(c),\n _top         5 -(f)\n\n", seats);
            Assert.Contains("SEAT SETUP(5), Local 1:\n _rightTop:   (-1)-(),\n _rightBottom:(0)-(a),\n _local:      (1)-(b),\n _leftBottom: (2)-(c),\n _leftTop:    (3)-(d),", seats);
            Assert.Contains("SEAT SETUP(4), Local 2:\n _rightTop:   (0)-(a),\n _rightBottom:(1)-(b),\n _local:      (2)-(c),\n _leftBottom: (-1)-(),\n _leftTop:    (-1)-(),", seats);
            // Split returns one piece more than there are headings, so 16 pieces mean 15 setups.
            Assert.Equal(1 + 2 + 3 + 4 + 5, seats.Split("SEAT SETUP(").Length - 1);

            var linq = Expected("LinqTest").Split('\n');
            Assert.Equal("total: 8", linq[0]);
            Assert.Equal(new[] { "distinctList: 4", "2: Canada", "6: ", "7: Japan", "10: India" }, linq.Skip(2).Take(5));
            // The text ends in a newline, so the last piece after splitting is empty and counts
            // among the six.
            Assert.Equal(new[] { "duplicates: 4", "0: Canada", "1: India", "3: Japan", "4: Japan", "" }, linq.TakeLast(6));
        }

        private static (string Output, int ExitCode) Run(string dll)
        {
            Assert.True(File.Exists(dll), dll + " was not built");
            // Prefers the dotnet host named by the environment and falls back to the one on the
            // PATH.
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            using var process = Process.Start(start);
            // Reading of the error stream has to begin before the blocking read of the output: a
            // child that filled the error pipe would otherwise stall while this side waited for
            // its output to end.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60000), "the program did not end");
            Assert.Equal(string.Empty, errors.Result);
            return (output, process.ExitCode);
        }

        /// <summary>
        /// For a base directory ending in bin/Debug/net10.0 the parent's name is Debug, which picks
        /// the samples' build of the same kind.
        /// </summary>
        private static string Configuration() =>
            new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent.Name;

        /// <summary>
        /// The walk ends at the folder holding the solution file, or with null above the drive's
        /// root, which the assertion then reports.
        /// </summary>
        private static string RepoRoot()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Blackjack.slnx")))
            {
                dir = dir.Parent;
            }

            Assert.NotNull(dir);
            return dir.FullName;
        }
    }
}
