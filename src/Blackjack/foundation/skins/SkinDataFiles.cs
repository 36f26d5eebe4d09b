using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Skins
{
    /// <summary>ai_profiles.json: the AI players of offline tables and of online rooms.</summary>
    internal sealed class AIProfilesFile
    {
        [JsonInclude]
        public List<AIPlayerProfile> aiPlayerProfiles { get; internal set; } = new();

        [JsonInclude]
        public List<AIPlayerProfile> onlineAIPlayerProfiles { get; internal set; } = new();
    }

    /// <summary>chat_presets.json: the preset messages of the chat panel.</summary>
    internal sealed class ChatPresetsFile
    {
        [JsonInclude]
        public List<string> chatPresets { get; internal set; } = new();
    }

    /// <summary>achievements.json: the achievement definitions.</summary>
    internal sealed class AchievementsFile
    {
        [JsonInclude]
        public List<Achievement> achievements { get; internal set; } = new();
    }
}
