using System.Text.Json.Serialization;

namespace Blackjack.Services.Achievements;

/// <summary>The device's copy of the record set, with the account it belongs to (empty before the first login).</summary>
public sealed class LocalAchievements
{
    [JsonPropertyName("playerId")]
    public string playerId { get; set; } = string.Empty;

    [JsonPropertyName("achievements")]
    public System.Collections.Generic.List<AchievementData> achievements { get; set; } = new System.Collections.Generic.List<AchievementData>();
}
