/*
 * Starts the built desktop program as a separate process and judges it by its exit code and
 * output. Run finds the built dll, sets the child's display variables, waits for the end and
 * returns the code with both streams. The no-display test gives the child a fresh data folder, so
 * that anything written there shows up. The simulation test runs with both display variables
 * removed and must still succeed.
 */
#nullable disable
using System;
using System.Diagnostics;
using System.IO;

namespace Blackjack.Tests.Shell
{
    /// <summary>The desktop program without a display says what is missing and ends with exit code 2, not a crash.</summary>
    public sealed class DisplayStartTests
    {
        public static TheoryData<string, string> NoDisplay => new()
        {
            { null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
            { ":5597", "the X display \":5597\" does not answer" },
        };

        [Theory]
        [MemberData(nameof(NoDisplay))]
        public void Without_a_display_the_window_is_not_opened(string display, string says)
        {
            // On other systems the test returns at once and counts as passed, with nothing
            // started.
            if (!OperatingSystem.IsLinux())
            {
                return;
            }

            var data = Directory.CreateTempSubdirectory("bj-display-");
            try
            {
                var (exitCode, output, errors) = Run(display, "--data-dir", data.FullName);
                Assert.Equal(2, exitCode);
                Assert.Equal(string.Empty, output);
                // Cutting the final newline first keeps it from counting as a second, empty line.
                // Silence would also split into one empty line, so it is the Contains checks that
                // catch it.
                var line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
                Assert.Contains(says, line);
                Assert.Contains("Xvfb", line);

                // Nothing started: no backend database, no settings store.
                Assert.Empty(data.GetFileSystemInfos());
            }
            finally
            {
                data.Delete(true);
            }
        }

        [Fact]
        public void A_simulation_needs_no_display()
        {
            var (exitCode, output, _) = Run(null, "--simulate", "2", "--players", "2", "--seed", "3");
            Assert.Equal(0, exitCode);
            Assert.Contains("rounds=2", output);
        }

        private static (int ExitCode, string Output, string Errors) Run(string display, params string[] args)
        {
            // With a base folder of tests/Blackjack.Tests/bin/Debug/net10.0, five steps up reach
            // the root above tests and src, and the parent's name, Debug, picks the program built
            // in the same configuration.
            var dll = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Blackjack.Desktop", "bin",
                new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent.Name, "net10.0", "Blackjack.Desktop.dll");
            Assert.True(File.Exists(dll), dll + " was not built");
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            // The child inherits this process's environment, so a Wayland display of the machine
            // running the tests has to go, or the display argument would not decide alone.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null)
            {
                start.Environment.Remove("DISPLAY");
            }
            else
            {
                start.Environment["DISPLAY"] = display;
            }

            using var process = Process.Start(start);
            // Reading errors in the background while output is read here keeps a full error pipe
            // from blocking the child, which would leave both processes waiting.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120000), "the program did not end");
            return (process.ExitCode, output, errors.Result);
        }
    }
}
