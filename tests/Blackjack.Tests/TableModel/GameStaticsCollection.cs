using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;

/// <summary>
/// Tests of the whole app (the shell, the services, the backend facade) run alone: those parts keep process-wide
/// state of their own (login hooks, ad callbacks, the navigation's screens) and their async steps read the world
/// that ran last.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection : ICollectionFixture<SerialPhase>
{
    public const string Name = "Game statics";
}

/// <summary>
/// A context of the test's own for the game's static state: the first world the test makes takes it over, with
/// the play mode, the seeded shared generator and a log captured until disposed.
/// </summary>
public sealed class GameStaticsScope : IDisposable
{
    private readonly WorldContext.Scope _context;

    public GameStaticsScope(PlayModes mode = PlayModes.Offline)
    {
        _context = WorldContext.EnterNew();
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, message) =>
        {
            lock (Entries)
            {
                Entries.Add((level, message));
            }
        });
        Log.Shared = log;
        GameRandom.Shared = new GameRandom(1234);
        Game.SetGameMode(mode);
    }

    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public bool Logged(LogLevel level, string fragment)
    {
        lock (Entries)
        {
            return Entries.Exists(e => e.Level == level && e.Message.Contains(fragment));
        }
    }

    public void Dispose() => _context.Dispose();
}

/// <summary>
/// While test classes run side by side, a flow without a context of its own gets a fresh one rather than another
/// test's world. The serial collection, whose async helpers make worlds the test's own flow does not see, reads
/// the world that ran last again (its tests run one at a time, after the parallel ones).
/// </summary>
public sealed class SerialPhase
{
    public SerialPhase()
    {
        WorldContext.LostFlowsReadLastWorld = true;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void ParallelPhase() => WorldContext.LostFlowsReadLastWorld = false;
}
