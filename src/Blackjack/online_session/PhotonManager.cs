using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Scenes;
using RoomService.Client;

namespace Blackjack.OnlineSession;

/// <summary>
/// The chat-channel manager on our chat service: friends' presence, the room's chat channel, and private chat
/// command messages ("payload|COMMAND") for friend requests and game challenges. It connects with the room token the
/// backend signs, so the service knows who sends what: a message's sender is the service's word, never the text's.
/// </summary>
public sealed class PhotonManager : Component
{
    public const string NodeName = "PhotonManager";
    public const char CommandSeparator = '|';

    /// <summary>The command that tells a friend's install a relayed notification waits in its inbox.</summary>
    public const string PushCommand = "PUSHWAITING";

    // The app's chat manager, one per world.
    private static PhotonManager? _instance
    {
        get => WorldContext.Current.Get<Installed>().value;
        set => WorldContext.Current.Get<Installed>().value = value;
    }

    private sealed class Installed
    {
        public PhotonManager? value;
    }

    private readonly SessionEnvironment _env;
    private readonly bool _primary;
    private ChatClient? _chatClient;
    private bool _didQuitApplication;
    private string? _roomChannel;
    private readonly List<PlayfabFriendData> _playfabFriends = new List<PlayfabFriendData>();

    private PhotonManager(SessionEnvironment environment, bool primary)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _env = environment;
        _primary = primary;
    }

    public static PhotonManager? instance => _instance;

    public ChatClient? chatClient => _chatClient;

    public IReadOnlyList<PlayfabFriendData> playfabFriends => _playfabFriends;

    /// <summary>The local player's id as the chat service knows it; empty until connected.</summary>
    public string localUserId => _chatClient?.UserId ?? string.Empty;

    public bool isConnected => _chatClient != null && _chatClient.IsConnected;

    /// <summary>A followed friend came online (true) or went offline (false), by backend id.</summary>
    public event Action<string, bool>? onFriendStatusChanged;

    /// <summary>Whether the chat service last said this friend is online.</summary>
    public bool IsFriendOnline(string playfabID) => _playfabFriends.Find(f => f.playfabID == playfabID)?.isOnline ?? false;

    /// <summary>Whether the service follows this friend, and then its status; one it does not follow has no word.</summary>
    public bool TryGetFriendStatus(string playfabID, out bool online)
    {
        var friend = _playfabFriends.Find(f => f.playfabID == playfabID);
        online = friend?.isOnline ?? false;
        return friend != null;
    }

    /// <summary>A private message arrived and was handled (its sender as the service stamped it, and its text).</summary>
    public event Action<string, string>? onPrivateMessage;

    public static PhotonManager Create(World world, SessionEnvironment? environment = null, bool primary = true)
    {
        if (primary && _instance != null && !_instance.IsDestroyed)
        {
            return _instance;
        }

        var node = world.CreateRoot(NodeName);
        world.DontDestroyOnLoad(node);
        return node.AddComponent(new PhotonManager(environment ?? new SessionEnvironment(), primary));
    }

    protected override void Awake()
    {
        if (_primary)
        {
            if (_instance != null && _instance != this && !_instance.IsDestroyed)
            {
                Node.Destroy();
                return;
            }

            _instance = this;
        }
    }

    protected override void Start() => InitPhotonChat();

    protected override void OnApplicationQuit() => DisconnectPhotonChat();

    protected override void OnDestroy()
    {
        DisconnectPhotonChat();
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public static string FriendsChannel(int gameVersion) => "friends_" + "Blackjack" + gameVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>The room's channel: the room server opens it to the room's members only.</summary>
    public static string RoomChannel(string roomCode) => RoomChannels.Prefix + roomCode;

    /// <summary>Makes the chat client (authenticated by the room token) and connects it.</summary>
    public void InitPhotonChat()
    {
        if (_chatClient != null || _didQuitApplication)
        {
            return;
        }

        var url = _env.serverUrl;
        if (url == null)
        {
            Log.Warning("PhotonManager: no chat service address");
            return;
        }

        var dispatcher = World.Dispatcher;
        _chatClient = new ChatClient(new RoomClientOptions
        {
            ServerUrl = url,
            TokenProvider = _env.tokenProvider,
            Post = dispatcher.Post,
            GameVersion = VNTPhotonManager.GAMEVERSION,
            Region = _env.region,
            ReconnectDelays = Array.Empty<TimeSpan>(),
            BeginWork = dispatcher.BeginWork,
            EndWork = dispatcher.EndWork,
        });
        _chatClient.Connected += OnConnected;
        _chatClient.Disconnected += OnDisconnected;
        _chatClient.PrivateMessageReceived += OnPrivateMessage;
        _chatClient.MessageReceived += OnGetMessage;
        _chatClient.StatusUpdated += OnStatusUpdate;
        var c = _chatClient;
        var ready = _env.serverReady;
        Run(async () =>
        {
            await Task.WhenAny(ready, Task.Delay(TimeSpan.FromSeconds(20))).ConfigureAwait(false);
            return await c.ConnectAsync().ConfigureAwait(false);
        });
    }

    private void Run(Func<Task<RoomResult>> send)
    {
        var dispatcher = World.Dispatcher;
        dispatcher.BeginWork();
        Task<RoomResult> task;
        try
        {
            task = send();
        }
        catch (Exception e)
        {
            task = Task.FromException<RoomResult>(e);
        }

        task.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : new RoomResult(RoomErrorCodes.NotConnected, t.Exception?.GetBaseException().Message);
            if (!result.Success)
            {
                dispatcher.Post(() => Log.Warning("PhotonManager: chat request refused: " + result));
            }

            dispatcher.EndWork();
        }, TaskScheduler.Default);
    }

    private void OnConnected()
    {
        var version = GameSkinData.current?.gameVersion ?? 1;
        var channels = new List<string> { FriendsChannel(version) };
        if (!string.IsNullOrEmpty(_roomChannel))
        {
            channels.Add(_roomChannel);
        }

        var c = _chatClient;
        if (c == null)
        {
            // A connect event of a client already dropped: its replacement subscribes when it connects.
            return;
        }

        Run(() => c.SubscribeAsync(channels.ToArray()));
        Run(() => c.SetOnlineStatusAsync(ChatUserStatus.Online));
        UpdatePlayfabFriends();
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        Log.Info("PhotonManager: chat disconnected (" + cause + ")");
        var old = _chatClient;
        Forget(old);
        _chatClient = null;
        if (!_didQuitApplication && cause.IsReconnectable())
        {
            InitPhotonChat();
        }
    }

    private void Forget(ChatClient? old)
    {
        if (old == null)
        {
            return;
        }

        old.Connected -= OnConnected;
        old.Disconnected -= OnDisconnected;
        old.PrivateMessageReceived -= OnPrivateMessage;
        old.MessageReceived -= OnGetMessage;
        old.StatusUpdated -= OnStatusUpdate;
        _ = Task.Run(async () =>
        {
            try
            {
                await old.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Closing a chat connection that is already gone changes nothing.
            }
        });
    }

    public void DisconnectPhotonChat()
    {
        _didQuitApplication = true;
        var old = _chatClient;
        _chatClient = null;
        Forget(old);
    }

    /// <summary>Follows the presence of the backend friends.</summary>
    public void UpdatePlayfabFriends()
    {
        var c = _chatClient;
        if (c == null)
        {
            return;
        }

        PlayFabManager.instance?.GetFriendsList((success, friends) =>
        {
            var chat = _chatClient;
            if (!success || friends == null || chat == null)
            {
                return;
            }

            // Only the friends that went are dropped: dropping and adding back every one told each friend who
            // watches this player that it had gone offline and come back.
            var known = _playfabFriends.ConvertAll(f => f);
            var gone = known.FindAll(k => !friends.Exists(f => f.PlayerId == k.playfabID)).ConvertAll(k => k.playfabID).ToArray();
            if (gone.Length > 0)
            {
                Run(() => chat.RemoveFriendsAsync(gone));
            }

            // A friend still followed keeps the status the service last told.
            _playfabFriends.Clear();
            foreach (var f in friends)
            {
                _playfabFriends.Add(new PlayfabFriendData(f.PlayerId, f.DisplayName ?? string.Empty, known.Find(k => k.playfabID == f.PlayerId)?.isOnline ?? false));
            }

            if (_playfabFriends.Count > 0)
            {
                // The service skips the ones it follows already.
                var ids = _playfabFriends.ConvertAll(f => f.playfabID).ToArray();
                Run(() => chat.AddFriendsAsync(ids));
            }
        });
    }

    private void OnStatusUpdate(string user, int status, string? message)
    {
        var friend = _playfabFriends.Find(f => f.playfabID == user);
        if (friend == null)
        {
            return;
        }

        var online = status == ChatUserStatus.Online;
        var changed = friend.isOnline != online;
        friend.SetOnlineStatus(online);
        if (!changed)
        {
            // The service repeats a status when the list is followed again; only a change is news.
            return;
        }

        onFriendStatusChanged?.Invoke(user, online);
        Game.RaiseGameNotification(friend.playfabName + " " + _env.Localised(status == ChatUserStatus.Online ? LKeys.ISONLINE : LKeys.WENTOFFILINE));
    }

    // ----- the room's chat channel -----

    public void SubscribeToRoomChat(string roomCode)
    {
        _roomChannel = RoomChannel(roomCode);
        var c = _chatClient;
        if (c != null && c.IsConnected)
        {
            var channel = _roomChannel;
            Run(() => c.SubscribeAsync(channel));
        }
    }

    public void UnSubscribeFromRoomChat()
    {
        var channel = _roomChannel;
        _roomChannel = null;
        var c = _chatClient;
        if (c != null && channel != null)
        {
            Run(() => c.UnsubscribeAsync(channel));
        }
    }

    public void SendMessageToRoomChat(string message)
    {
        var c = _chatClient;
        var channel = _roomChannel;
        if (c != null && channel != null)
        {
            Run(() => c.PublishAsync(channel, message));
        }
    }

    private void OnGetMessage(ChatMessage message)
    {
        if (message.Channel != _roomChannel)
        {
            return;
        }

        // A peer's text is shown as it was typed, never as markup.
        Game.RaiseMessageRecieved(RichText.Escape(message.SenderName), RichText.Escape(message.Message));
    }

    // ----- private command messages -----

    // The users this player sent a friend request to, whose acceptance is awaited.
    private readonly HashSet<string> _friendRequestsSent = new(StringComparer.Ordinal);

    /// <summary>Sends a private message to a backend id; nothing without a chat connection.</summary>
    public void SendPrivateMessage(string? to, string message)
    {
        var c = _chatClient;
        if (c == null || string.IsNullOrEmpty(to))
        {
            return;
        }

        var dispatcher = World.Dispatcher;
        dispatcher.BeginWork();
        c.SendPrivateMessageAsync(to, message).ContinueWith(_ => dispatcher.EndWork(), TaskScheduler.Default);
    }

    public void AddFriend(string id, string playerName)
    {
        Game.RaiseGameNotification(_env.Localised(LKeys.SENTFRIENDREQUESTTO) + " " + playerName);
        if (!string.IsNullOrEmpty(id))
        {
            _friendRequestsSent.Add(id);
        }

        SendPrivateMessage(id, CommandMessage(_env.playerName, "FRIENDREQUEST"));
    }

    /// <summary>Joins the room a challenge names (its four-digit code), as a private join.</summary>
    public void JoinRoom(string? roomName)
    {
        var code = roomName ?? string.Empty;
        if (code.StartsWith(VNTPhotonManager.ROOM_PREFIX, StringComparison.Ordinal))
        {
            code = code.Substring(VNTPhotonManager.ROOM_PREFIX.Length);
        }

        _env.isInvitationMode = true;
        _env.invitedRoomCode = code;
        Log.Info("PhotonManager.JoinRoom: " + code);
        (Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController)?.PlayOnlinePrivate(true);
    }

    /// <summary>The friend-request text the request toast reads.</summary>
    public static string FriendRequestText(string sender, string senderName) => InvitationText.FriendRequest(sender, senderName);

    /// <summary>A command message: the payload, the separator, the command word (payloads may hold the separator).</summary>
    public static string CommandMessage(string? payload, string command) => (payload ?? string.Empty) + CommandSeparator + command;

    /// <summary>Splits at the last separator, since the command word never holds one; false when there is none.</summary>
    public static bool TrySplitCommand(string? message, out string payload, out string command)
    {
        message ??= string.Empty;
        var at = message.LastIndexOf(CommandSeparator);
        payload = at < 0 ? string.Empty : message.Substring(0, at);
        command = at < 0 ? string.Empty : message.Substring(at + 1).ToUpperInvariant();
        return at >= 0;
    }

    private void OnPrivateMessage(ChatMessage message)
    {
        // The service stamps the sender; a message of our own (another connection of this user) is not a request.
        if (string.IsNullOrEmpty(message.Sender) || message.Sender == localUserId)
        {
            return;
        }

        if (!TrySplitCommand(message.Message, out var payload, out var command))
        {
            return;
        }

        switch (command)
        {
            case "FRIENDREQUEST":
                Game.RaiseFriendRequest(FriendRequestText(message.Sender, payload));
                break;
            case "ACCEPTED":
                // Only an answer to a request of ours makes the sender a friend; anyone can send the word.
                if (!_friendRequestsSent.Remove(message.Sender))
                {
                    Log.Warning("PhotonManager: an acceptance from a user this player never asked is ignored");
                    return;
                }

                PlayFabManager.instance?.AddFriend(message.Sender);
                Game.RaiseGameNotification(payload);
                break;
            case "REJECTED":
            case "REJECTGAME":
            case "JOINGAME":
                Game.RaiseGameNotification(payload);
                break;
            case "CHALLENGEFRIEND":
                Game.RaiseGameRequest(payload);
                break;
            case PushCommand:
                // A friend's install relayed a notification to us: fetch it now rather than at the next poll.
                Blackjack.Services.Backend.OneSignalController.instance?.PollInbox();
                break;
            default:
                return;
        }

        onPrivateMessage?.Invoke(message.Sender, message.Message);
    }
}
