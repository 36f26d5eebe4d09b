using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Configuration;
using Orleans.Hosting;
using Orleans.Runtime;

namespace RoomService;

/// <summary>The grain side of a room server: clustering and the services the room grains use.</summary>
public static class RoomSilo
{
    public static void Configure(ISiloBuilder silo, RoomServerOptions options)
    {
        var siloPort = options.SiloPort == 0 ? (options.PickFreePort ?? FreePort)() : options.SiloPort;
        if (options.Clustering == RoomClustering.Redis)
        {
            if (string.IsNullOrWhiteSpace(options.RedisConnection))
            {
                throw new ArgumentException("Redis clustering needs a Redis connection.", nameof(options));
            }
            silo.UseRedisClustering(options.RedisConnection);
            silo.Configure<ClusterOptions>(cluster =>
            {
                cluster.ClusterId = options.ClusterId;
                cluster.ServiceId = options.ServiceId;
            });
            silo.ConfigureEndpoints(options.AdvertisedAddress, siloPort, gatewayPort: 0, listenOnAnyHostAddress: false);
        }
        else
        {
            silo.UseLocalhostClustering(siloPort, gatewayPort: 0, primarySiloEndpoint: options.PrimarySiloEndpoint,
                serviceId: options.ServiceId, clusterId: options.ClusterId);
        }
        silo.Configure<ClusterMembershipOptions>(membership =>
        {
            // A server that stops answering is declared dead within a few seconds, so that the players of its rooms
            // on the other servers hear of it then, not a minute later.
            membership.ProbeTimeout = TimeSpan.FromSeconds(1);
            membership.MinProbeTimeout = TimeSpan.FromSeconds(1);
            membership.NumMissedProbesLimit = 3;
        });
        AddServices(silo.Services, options);
    }

    /// <summary>The services alone, for a silo whose clustering is set elsewhere (a test cluster).</summary>
    public static void AddServices(IServiceCollection services, RoomServerOptions options)
    {
        services.AddSingleton(new RoomClock(options.Clock));
        services.AddSingleton(options.Limits);
        services.AddSingleton(new PushCounter());
        if (options.Clock != TimeProvider.System)
        {
            // Grain timers (the time-to-lives) run on the server's clock; the rest of the runtime keeps real time.
            services.AddKeyedSingleton(TimeProviderNames.Grains, options.Clock);
        }
    }

    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
