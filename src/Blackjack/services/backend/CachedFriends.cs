using System.Collections.Generic;

namespace Blackjack.Services.Backend
{
    /// <summary>The friend rows with push ids, built once per run for the invitation panels.</summary>
    public sealed class CachedFriends
    {
        public bool isReady;

        public List<FriendItem> list = new();
    }
}
