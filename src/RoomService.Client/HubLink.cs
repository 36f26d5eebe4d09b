/*
 * Wraps one HubConnection so that failed starts and calls come back as causes and result objects
 * instead of most exceptions. StartAsync builds the connection on first use and keeps it for later
 * starts, so its handlers are attached once. When a connection breaks, Dropped is raised while the
 * retry policy paces new attempts, and Restored or Closed follows. The connection handlers and the
 * policy share _stopping and _serverCause, which decide the reported cause and whether to retry;
 * StartAsync resets both.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Client.Wire;

namespace RoomService.Client;

/// <summary>
/// One SignalR connection to a hub of the room server, with its automatic reconnect, the server's goodbye
/// and the cause of every drop.
/// </summary>
internal sealed class HubLink : IAsyncDisposable
{
    private readonly RoomClientOptions _options;
    private readonly string _path;
    private readonly Action<HubConnection> _register;
    /// <summary>
    /// Lets one StartAsync at a time build, stop or start the connection, so two callers cannot
    /// build two. StopAsync does not take it and so does not queue behind a start.
    /// </summary>
    private readonly SemaphoreSlim _startGate = new(1, 1);
    private HubConnection? _connection;
    /// <summary>
    /// Volatile because it is written by the caller's thread and read in connection callbacks.
    /// While it is true, Closed reports DisconnectByClientLogic and no further retry is scheduled.
    /// </summary>
    private volatile bool _stopping;
    /// <summary>
    /// Null until a goodbye arrives; it then outranks whatever the exception of the drop suggests.
    /// </summary>
    private DisconnectCause? _serverCause;

    public HubLink(RoomClientOptions options, string path, Action<HubConnection> register)
    {
        _options = options;
        _path = path;
        _register = register;
    }

    /// <summary>The connection dropped; the automatic reconnect is trying (or not, when the cause forbids it).</summary>
    public event Action<DisconnectCause>? Dropped;

    /// <summary>The automatic reconnect got a new connection.</summary>
    public event Func<Task>? Restored;

    /// <summary>The connection is gone for good.</summary>
    public event Action<DisconnectCause>? Closed;

    public bool IsConnected => _connection?.State == HubConnectionState.Connected;

    /// <summary>Why the server let this connection go, when it said.</summary>
    public DisconnectCause? ServerCause => _serverCause;

    public bool IsReconnecting => _connection?.State == HubConnectionState.Reconnecting;

    public async Task<(bool Ok, DisconnectCause Cause)> StartAsync(CancellationToken cancellationToken)
    {
        await _startGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            var connection = _connection ??= Build();
            if (connection.State == HubConnectionState.Connected)
            {
                return (true, DisconnectCause.None);
            }
            // A HubConnection can only be started from Disconnected, so one that is still
            // connecting or reconnecting is stopped first.
            if (connection.State != HubConnectionState.Disconnected)
            {
                await connection.StopAsync(cancellationToken).ConfigureAwait(false);
            }
            // Both are reset before the start: a leftover _stopping would forbid retries, and a
            // leftover cause would be reported for the next drop.
            _stopping = false;
            _serverCause = null;
            try
            {
                await connection.StartAsync(cancellationToken).ConfigureAwait(false);
                return (true, DisconnectCause.None);
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
            {
                // The filter lets only a cancellation asked for by the caller's token escape as an
                // exception. Any other failure, including a cancellation from elsewhere, becomes a
                // cause.
                return (false, ConnectFailure(e));
            }
        }
        finally
        {
            _startGate.Release();
        }
    }

    public async Task StopAsync()
    {
        // Set before the stop, because Closed can be raised while the stop is still running and
        // must already see it.
        _stopping = true;
        if (_connection != null)
        {
            await _connection.StopAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Returns null, without calling the hub, when not connected. Once a call is made, a failure
    /// comes back as a T holding an error code; a timeout and the caller's own cancellation both
    /// end as NotConnected, with the exception's type name as the message.
    /// </summary>
    public async Task<T?> InvokeAsync<T>(string method, object? argument, CancellationToken cancellationToken)
        where T : OpResult, new()
    {
        var connection = _connection;
        if (connection == null || connection.State != HubConnectionState.Connected)
        {
            return null;
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(_options.OperationTimeout);
        // Comes after the early return, so a call refused for lack of a connection triggers
        // neither BeginWork nor EndWork.
        _options.BeginWork?.Invoke();
        try
        {
            // A null argument selects the overload without arguments; passing it on would send one
            // null argument to a hub method that expects none.
            return argument == null
                ? await connection.InvokeAsync<T>(method, timeout.Token).ConfigureAwait(false)
                : await connection.InvokeAsync<T>(method, argument, timeout.Token).ConfigureAwait(false);
        }
        catch (HubException e)
        {
            // The hub could not read the request (a malformed message): nothing was done.
            return new T { Code = RoomErrorCodes.InvalidOperation, Message = e.Message };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Lost on the way, or no answer in time.
            return new T { Code = RoomErrorCodes.NotConnected, Message = e.GetType().Name };
        }
        finally
        {
            _options.EndWork?.Invoke();
        }
    }

    private HubConnection Build()
    {
        var builder = new HubConnectionBuilder()
            .WithUrl(new Uri(_options.ServerUrl, _path), http =>
            {
                // No fallback to server-sent events or long polling: where WebSockets cannot be
                // used, the start fails.
                http.Transports = HttpTransportType.WebSockets;
                http.AccessTokenProvider = async () =>
                {
                    try
                    {
                        return await _options.TokenProvider(CancellationToken.None).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // A failing provider means connecting without a token, so the server's
                        // answer decides the outcome rather than the provider's exception.
                        return null;
                    }
                };
            });
        // With no delays configured there is no Reconnecting phase: a drop goes straight to
        // Closed, and neither Dropped nor Restored is raised.
        if (_options.ReconnectDelays.Count > 0)
        {
            builder.WithAutomaticReconnect(new RetryPolicy(this));
        }
        var connection = builder.Build();
        connection.KeepAliveInterval = TimeSpan.FromSeconds(5);
        // Fifteen seconds without anything from the server count as a lost connection, which
        // DropCause reports as ClientTimeout.
        connection.ServerTimeout = TimeSpan.FromSeconds(15);
        connection.On<Goodbye>(HubNames.Goodbye, bye =>
        {
            // Let go by the server for a reason: close now, so the reason is what the game hears.
            _serverCause = bye.Cause;
            PushReceipts.Count(_options.ServerUrl);
            // _stopping stays false, so Closed reports the server's cause and not a client
            // disconnect. The stop is not awaited, so the handler returns without waiting for the
            // connection to wind down.
            _ = connection.StopAsync();
        });
        connection.Reconnecting += e =>
        {
            Dropped?.Invoke(DropCause(e));
            return Task.CompletedTask;
        };
        connection.Reconnected += async _ =>
        {
            var restored = Restored;
            if (restored != null)
            {
                await restored().ConfigureAwait(false);
            }
        };
        connection.Closed += e =>
        {
            // The client's own stop wins even over a cause the server has given.
            Closed?.Invoke(_stopping ? DisconnectCause.DisconnectByClientLogic : DropCause(e));
            return Task.CompletedTask;
        };
        _register(connection);
        return connection;
    }

    /// <summary>
    /// Checks from the most specific knowledge down: the cause the server told, then a close
    /// without an exception, then the exception itself. The text search also catches timeouts that
    /// arrive as another exception type.
    /// </summary>
    private DisconnectCause DropCause(Exception? e)
    {
        if (_serverCause is { } told)
        {
            return told;
        }
        if (e == null)
        {
            return DisconnectCause.DisconnectByServerReasonUnknown;
        }
        return e is TimeoutException || e.Message.Contains("timeout", StringComparison.OrdinalIgnoreCase)
            ? DisconnectCause.ClientTimeout
            : DisconnectCause.Exception;
    }

    /// <summary>
    /// Walks from the outer exception inwards and takes the first match. An HttpRequestException
    /// without a status that wraps a SocketException with HostNotFound passes the first case and
    /// yields DnsExceptionOnConnect; a 401 stops at once as InvalidAuthentication.
    /// </summary>
    private static DisconnectCause ConnectFailure(Exception e)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
        {
            switch (inner)
            {
                case HttpRequestException { StatusCode: HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden }:
                    return DisconnectCause.InvalidAuthentication;
                case SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain }:
                    return DisconnectCause.DnsExceptionOnConnect;
                case SocketException:
                    return DisconnectCause.ExceptionOnConnect;
            }
        }
        // Only the outermost exception is tested for a timeout, after nothing in the chain has
        // matched.
        return e is TimeoutException or OperationCanceledException ? DisconnectCause.ClientTimeout : DisconnectCause.ExceptionOnConnect;
    }

    public async ValueTask DisposeAsync()
    {
        _stopping = true;
        if (_connection != null)
        {
            await _connection.DisposeAsync().ConfigureAwait(false);
        }
        _startGate.Dispose();
    }

    private sealed class RetryPolicy : IRetryPolicy
    {
        private readonly HubLink _link;

        public RetryPolicy(HubLink link)
        {
            _link = link;
        }

        public TimeSpan? NextRetryDelay(RetryContext retryContext)
        {
            // The server's own decisions (a refused token, a flood) are not undone by trying again.
            if (_link._stopping || (_link._serverCause is { } cause && !cause.IsReconnectable()))
            {
                return null;
            }
            var delays = _link._options.ReconnectDelays;
            // PreviousRetryCount starts at 0 and indexes the list. With delays of 1 s and 5 s,
            // counts 0 and 1 give those waits, and count 2 gives null, which ends the retries and
            // leads to Closed.
            return retryContext.PreviousRetryCount < delays.Count ? delays[(int)retryContext.PreviousRetryCount] : null;
        }
    }
}
