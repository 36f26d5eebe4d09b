using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Services.Achievements;

/// <summary>The record set of the local player's achievements, one record per achievement.</summary>
public sealed class AchievementsData
{
    [JsonPropertyName("achievements")]
    public List<AchievementData> achievements { get; set; } = new List<AchievementData>();

    /// <summary>The record of the achievement, or none.</summary>
    public AchievementData? GetID(AchievementID id) => Find(id.ToString());

    public int GetStep(AchievementID id) => GetID(id)?.completedSteps ?? 0;

    public AchievementData? Find(string? id) => achievements.Find(a => a != null && string.Equals(a.achievementID, id, StringComparison.Ordinal));
}
