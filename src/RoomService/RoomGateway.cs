/*
 * Builds and starts the web application that carries the two SignalR hubs and a health route, and
 * hands it back with its bound address and session registry. The silo has its own service
 * container, so StartAsync takes the grain factory, clock and push counter from there and passes
 * them to the hubs' side through one GatewayServices. The silo must therefore be running first. A
 * failure once the application is built disposes it and is rethrown, leaving the silo to the
 * caller.
 */
using System.Net;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Orleans;
using Orleans.Runtime;
using RoomService.Client.Wire;
using RoomService.Gateway;

namespace RoomService;

/// <summary>The SignalR side of a room server, bridged to the grains of a silo in the same process.</summary>
internal static class RoomGateway
{
    public static async Task<(WebApplication App, Uri Address, SessionRegistry Sessions)> StartAsync(IServiceProvider silo, RoomServerOptions options, CancellationToken cancellationToken)
    {
        var endpoint = ListenEndpoint(options.ListenUrl);
        // RoomServer.Validate has already refused a null or short key, hence the null-forgiving
        // mark.
        var key = options.TokenKey!;
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = "RoomService",
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(endpoint);
        });
        options.ConfigureLogging?.Invoke(builder.Logging);
        if (!options.HandleShutdownSignals)
        {
            // The last registration wins, so this replaces the host's default lifetime, which
            // would listen for the process's signals.
            builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        }
        // Created here rather than by the container, so that the hubs and the returned handle
        // count the same sessions.
        var sessions = new SessionRegistry();
        builder.Services.AddSingleton(sessions);
        builder.Services.AddSingleton(provider => new GatewayServices(
            silo.GetRequiredService<IGrainFactory>(),
            silo.GetRequiredService<ILocalSiloDetails>().SiloAddress,
            silo.GetRequiredService<RoomClock>(),
            options.Limits,
            new UserKeys(key),
            sessions,
            provider.GetRequiredService<ILoggerFactory>(),
            options.Region,
            silo.GetRequiredService<PushCounter>()));
        builder.Services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer(jwt =>
        {
            // Keeps claim names as they stand in the token instead of mapping them to the long
            // .NET claim types.
            jwt.MapInboundClaims = false;
            // Takes the server's clock, so a host that steps time itself ages tokens along with
            // everything else.
            jwt.TokenValidationParameters = RoomTokens.ValidationParameters(key, options.Clock);
        });
        builder.Services.AddAuthorization();
        builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = options.Limits.MaxMessageBytes;
            hub.EnableDetailedErrors = false;
            // One hub call at a time per connection: the next waits until the previous one has
            // finished.
            hub.MaximumParallelInvocationsPerClient = 1;
            // A silent client is taken for dropped within 15 s, well inside the game's 30 s player time-to-live.
            hub.KeepAliveInterval = TimeSpan.FromSeconds(5);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(15);
        });

        var app = builder.Build();
        try
        {
            app.Use((context, next) =>
            {
                // A negotiate is one request before the client's WebSocket: keeping its socket open would cost every
                // connected player a second idle socket here and in its client.
                if (context.Request.Path.Value?.EndsWith("/negotiate", StringComparison.Ordinal) == true)
                {
                    context.Response.Headers.Connection = "close";
                }
                return next(context);
            });
            app.UseWebSockets();
            app.UseAuthentication();
            app.UseAuthorization();
            // Carries no authorization requirement: RoomServiceLocator.AnswersAsync asks without a
            // token and compares the text.
            app.MapGet(HubNames.HealthPath, () => HubNames.HealthService);
            app.MapHub<RoomHub>(HubNames.RoomsPath);
            app.MapHub<ChatHub>(HubNames.ChatPath);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var watch = new ClusterWatch(silo.GetRequiredService<IClusterMembershipService>(), silo.GetRequiredService<ILocalSiloDetails>().SiloAddress, app.Services.GetRequiredService<GatewayServices>());
            watch.Start();
            // Runs as shutdown begins, while the server is still up. The callback is synchronous,
            // so it blocks for the disposal, but for 5 s at most.
            app.Lifetime.ApplicationStopping.Register(() => watch.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)));
            var fanout = app.Services.GetRequiredService<GatewayServices>().Fanout;
            // Waits for ApplicationStopped, unlike the watch, so the fanout is still there while
            // connections are being closed.
            app.Lifetime.ApplicationStopped.Register(() => fanout.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)));
            // Readable only after the start, when Kestrel has put the bound port in place of a
            // requested 0.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return (app, new Uri(address), sessions);
        }
        catch
        {
            // The caller never receives the application on this path, so it has to be released
            // here.
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static IPEndPoint ListenEndpoint(string listenUrl)
    {
        if (!Uri.TryCreate(listenUrl, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp)
        {
            throw new ArgumentException($"The listen URL must be an http URL: {listenUrl}");
        }
        if (url.IsLoopback && url.HostNameType == UriHostNameType.Dns)
        {
            return new IPEndPoint(IPAddress.Loopback, url.Port);
        }
        // Uri.Host keeps the brackets of an IPv6 literal, so [::1] is trimmed to ::1. Any other
        // host name fails here.
        if (!IPAddress.TryParse(url.Host.Trim('[', ']'), out var ip))
        {
            throw new ArgumentException($"The listen URL must name an IP address: {listenUrl}");
        }
        // A URL without a port gives 80, the http default; an explicit 0 lets the system choose.
        return new IPEndPoint(ip, url.Port);
    }
}

/// <summary>Lifetime of a server hosted inside another program: it leaves the host process's signals alone.</summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    /// <summary>
    /// Start-up goes ahead at once and no signal is hooked, so stopping is left to code such as
    /// RoomServerHandle.DisposeAsync.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
