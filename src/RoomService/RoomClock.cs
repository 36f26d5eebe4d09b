using RoomService.Client;

namespace RoomService;

/// <summary>The server's one clock: server time, time-to-lives, token lifetimes and rate limits read it.</summary>
public sealed class RoomClock
{
    public RoomClock(TimeProvider time)
    {
        Time = time;
    }

    public TimeProvider Time { get; }

    public long NowMs => Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Signed 32-bit milliseconds that wrap; see <see cref="ServerTime"/>.</summary>
    public int ServerTime => Client.ServerTime.FromUnixMilliseconds(NowMs);
}
