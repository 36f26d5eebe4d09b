namespace Blackjack.OnlineState
{
    /// <summary>The session's slot for the room-state values, one per world; empty outside an online session.</summary>
    public static class RoomContext
    {
        public static IRoomContext? current
        {
            get => Engine.Scenes.WorldContext.Current.Get<Slot>().value;
            set => Engine.Scenes.WorldContext.Current.Get<Slot>().value = value;
        }

        private sealed class Slot
        {
            public IRoomContext? value;
        }
    }
}
