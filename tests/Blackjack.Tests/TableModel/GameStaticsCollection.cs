#nullable disable
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Tests.TableModel;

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
/// A helper's task whose await makes the world it made current on the awaiting test's flow: an async helper's
/// own changes to the flow end with it, so the test would otherwise read a context without that world.
/// </summary>
public readonly struct InWorld<T>
{
    private readonly Task<T> _task;
    private readonly Func<T, World> _world;

    public InWorld(Task<T> task, Func<T, World> world)
    {
        _task = task;
        _world = world;
    }

    public Awaiter GetAwaiter() => new Awaiter(_task.GetAwaiter(), _world);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly TaskAwaiter<T> _inner;
        private readonly Func<T, World> _world;

        internal Awaiter(TaskAwaiter<T> inner, Func<T, World> world)
        {
            _inner = inner;
            _world = world;
        }

        public bool IsCompleted => _inner.IsCompleted;

        public void OnCompleted(Action continuation) => _inner.OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) => _inner.UnsafeOnCompleted(continuation);

        // Runs on the awaiting method's flow; the entered context lasts until that flow ends.
        public T GetResult()
        {
            var result = _inner.GetResult();
            _ = _world(result).Context.Enter();
            return result;
        }
    }
}
