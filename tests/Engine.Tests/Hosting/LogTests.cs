/*
 * Counts ToString calls to show that an interpolated line below the minimum level is dropped
 * before its text is built. The log under test becomes the shared one inside a fresh context,
 * which is how the static Log calls reach it.
 */
#nullable disable
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>Log lines of a level the log does not take cost no formatting.</summary>
public sealed class LogTests
{
    private sealed class Counted
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }

    [Theory]
    [InlineData(LogLevel.Info, 2, 2)]
    [InlineData(LogLevel.Warning, 1, 1)]
    [InlineData(LogLevel.Error, 0, 0)]
    public void An_interpolated_line_is_formatted_only_when_its_level_is_taken(LogLevel minimum, int formatted, int written)
    {
        var log = new Log { WriteToConsole = false, MinimumLevel = minimum };
        var lines = new List<string>();
        log.AddSink((_, message) => lines.Add(message));
        using var context = WorldContext.EnterNew();
        Log.Shared = log;
        var value = new Counted();

        Log.Info($"info {value}");
        Log.Warning($"warning {value}");

        // One value goes into both lines, so a minimum of Info formats it twice and Error not at
        // all.
        Assert.Equal(formatted, value.Formatted);
        Assert.Equal(written, lines.Count);
        Assert.All(lines, l => Assert.EndsWith("counted", l));
    }
}
