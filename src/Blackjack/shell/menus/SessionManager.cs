using System;

namespace Blackjack.Shell.Menus;

/// <summary>
/// Where the shell finds the online session manager, and the leave step that works with or without one.
/// </summary>
public static class SessionManager
{
    /// <summary>The online session manager; none until an online game has made one.</summary>
    public static ISessionManager? current
    {
        get => Engine.Scenes.WorldContext.Current.Get<Fields>().current;
        set => Engine.Scenes.WorldContext.Current.Get<Fields>().current = value;
    }

    private sealed class Fields
    {
        public ISessionManager? current;
    }

    public static bool exists => current != null;

    /// <summary>
    /// Closes the online session and then runs <paramref name="onQuit"/>; offline, or with no session manager,
    /// the callback runs at once.
    /// </summary>
    public static void Disconnect(Action onQuit, bool destroyInstance)
    {
        var session = current;
        if (session == null || Game.gameMode != GameMode.Online)
        {
            onQuit?.Invoke();
            return;
        }

        // The session promises one call, but a second one must not load the menu twice.
        var called = false;
        session.Disconnect(
            () =>
            {
                if (called)
                {
                    return;
                }

                called = true;
                onQuit?.Invoke();
            },
            destroyInstance);
    }

    /// <summary>Marks the session minimised when one exists; leaving offline has none to mark.</summary>
    public static void MarkMinimized()
    {
        if (current != null)
        {
            // Online, the session's cancellations before minimising take the room-code bubble down too.
            current.isMinimized = true;
        }
    }

    public static void ClearDelayedDisconnectEvent() => current?.ClearDelayedDisconnectEvent();
}
