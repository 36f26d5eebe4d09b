/*
 * Serves the chat connections: each request runs inside GuardAsync, passes Ready (Hello passes
 * Admit), is checked, and then goes to the grain of the user or the channel. State between calls
 * lives in the ClientSession, chiefly GameVersion and Channels, since a hub object lasts for one
 * call. Hello has to come first, because it attaches the session to its user grain and sets the
 * version from which channel keys are made. Chat events come back through the session's observer
 * reference, not through these methods' results. When the connection closes, OnSessionClosedAsync
 * takes back the subscriptions and the attachment.
 */
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using RoomService.Client;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>Channels, private messages, friends and presence. The sender is the token's user, never the client's word.</summary>
[Authorize]
internal sealed class ChatHub : GatewayHub
{
    /// <summary>
    /// The session keeps its client proxy longer than this hub object lives, so ClientFor takes it
    /// from the hub context and not from the hub's own Clients.
    /// </summary>
    private readonly IHubContext<ChatHub> _context;

    public ChatHub(GatewayServices services, IHubContext<ChatHub> context)
        : base(services)
    {
        _context = context;
    }

    protected override IClientProxy ClientFor(string connectionId) => _context.Clients.Client(connectionId);

    /// <summary>
    /// Makes the base class create session.Reference on connecting, which Hello and Subscribe hand
    /// to the grains, and delete it after OnSessionClosedAsync.
    /// </summary>
    protected override bool HasObserver => true;

    protected override async Task OnSessionClosedAsync(ClientSession session, string? roomKey)
    {
        // Goes first, so that a later ClusterWatch sweep does not check a connection that is being
        // taken apart.
        Services.ChatSessions.Remove(session.ConnectionId);
        // Walks a copy, as a channel added to the set during an await would break the enumeration.
        foreach (var channel in session.Channels.ToList())
        {
            await ChannelOf(session, channel).Unsubscribe(session.ConnectionId);
        }
        // Hello sets GameVersion after AttachChat has succeeded, so a version here means there is
        // a chat to detach.
        if (session.GameVersion != null)
        {
            await Grains.GetGrain<IUserGrain>(session.UserKey).DetachChat(session.ConnectionId);
        }
    }

    private IUserGrain Me => Grains.GetGrain<IUserGrain>(Session.UserKey);

    /// <summary>
    /// Needs GameVersion set. Ready sees to that for requests, and on closing a non-empty Channels
    /// implies it, as Subscribe fills the set after Ready.
    /// </summary>
    private IChannelGrain ChannelOf(ClientSession session, string channel) =>
        Grains.GetGrain<IChannelGrain>(ChannelKeys.Of(session.GameVersion!, channel));

    public Task<HelloResult> Hello(HelloRequest request) => GuardAsync(async () =>
    {
        // Admit and not Ready, which would refuse for want of the very GameVersion this method
        // sets.
        if (!Admit<HelloResult>(out var refused))
        {
            return refused;
        }
        var session = Session;
        var bad = Check.Name(request?.GameVersion, 16, "The app version");
        if (bad != null)
        {
            return From<HelloResult>(bad);
        }
        // A repeated hello does not attach again. If AttachChat throws, GameVersion stays null, so
        // the client's next hello tries once more.
        if (session.GameVersion == null)
        {
            await Me.AttachChat(session.ConnectionId, session.Reference, session.UserId, session.DisplayName);
            Services.ChatSessions.Add(session);
        }
        // The first version stays: after "1.0", a hello with "2.0" changes nothing. Channels
        // already subscribed were keyed with the first one, and Unsubscribe must reach the same
        // grains.
        session.GameVersion ??= request!.GameVersion;
        return new HelloResult { ServerTime = Services.Clock.ServerTime, Region = Services.Region, UserId = session.UserId, DisplayName = session.DisplayName };
    });

    public Task<OpResult> Subscribe(ChannelsRequest request) => GuardAsync(async () =>
    {
        if (!Ready<OpResult>(out var refused, request?.Channels))
        {
            return refused;
        }
        var session = Session;
        // Channels already held cost nothing extra: with a limit of 10 and 8 held, a request for
        // one held and two new ones makes 8 + 2 and passes, while three new ones make 11 and are
        // refused.
        if (session.Channels.Count + request!.Channels.Count(c => !session.Channels.Contains(c)) > Limits.MaxChannelsPerConnection)
        {
            return Fail<OpResult>(RoomErrorCodes.TooManyKeys, $"At most {Limits.MaxChannelsPerConnection} channels per connection.");
        }
        var added = new List<string>();
        foreach (var channel in request.Channels.Distinct(StringComparer.Ordinal))
        {
            var code = await ChannelOf(session, channel).Subscribe(session.ConnectionId, session.Reference, session.UserKey, Limits.MaxSubscribersPerChannel);
            if (code != RoomErrorCodes.Ok)
            {
                // All or nothing, as the client records it.
                foreach (var undo in added)
                {
                    // Takes back what this call added; channels held before it are not in the list
                    // and stay subscribed.
                    session.Channels.Remove(undo);
                    await ChannelOf(session, undo).Unsubscribe(session.ConnectionId);
                }
                return Fail<OpResult>(code, code == RoomErrorCodes.NotAllowed
                    ? $"Only the members of its room may subscribe to {channel}."
                    : "The channel is full.");
            }
            // Add is false for a channel held already, which keeps it out of the undo list. The
            // grain was asked again all the same.
            if (session.Channels.Add(channel))
            {
                added.Add(channel);
            }
        }
        return new OpResult();
    });

    public Task<OpResult> Unsubscribe(ChannelsRequest request) => GuardAsync(async () =>
    {
        if (!Ready<OpResult>(out var refused, request?.Channels))
        {
            return refused;
        }
        foreach (var channel in request!.Channels.Distinct(StringComparer.Ordinal))
        {
            // A channel that is not held is passed over without a grain call or an error, so
            // repeating an unsubscribe is harmless.
            if (Session.Channels.Remove(channel))
            {
                await ChannelOf(Session, channel).Unsubscribe(Session.ConnectionId);
            }
        }
        return new OpResult();
    });

    public Task<OpResult> Publish(PublishRequest request) => GuardAsync(async () =>
    {
        // The one channel goes in as a list, so it meets the same name rules as in Subscribe.
        if (!Ready<OpResult>(out var refused, request == null ? null : new List<string> { request.Channel }))
        {
            return refused;
        }
        var bad = Check.Text(request!.Message, Limits.MaxChatMessageLength, "A message");
        if (bad != null)
        {
            return bad;
        }
        // Answered from the session's own set, without a grain call. The grain still has its say
        // below, and a code other than Ok or NotAllowed is reported as not subscribed.
        if (!Session.Channels.Contains(request.Channel))
        {
            return Fail<OpResult>(RoomErrorCodes.OperationNotAllowedInCurrentState, "Subscribe to a channel before publishing to it.");
        }
        var code = await ChannelOf(Session, request.Channel).Publish(Session.ConnectionId, Session.UserId, Session.DisplayName, request.Message);
        return code switch
        {
            RoomErrorCodes.Ok => new OpResult(),
            RoomErrorCodes.NotAllowed => Fail<OpResult>(code, "Only the members of its room may publish to this channel."),
            _ => Fail<OpResult>(code, "Not subscribed to the channel."),
        };
    });

    public Task<PrivateMessageResult> SendPrivate(PrivateMessageRequest request) => GuardAsync(async () =>
    {
        if (!Ready<PrivateMessageResult>(out var refused, null))
        {
            return refused;
        }
        // The message is checked once the target has passed, so the client hears of the first
        // problem.
        var bad = Check.Name(request?.Target, 64, "A user id") ?? Check.Text(request!.Message, Limits.MaxChatMessageLength, "A message");
        if (bad != null)
        {
            return From<PrivateMessageResult>(bad);
        }
        var target = Services.UserKeys.Of(request!.Target);
        // The sender's own grain is asked before the target's, so a sender going too fast causes
        // no call to the target. Any code but Ok is reported as RateLimited.
        if (await Me.BeforePrivate(target) != RoomErrorCodes.Ok)
        {
            return Fail<PrivateMessageResult>(RoomErrorCodes.RateLimited, "Too many private messages; slow down.");
        }
        var delivered = await Grains.GetGrain<IUserGrain>(target).DeliverPrivate(Session.UserKey, Session.UserId, Session.DisplayName, request!.Message);
        // Offline and unwilling look the same, so a stranger learns nothing of who is online.
        return delivered
            ? new PrivateMessageResult { Delivered = true }
            : Fail<PrivateMessageResult>(RoomErrorCodes.NotAllowed, "Not delivered: the user is offline, or neither follows you, nor wrote to you, nor shares a room with you.");
    });

    public Task<OpResult> AddFriends(FriendsRequest request) => GuardAsync(async () =>
    {
        if (!Friends(request, out var friends, out var refused))
        {
            return refused;
        }
        var code = await Me.AddFriends(Session.ConnectionId, friends, Limits.MaxFriends);
        // Codes other than Ok and RateLimited are all reported as the friend limit.
        return code switch
        {
            RoomErrorCodes.Ok => new OpResult(),
            RoomErrorCodes.RateLimited => Fail<OpResult>(code, "Friends are being added too fast; slow down."),
            _ => Fail<OpResult>(code, $"At most {Limits.MaxFriends} friends."),
        };
    });

    public Task<OpResult> RemoveFriends(FriendsRequest request) => GuardAsync(async () =>
    {
        if (!Friends(request, out var friends, out var refused))
        {
            return refused;
        }
        await Me.RemoveFriends(Session.ConnectionId, friends);
        return new OpResult();
    });

    public Task<OpResult> SetStatus(StatusRequest request) => GuardAsync(async () =>
    {
        if (!Ready<OpResult>(out var refused, null))
        {
            return refused;
        }
        // A null message passes, since comparing a null length with 256 is false, and goes on to
        // the grain as null. 256 characters pass, 257 do not.
        if (request == null || request.Status is < ChatUserStatus.Offline or > 100 || request.Message?.Length > 256)
        {
            return Fail<OpResult>(RoomErrorCodes.InvalidOperation, "A status is 0 to 100 with a message of at most 256 characters.");
        }
        await Me.SetStatus(Session.ConnectionId, request.Status, request.Message);
        return new OpResult();
    });

    /// <summary>
    /// The common gate of AddFriends and RemoveFriends. On true, friends is the list to use; on
    /// false, refused is the answer to return and friends is empty.
    /// </summary>
    private bool Friends(FriendsRequest? request, out List<FriendRef> friends, out OpResult refused)
    {
        friends = new List<FriendRef>();
        if (!Ready(out refused, null))
        {
            return false;
        }
        // The count is taken before duplicates are dropped. An empty list passes.
        if (request?.Friends == null || request.Friends.Count > Limits.MaxFriends || request.Friends.Any(f => Check.Name(f, 64, "A user id") != null))
        {
            refused = Fail<OpResult>(RoomErrorCodes.InvalidOperation, $"Up to {Limits.MaxFriends} user ids of 1 to 64 characters.");
            return false;
        }
        // Pairs each distinct id with its user key; ids differing in case count as different, as
        // the comparison is ordinal.
        friends = request.Friends.Distinct(StringComparer.Ordinal).Select(f => new FriendRef(f, Services.UserKeys.Of(f))).ToList();
        return true;
    }

    /// <summary>
    /// Gate of the requests after hello. Admission comes first, so calls made before hello use up
    /// the rate allowance too. Callers without channel names pass null, which skips the last check,
    /// whereas an empty list is refused.
    /// </summary>
    private bool Ready<T>(out T refused, List<string>? channels)
        where T : OpResult, new()
    {
        if (!Admit(out refused))
        {
            return false;
        }
        if (Session.GameVersion == null)
        {
            refused = Fail<T>(RoomErrorCodes.OperationNotAllowedInCurrentState, "Say hello first.");
            return false;
        }
        if (channels != null && (channels.Count == 0 || channels.Count > Limits.MaxChannelsPerConnection || channels.Any(c => Check.Name(c, 100, "A channel name") != null)))
        {
            refused = Fail<T>(RoomErrorCodes.InvalidOperation, "Channel names have 1 to 100 printable characters.");
            return false;
        }
        return true;
    }
}
