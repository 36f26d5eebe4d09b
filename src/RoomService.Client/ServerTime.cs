namespace RoomService.Client;

/// <summary>
/// The server time is a signed 32-bit count of milliseconds that wraps about every 49.7 days (it passes from
/// int.MaxValue to int.MinValue). Compare two stamps only through their difference, as these helpers do:
/// a plain a &lt; b is wrong across the wrap.
/// </summary>
public static class ServerTime
{
    /// <summary>The server stamp of a moment given in Unix milliseconds.</summary>
    public static int FromUnixMilliseconds(long unixMilliseconds) => unchecked((int)unixMilliseconds);

    /// <summary>later - earlier in milliseconds, right across the wrap for moments less than 24.8 days apart.</summary>
    public static int Difference(int later, int earlier) => unchecked(later - earlier);

    public static bool IsAfter(int a, int b) => Difference(a, b) > 0;

    public static bool IsAtOrAfter(int a, int b) => Difference(a, b) >= 0;

    public static int Add(int stamp, int milliseconds) => unchecked(stamp + milliseconds);
}
