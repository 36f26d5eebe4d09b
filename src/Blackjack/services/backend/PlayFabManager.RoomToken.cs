using System;
using System.Threading;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;

namespace Blackjack.Services.Backend
{
    // The room server knows a player by a short-lived token that the backend signs for the logged-in session. A ticket
    // the backend no longer takes (expired, or revoked by logins elsewhere) is renewed by logging in again, once.
    public sealed partial class PlayFabManager
    {
        private readonly object _renewLock = new();
        private Task<bool>? _renewal;
        private string? _renewalOf;
        private volatile string? _customId;
        private volatile bool _roomLoginRefused;
        private RoomTokenResult? _lastRoomToken;

        /// <summary>A kept room token is used again only while it has at least this long to live.</summary>
        internal static readonly TimeSpan KeptRoomTokenMargin = TimeSpan.FromSeconds(30);

        /// <summary>
        /// The backend turned the player away: the ticket was refused, a new login did not give one it takes. A room
        /// connection refused now will be refused again; the table says so and leaves.
        /// </summary>
        public bool roomLoginRefused => _roomLoginRefused;

        /// <summary>
        /// Asks the backend for a fresh room token at each call (the room client calls it from its own thread);
        /// null when there is no session or the backend refuses.
        /// </summary>
        public Func<CancellationToken, Task<string?>> RoomTokenProvider()
        {
            var client = Client();
            if (client == null)
            {
                return _ => Task.FromResult<string?>(null);
            }

            return async cancellationToken =>
            {
                var ticket = client.SessionTicket;
                var answer = await client.GetRoomTokenAsync(cancellationToken).ConfigureAwait(false);
                if (IsTicketRefusal(answer.Error))
                {
                    if (!await RenewTicketAsync(client, ticket).ConfigureAwait(false))
                    {
                        return null;
                    }

                    answer = await client.GetRoomTokenAsync(cancellationToken).ConfigureAwait(false);
                    if (IsTicketRefusal(answer.Error))
                    {
                        _roomLoginRefused = true;
                    }
                }

                if (answer.Value is { Token.Length: > 0 } fresh)
                {
                    _roomLoginRefused = false;
                    _lastRoomToken = fresh;
                    return fresh.Token;
                }

                // The backend cannot be reached (or is busy): online play needs only the room server, so a connection
                // that dropped meanwhile comes back on the last token while it is still valid.
                if (answer.Error is { } error && IsPassing(error) && _lastRoomToken is { } kept
                    && kept.Expires - DateTimeOffset.UtcNow > KeptRoomTokenMargin)
                {
                    Log.Info("RoomTokenProvider: the backend cannot give a room token (" + error.Code + "); the last one is used again until it expires");
                    return kept.Token;
                }

                return null;
            };
        }

        /// <summary>
        /// Logs in again for a ticket the backend refused: one login per refused ticket, however many calls ask for it
        /// (a ticket renewed meanwhile is taken as it is). False when no new ticket came.
        /// </summary>
        internal Task<bool> RenewTicketAsync(BackendClient client, string? refusedTicket)
        {
            lock (_renewLock)
            {
                if (client.SessionTicket != refusedTicket)
                {
                    return Task.FromResult(true);
                }

                if (_renewal != null && _renewalOf == refusedTicket)
                {
                    return _renewal;
                }

                var customId = _customId;
                if (customId == null)
                {
                    return Task.FromResult(false);
                }

                _renewalOf = refusedTicket;
                _renewal = Task.Run(async () =>
                {
                    // Only the device's own account: a login must not make a new one behind the player's back.
                    var login = await client.LoginWithCustomIdAsync(customId, false).ConfigureAwait(false);
                    if (login.Error is { } error && !IsPassing(error))
                    {
                        _roomLoginRefused = true;
                    }

                    return login.Success;
                });
                return _renewal;
            }
        }
    }
}
