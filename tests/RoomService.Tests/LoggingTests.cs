/*
 * Runs a room server with a log provider that keeps its lines in memory, takes two players through
 * a room, a call, chat and a dropped connection, lets a third fail with a bad token, and then
 * searches the captured text. The provider goes in through the server options, before the server
 * starts, and the text is read after all the traffic. The loggers and the reader share one list
 * and lock it, as the server may log from several threads.
 */
using Microsoft.Extensions.Logging;
using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>What the server writes to its log, at a fine level, never holds a token or a backend id.</summary>
public sealed class LoggingTests
{
    [Fact]
    public async Task The_server_logs_no_token_and_no_backend_id_in_clear()
    {
        var sink = new CapturingLogs();
        await using var rooms = await TestRooms.StartAsync(options => options.ConfigureLogging = logging =>
        {
            // At a higher minimum level the Debug lines would be filtered out before the sink, and
            // an id written there would go unnoticed.
            logging.SetMinimumLevel(LogLevel.Debug);
            logging.AddProvider(sink);
        });
        var alice = await rooms.PlayerAsync("backend-id-ALICE-0001");
        var bob = await rooms.PlayerAsync("backend-id-BOB-0002");
        var name = await CreateAsync(alice);
        await JoinAsync(bob, name);
        await alice.Client.CallAsync("OnGetChatRPC", RpcTarget.Others, "hi", 1);
        await bob.WaitAsync(() => bob.Calls.Count == 1);
        await alice.Chat.ConnectAsync();
        await bob.Chat.ConnectAsync();
        await alice.Chat.AddFriendsAsync(bob.UserId);
        await alice.Chat.SendPrivateMessageAsync(bob.UserId, "game request");
        await bob.WaitAsync(() => bob.PrivateMessages.Count == 1);
        rooms.Server.DropConnectionsOf(bob.UserId);
        // Bob joined second, so he is actor 2; once he shows as inactive the server has handled
        // the drop.
        await alice.WaitAsync(() => alice.Client.CurrentRoom!.Players[2].IsInactive);
        var badToken = rooms.Token("backend-id-MALLORY-0003") + "x";
        await using (var mallory = new TestPlayer("m", rooms.Url, _ => Task.FromResult<string?>(badToken)))
        {
            Assert.Equal(RoomErrorCodes.InvalidAuthentication, (await mallory.Client.ConnectAsync()).Code);
        }

        var text = sink.Text();
        // An empty log would pass the search below, so the text must first hold something, the
        // room's name included.
        Assert.NotEmpty(text);
        Assert.Contains("room " + name, text, StringComparison.OrdinalIgnoreCase);
        foreach (var secret in new[] { "backend-id-ALICE-0001", "backend-id-BOB-0002", "backend-id-MALLORY", rooms.Token(alice.UserId)[..40], badToken[..40] })
        {
            Assert.DoesNotContain(secret, text);
        }
    }

    private sealed class CapturingLogs : ILoggerProvider
    {
        private readonly List<string> _lines = new();

        public string Text()
        {
            lock (_lines)
            {
                return string.Join("\n", _lines);
            }
        }

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Logger : ILogger
        {
            private readonly CapturingLogs _owner;
            private readonly string _category;

            public Logger(CapturingLogs owner, string category)
            {
                _owner = owner;
                _category = category;
            }

            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                lock (_owner._lines)
                {
                    // The exception is added by hand because formatters commonly leave it out, and
                    // its text must be searched too.
                    _owner._lines.Add($"{_category}: {formatter(state, exception)} {exception}");
                }
            }
        }
    }
}
