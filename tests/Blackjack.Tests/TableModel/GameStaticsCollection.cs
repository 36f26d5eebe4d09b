using System;
using System.Collections.Generic;
using Engine.Core;

/// <summary>Tests that touch Game's static state, the shared generator or the shared log run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>Resets the app-wide state a test relies on and captures the shared log until disposed.</summary>
public sealed class GameStaticsScope : IDisposable
{
    private readonly Log _previousLog;

    public GameStaticsScope(PlayModes mode = PlayModes.Offline)
    {
        _previousLog = Log.Shared;
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, message) => Entries.Add((level, message)));
        Log.Shared = log;
        Game.SetGameMode(mode);
        Game.GameState = GameState.Init;
        Game.gameData = string.Empty;
        Game.postGameData = string.Empty;
        GameRandom.Shared.Reseed(1234);
    }

    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public bool Logged(LogLevel level, string fragment) => Entries.Exists(e => e.Level == level && e.Message.Contains(fragment));

    public void Dispose()
    {
        Log.Shared = _previousLog;
        Game.SetGameMode(PlayModes.Offline);
        Game.GameState = GameState.Init;
        Vantry.HandRules.doubleAfterSplitAllowed = null;
        Vantry.HandRules.earlySurrenderAllowed = null;
        Vantry.HandRules.dealerBlackjackUnchecked = null;
    }
}
