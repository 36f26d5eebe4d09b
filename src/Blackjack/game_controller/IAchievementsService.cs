namespace Blackjack.GameController;

/// <summary>
/// What the table asks of the achievements (the backend services provide them): one step on an achievement.
/// A step that completes it adds the completion reward to the profile's coins and hands the reward back.
/// </summary>
public interface IAchievementsService
{
    /// <summary>Advances the achievement; the completion reward when this step completed it, else 0.</summary>
    int IncrementAchievement(AchievementID id, int count);
}
