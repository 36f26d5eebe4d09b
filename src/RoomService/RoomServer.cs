using Microsoft.Extensions.Hosting;
using Orleans.Hosting;

namespace RoomService;

/// <summary>Starts a room server inside the calling process: one silo and its SignalR gateway.</summary>
public static class RoomServer
{
    /// <summary>Tries at a silo port chosen free: another process can take it between the choice and the bind.</summary>
    internal const int FreePortAttempts = 5;

    public static async Task<RoomServerHandle> StartAsync(RoomServerOptions options, CancellationToken cancellationToken = default)
    {
        Validate(options);
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnceAsync(options, cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e) when (options.SiloPort == 0 && attempt < FreePortAttempts && IsAddressInUse(e))
            {
                // The port picked free was taken before the silo bound it: pick another.
            }
        }
    }

    private static async Task<RoomServerHandle> StartOnceAsync(RoomServerOptions options, CancellationToken cancellationToken)
    {
        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings
        {
            DisableDefaults = true,
            ApplicationName = "RoomService",
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        options.ConfigureLogging?.Invoke(builder.Logging);
        builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        builder.UseOrleans(silo => RoomSilo.Configure(silo, options));
        var host = builder.Build();
        try
        {
            await host.StartAsync(cancellationToken).ConfigureAwait(false);
            var gateway = await RoomGateway.StartAsync(host.Services, options, cancellationToken).ConfigureAwait(false);
            return new RoomServerHandle(gateway, host);
        }
        catch
        {
            await StopHostAsync(host).ConfigureAwait(false);
            throw;
        }
    }

    internal static bool IsAddressInUse(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressAlreadyInUse })
            {
                return true;
            }

            if (x is AggregateException aggregate && aggregate.InnerExceptions.Any(IsAddressInUse))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A gateway for a silo started elsewhere (such as a test cluster); disposing it leaves the silo running.</summary>
    public static async Task<RoomServerHandle> StartGatewayAsync(IServiceProvider siloServices, RoomServerOptions options, CancellationToken cancellationToken = default)
    {
        Validate(options);
        var (app, address, sessions) = await RoomGateway.StartAsync(siloServices, options, cancellationToken).ConfigureAwait(false);
        return new RoomServerHandle(app, address, sessions);
    }

    internal static async Task StopHostAsync(IHost host)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await host.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        catch (InvalidOperationException)
        {
            // A silo that never reached running refuses to stop; the failure that stopped its start is the one to report.
        }
        finally
        {
            if (host is IAsyncDisposable disposable)
            {
                await disposable.DisposeAsync().ConfigureAwait(false);
            }
            else
            {
                host.Dispose();
            }
        }
    }

    private static void Validate(RoomServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.TokenKey == null || options.TokenKey.Length < RoomTokens.MinKeyBytes)
        {
            throw new ArgumentException($"A room token key of at least {RoomTokens.MinKeyBytes} bytes is required.", nameof(options));
        }
        if (string.IsNullOrWhiteSpace(options.Region))
        {
            throw new ArgumentException("A region code is required.", nameof(options));
        }
    }
}
