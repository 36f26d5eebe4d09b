namespace Vantry.Pun
{
    /// <summary>The session's slot for the room-state values; empty outside an online session.</summary>
    public static class RoomContext
    {
        public static IRoomContext current;
    }
}
