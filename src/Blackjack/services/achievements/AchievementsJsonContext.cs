using System.Text.Json.Serialization;

namespace Blackjack.Services.Achievements;

/// <summary>The stored form of the records: compact, members in declared order.</summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(AchievementsData))]
[JsonSerializable(typeof(LocalAchievements))]
internal sealed partial class AchievementsJsonContext : JsonSerializerContext
{
}
