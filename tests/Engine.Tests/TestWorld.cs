/*
 * Wires up the fixture for engine tests in a fixed order: the log goes into the world, and the
 * world into the host and root node.
 */
#nullable disable
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests;

/// <summary>A fresh world with a headless host, a captured log and a canvas root.</summary>
internal sealed class TestWorld
{
    /// <summary>
    /// The sink is attached before the world is built, so messages logged during construction are
    /// captured too.
    /// </summary>
    public TestWorld(ClockMode mode = ClockMode.FixedStep, double step = 1.0 / 60.0)
    {
        Log = new Log { WriteToConsole = false };
        Log.AddSink((level, message) => Messages.Add((level, message)));
        World = new World(new WorldOptions { Seed = 7, Log = Log });
        Host = new HeadlessHost(World, step, mode);
        Root = World.CreateRoot("Root", "Test");
    }

    public Log Log { get; }

    public List<(LogLevel Level, string Message)> Messages { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public Node Root { get; }

    public double Now => World.Time.TimeAsDouble;
}
