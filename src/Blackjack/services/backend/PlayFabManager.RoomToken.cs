#nullable enable

using System;
using System.Threading;
using System.Threading.Tasks;

namespace BlackjackUI
{
    // The room server knows a player by a short-lived token that the backend signs for the logged-in session.
    public sealed partial class PlayFabManager
    {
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
                var answer = await client.GetRoomTokenAsync(cancellationToken).ConfigureAwait(false);
                return answer.Value?.Token;
            };
        }
    }
}
