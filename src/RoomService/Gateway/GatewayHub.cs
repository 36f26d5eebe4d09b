/*
 * Gives a hub its connection's lifecycle and the checks before a request. OnConnectedAsync builds
 * a ClientSession from the token's claims and stores it in Context.Items, where later calls find
 * it through Session. Request methods wrap their work in GuardAsync and call Admit before doing
 * anything. OnDisconnectedAsync closes the session, takes it out of the registry and leaves the
 * grain clean-up to the derived hub. GatewayServices carries what hubs and ClusterWatch share.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;
using RoomService.Client;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>What both hubs share: the session of the connection, its identity from the token, and admission.</summary>
internal abstract class GatewayHub : Hub
{
    /// <summary>
    /// Context.Items lasts as long as the connection, while SignalR makes a new hub object for each
    /// call; a field here would be lost.
    /// </summary>
    protected const string SessionKey = "session";

    protected GatewayHub(GatewayServices services)
    {
        Services = services;
    }

    protected GatewayServices Services { get; }

    protected IGrainFactory Grains => Services.Grains;

    protected RoomLimits Limits => Services.Limits;

    protected Validation Check => Services.Validation;

    /// <summary>
    /// Holds once OnConnectedAsync has stored the session. A connection without a subject gets
    /// none, so OnDisconnectedAsync looks in Items itself.
    /// </summary>
    protected ClientSession Session => (ClientSession)Context.Items[SessionKey]!;

    /// <summary>
    /// The proxy must outlive this hub object, because the session sends through it until the
    /// connection ends.
    /// </summary>
    protected abstract IClientProxy ClientFor(string connectionId);

    /// <summary>Whether grains reach this hub's connections one by one (chat), not through the room fanout.</summary>
    protected virtual bool HasObserver => false;

    public override Task OnConnectedAsync()
    {
        var user = Context.User;
        var userId = user?.FindFirstValue(RoomTokens.SubjectClaim) ?? "";
        var name = user?.FindFirstValue(RoomTokens.NameClaim) ?? "";
        if (userId.Length == 0)
        {
            // The bearer handler lets only valid tokens through; a token without a subject is no identity.
            Context.Abort();
            return Task.CompletedTask;
        }
        var session = new ClientSession(Context, ClientFor(Context.ConnectionId), userId, Services.UserKeys.Of(userId), name,
            new RateLimiter(Services.Clock, Limits.MessagesPerSecond, Limits.MessageBurst), Limits.MaxPendingDeliveries, Services.Pushes, Services.Log);
        // Looked up by user key, so the user's connections draw on one allowance; the limiters set
        // below belong to this connection alone.
        session.User = Services.Sessions.AllowanceOf(session.UserKey, Services.Clock, Limits);
        session.Refusals = new RefusalCount(Services.Clock, Limits.RefusalsBeforeDisconnect, Limits.RefusalWindowMs);
        // The burst is the larger of the two limits: at 1000 bytes a second and a maximum of 5000,
        // it is 5000, so a low rate does not push the burst below one value of full size.
        session.Inflation = new RateLimiter(Services.Clock, Limits.InflatedBytesPerSecond, Math.Max(Limits.InflatedBytesPerSecond, Limits.MaxInflatedBytes));
        session.Joins = new JoinThrottle(Services.Clock, Limits);
        if (HasObserver)
        {
            // Lets grains call this session from other servers. Orleans holds the object weakly,
            // so it lives on through Context.Items, and the reference has to be deleted on
            // disconnect.
            session.Reference = Grains.CreateObjectReference<IClientObserver>(session);
        }
        // Stored before TryAdd, so that a connection refused there still has a session for Admit
        // to answer from and OnDisconnectedAsync to close.
        Context.Items[SessionKey] = session;
        if (!Services.Sessions.TryAdd(session, Limits.MaxConnectionsPerUser))
        {
            // One token is one player: it gets a few connections, not a thousand.
            Services.Log.LogInformation("{User} has {Count} connections already; refusing another", session.UserTag, Limits.MaxConnectionsPerUser);
            // Dismissed, not aborted, so the client gets a goodbye with the cause. Requests
            // arriving before it closes are refused by Admit.
            session.Dismiss(DisconnectCause.MaxCcuReached);
            return Task.CompletedTask;
        }
        Services.Log.LogDebug("Connection from {User} on {Hub}", session.UserTag, GetType().Name);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items[SessionKey] is not ClientSession session)
        {
            return;
        }
        // Comes before the clean-up: from here on arriving events are dropped, and EnterRoom
        // returns false to a join still under way.
        var room = session.Close();
        Services.Sessions.Remove(session);
        try
        {
            await OnSessionClosedAsync(session, room);
        }
        finally
        {
            // In the finally, so the reference goes even if the derived hub's clean-up throws, and
            // not before that clean-up has ended.
            if (HasObserver)
            {
                Grains.DeleteObjectReference<IClientObserver>(session.Reference);
            }
        }
        Services.Log.LogDebug("Connection of {User} closed", session.UserTag);
    }

    /// <summary>
    /// Runs after the session was marked closed and left the registry. The roomKey is the room it
    /// was in at that moment, or null.
    /// </summary>
    protected abstract Task OnSessionClosedAsync(ClientSession session, string? roomKey);

    /// <summary>
    /// Applies the rate limits of the connection and of its user; refusals that go on close the connection.
    /// A dismissed connection gets nothing more done.
    /// </summary>
    protected bool Admit<T>(out T refused)
        where T : OpResult, new()
    {
        var session = Session;
        // Checked before the limiters, so a dismissed connection takes nothing from its user's
        // shared allowance.
        if (session.DismissedFor is { } cause)
        {
            refused = cause == DisconnectCause.MaxCcuReached
                ? Fail<T>(RoomErrorCodes.TooManyConnections, $"A player may have at most {Limits.MaxConnectionsPerUser} connections at once.")
                : Fail<T>(RoomErrorCodes.OperationNotAllowedInCurrentState, "The server is closing this connection.");
            return false;
        }
        // The order matters: a request stopped by the connection's own limiter does not reach the
        // allowance shared with the user's other connections.
        if (session.Limiter.TryTake() && session.User.Requests.TryTake())
        {
            refused = null!;
            return true;
        }
        refused = Fail<T>(RoomErrorCodes.RateLimited, "Too many requests; slow down.");
        // May dismiss the session. This request still gets RateLimited; the next one is told that
        // the connection is closing.
        Refused();
        return false;
    }

    /// <summary>Counts a refusal for going too fast; too many of them within the window close the connection.</summary>
    protected void Refused()
    {
        var session = Session;
        if (session.Refusals.Add())
        {
            session.Dismiss(DisconnectCause.DisconnectByOperationLimit);
        }
    }

    protected static T Fail<T>(short code, string message)
        where T : OpResult, new() => new() { Code = code, Message = message };

    /// <summary>
    /// Carries a validator's plain OpResult over into the result type the hub method has to return.
    /// </summary>
    protected static T From<T>(OpResult refusal)
        where T : OpResult, new() => new() { Code = refusal.Code, Message = refusal.Message };

    protected static T From<T>(Reply reply)
        where T : OpResult, new() => new() { Code = reply.Code, Message = reply.Message };

    /// <summary>
    /// Turns an exception into a ServerError result; its type and message go to the log, not to the
    /// client. Cancellation passes through to SignalR.
    /// </summary>
    protected async Task<T> GuardAsync<T>(Func<Task<T>> action)
        where T : OpResult, new()
    {
        try
        {
            return await action();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Services.Log.LogError("A request of {User} failed: {Type}: {Message}", Session.UserTag, e.GetType().Name, e.Message);
            return Fail<T>(RoomErrorCodes.ServerError, "The server failed to handle the request.");
        }
    }
}

/// <summary>What the hubs need, from the gateway's container.</summary>
internal sealed class GatewayServices
{
    public GatewayServices(IGrainFactory grains, SiloAddress silo, RoomClock clock, RoomLimits limits, UserKeys userKeys, SessionRegistry sessions, ILoggerFactory logs, string region, PushCounter pushes)
    {
        Pushes = pushes;
        Grains = grains;
        Clock = clock;
        Limits = limits;
        UserKeys = userKeys;
        Sessions = sessions;
        Log = logs.CreateLogger("RoomService");
        Region = region;
        Validation = new Validation(limits);
        Fanout = new RoomFanout(grains, silo, pushes, Environment.ProcessorCount);
    }

    /// <summary>Where the room grains send this server's connections their events.</summary>
    public RoomFanout Fanout { get; }

    public IGrainFactory Grains { get; }

    public PushCounter Pushes { get; }

    public RoomClock Clock { get; }

    public RoomLimits Limits { get; }

    public UserKeys UserKeys { get; }

    public SessionRegistry Sessions { get; }

    /// <summary>
    /// Made here and not passed in, so ClusterWatch sees the chats that ChatHub adds because both
    /// use the same GatewayServices object.
    /// </summary>
    public ChatSessions ChatSessions { get; } = new();

    public ILogger Log { get; }

    public string Region { get; }

    public Validation Validation { get; }
}
