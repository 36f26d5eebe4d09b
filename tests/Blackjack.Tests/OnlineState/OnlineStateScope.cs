/*
 * Gives a test a captured log and, unless withRoom is false, a FakeRoom that it can adjust through
 * Room. The Logged methods and ErrorCount read what the inner GameStaticsScope has recorded.
 */
#nullable disable
using System;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.Tests.OnlineState
{
    /// <summary>Captures the shared log and installs a fake room until disposed.</summary>
    internal sealed class OnlineStateScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the statics are set up first and
        /// the room is installed after them.
        /// </summary>
        private readonly GameStaticsScope _statics = new GameStaticsScope(PlayModes.OnlineRandom);

        public OnlineStateScope(bool withRoom = true)
        {
            Room = withRoom ? new FakeRoom() : null;
            RoomContext.current = Room;
        }

        public FakeRoom Room { get; }

        public bool LoggedError(string fragment) => _statics.Logged(LogLevel.Error, fragment);

        public bool LoggedWarning(string fragment) => _statics.Logged(LogLevel.Warning, fragment);

        public bool LoggedInfo(string fragment) => _statics.Logged(LogLevel.Info, fragment);

        public int ErrorCount => _statics.Entries.FindAll(e => e.Level == LogLevel.Error).Count;

        public void Dispose()
        {
            _statics.Dispose();
        }
    }
}
