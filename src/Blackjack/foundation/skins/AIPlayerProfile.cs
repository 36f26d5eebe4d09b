using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Skins
{
    /// <summary>Name and avatar of an AI player; the avatar id indexes the skin's avatar lists.</summary>
    public sealed class AIPlayerProfile
    {
        public AIPlayerProfile()
        {
        }

        public AIPlayerProfile(string playerName, int avatarID)
        {
            this.playerName = playerName ?? string.Empty;
            this.avatarID = avatarID;
        }

        [JsonInclude]
        public string playerName { get; internal set; } = string.Empty;

        [JsonInclude]
        public int avatarID { get; internal set; }
    }
}
