using System.Net;
using Microsoft.Extensions.Logging;

namespace RoomService;

public enum RoomClustering
{
    /// <summary>One server, or several in one place that name a primary server: nothing to install.</summary>
    Localhost = 0,

    /// <summary>Servers find each other through a Redis server.</summary>
    Redis = 1,
}

/// <summary>Settings of one room server. The defaults suit a single local server.</summary>
public sealed class RoomServerOptions
{
    /// <summary>Only http on an IP address; port 0 picks a free port.</summary>
    public string ListenUrl { get; set; } = "http://127.0.0.1:0";

    /// <summary>The key room tokens are signed with; the backend that issues them holds the same one.</summary>
    public byte[]? TokenKey { get; set; }

    /// <summary>The region code this server reports to its clients.</summary>
    public string Region { get; set; } = "local";

    public RoomClustering Clustering { get; set; } = RoomClustering.Localhost;

    /// <summary>The Redis connection for <see cref="RoomClustering.Redis"/>, such as "127.0.0.1:6379".</summary>
    public string? RedisConnection { get; set; }

    public string ClusterId { get; set; } = "blackjack-rooms";

    public string ServiceId { get; set; } = "blackjack-rooms";

    /// <summary>The port the servers of a cluster talk on; 0 picks a free one.</summary>
    public int SiloPort { get; set; }

    /// <summary>Chooses the free silo port when <see cref="SiloPort"/> is 0 (tests replace it).</summary>
    internal Func<int>? PickFreePort { get; set; }

    /// <summary>With localhost clustering, the silo endpoint of the first server, for a second one to join it.</summary>
    public IPEndPoint? PrimarySiloEndpoint { get; set; }

    /// <summary>The address other servers reach this one at (Redis clustering); loopback by default.</summary>
    public IPAddress AdvertisedAddress { get; set; } = IPAddress.Loopback;

    /// <summary>The server's only clock: server time, time-to-lives, token lifetimes, rate limits.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public RoomLimits Limits { get; set; } = new RoomLimits();

    /// <summary>Adds log providers; without it the server logs nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Stop on Ctrl+C and SIGTERM; meant for the stand-alone program only.</summary>
    public bool HandleShutdownSignals { get; set; }
}
