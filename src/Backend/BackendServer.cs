/*
 * Starts the HTTP service in-process and hands back a handle that owns it. Options are checked
 * first, then the title data is loaded, the store is opened and migrated, and the web application
 * is built around one shared BackendService. The listener starts last, so no request arrives
 * before the store and the routes are ready. If a step after opening the store fails, the
 * application and the store are disposed here; on success that duty passes to the
 * BackendServerHandle.
 */
using System.Net;
using Backend.Api;
using Backend.Services;
using Backend.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Backend;

/// <summary>Starts the backend service inside the calling process.</summary>
public static class BackendServer
{
    /// <summary>
    /// Blocks the calling thread until the service listens. GetResult rethrows the startup
    /// exception itself, not wrapped in an AggregateException.
    /// </summary>
    public static BackendServerHandle Start(BackendOptions options)
    {
        return StartAsync(options).GetAwaiter().GetResult();
    }

    public static async Task<BackendServerHandle> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Runs before anything is opened, so a refused option leaves nothing to clean up.
        var endpoint = Validate(options);
        var titleDataPath = Path.GetFullPath(options.TitleDataPath);
        var title = TitleContent.Load(titleDataPath);
        // Opened after the title data, whose failure would otherwise leave the store open: the
        // catch below only covers what follows.
        var store = OpenStore(options);
        WebApplication? app = null;
        try
        {
            store.Migrate();
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
            {
                ApplicationName = "Backend",
                EnvironmentName = Environments.Production,
                ContentRootPath = AppContext.BaseDirectory,
            });
            // The empty builder brings no server, routing or logging providers, so each needed
            // piece is added by hand here.
            builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
                kestrel.Listen(endpoint);
            });
            builder.Services.AddRoutingCore();
            builder.Services.AddRateLimiter(limits => ProgressEndpoints.AddLimits(limits, options));
            options.ConfigureLogging?.Invoke(builder.Logging);
            // The host resolves a single IHostLifetime and the last registration wins, so this one
            // displaces the default that reacts to process signals.
            if (!options.HandleShutdownSignals)
            {
                builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
            }
            app = builder.Build();
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Backend");
            // Placed ahead of the rate limiter, so a request the limiter turns away has already
            // been reported.
            if (options.RequestSeen is { } seen)
            {
                app.Use((context, next) =>
                {
                    seen();
                    return next(context);
                });
            }
            var service = new BackendService(store, options, title);
            BackendEndpoints.Map(app, service, new PushRelay(store, options.Clock, options.PushesPerMinute, options.PushesBurst), store.Health, logger);
            app.UseRateLimiter();
            RoomTokenEndpoint.Map(app, service, options);
            ProgressEndpoints.Map(app, service, new FeedbackService(store.Feedback, options.Clock, options.MaxFeedbackCharacters), store.Health, options.Clock);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);

            // Read only after the start: with port 0 the real port is known once the socket is
            // bound. One Listen call means one address.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            if (options.CredentialPepper == BackendOptions.DefaultCredentialPepper)
            {
                logger.LogWarning("The credential pepper is the shipped default; set Backend:CredentialPepper for a real deployment.");
            }
            logger.LogInformation("Backend listening on {Address}; database {Database}; title data {TitleData}", address, store.Description, titleDataPath);
            return new BackendServerHandle(app, store, new Uri(address), store.Description, titleDataPath);
        }
        catch
        {
            // A null app means the failure came before Build finished. The app goes first, because
            // its requests use the store.
            if (app != null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }
            store.Dispose();
            throw;
        }
    }

    private static IBackendStore OpenStore(BackendOptions options)
    {
        if (options.Store == BackendStoreKind.Postgres)
        {
            return new PostgresBackendStore(options.PostgresConnection ?? "", options.Clock);
        }
        // The SQLite store gets its clock by a separate call, made here so that no caller sees the
        // store without it.
        var store = new SqliteBackendStore(options.DatabasePath, options.MaxWalBytes);
        store.UseClock(options.Clock);
        return store;
    }

    /// <summary>
    /// Throws at the first broken rule and returns the endpoint to listen on, so the URL is parsed
    /// just once.
    /// </summary>
    private static IPEndPoint Validate(BackendOptions options)
    {
        if (string.IsNullOrEmpty(options.CredentialPepper))
        {
            throw new ArgumentException("A credential pepper is required.", nameof(options));
        }
        if (options.TicketLifetime <= TimeSpan.Zero)
        {
            throw new ArgumentException("The ticket lifetime must be positive.", nameof(options));
        }
        if (options.MaxLiveTicketsPerPlayer < 1)
        {
            throw new ArgumentException("A player must be allowed at least one live ticket.", nameof(options));
        }
        // An enum can hold any number through a cast; this stops one that names no store.
        if (!Enum.IsDefined(options.Store))
        {
            throw new ArgumentException("The store must be Sqlite or Postgres.", nameof(options));
        }
        if (options.Store == BackendStoreKind.Postgres && string.IsNullOrWhiteSpace(options.PostgresConnection))
        {
            throw new ArgumentException("The PostgreSQL store needs a connection string: set Backend:PostgresConnection (or Backend__PostgresConnection in the environment).", nameof(options));
        }
        if (string.IsNullOrEmpty(options.DatabasePath) || string.IsNullOrEmpty(options.TitleDataPath))
        {
            throw new ArgumentException("The database and title-data paths are required.", nameof(options));
        }
        // Both ends are allowed: with a maximum of 1000, an opening balance of 0 or 1000 passes,
        // while -1 and 1001 are refused.
        if (options.VirtualCurrencies.Any(c => string.IsNullOrEmpty(c.Key) || c.Value < 0 || c.Value > options.MaxBalance))
        {
            throw new ArgumentException("Every currency needs a code and an opening balance within 0 and the maximum balance.", nameof(options));
        }
        // BackendService builds a dictionary by name, which would throw on a duplicate. The
        // comparison is ordinal, so names differing only in case count as two.
        if (options.Statistics.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count() != options.Statistics.Count)
        {
            throw new ArgumentException("Statistic names must be unique.", nameof(options));
        }
        if (!Uri.TryCreate(options.ListenUrl, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp)
        {
            throw new ArgumentException($"The listen URL must be an http URL: {options.ListenUrl}", nameof(options));
        }
        if (url.IsLoopback && url.HostNameType == UriHostNameType.Dns)
        {
            return new IPEndPoint(IPAddress.Loopback, url.Port);
        }
        // Uri keeps the brackets of an IPv6 host, so [::1] is trimmed to ::1 before parsing. Other
        // host names are not resolved and end in the exception.
        if (!IPAddress.TryParse(url.Host.Trim('[', ']'), out var ip))
        {
            throw new ArgumentException($"The listen URL must name an IP address: {options.ListenUrl}", nameof(options));
        }
        return new IPEndPoint(ip, url.Port);
    }
}
