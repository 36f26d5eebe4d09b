namespace Blackjack.GameController;

/// <summary>Where the table finds the achievements; none until the backend services install them.</summary>
public static class TableAchievements
{
    public static IAchievementsService? service
    {
        get => Blackjack.TablePlayers.Table.TableContext.Current.achievements;
        set => Blackjack.TablePlayers.Table.TableContext.Current.achievements = value;
    }

    /// <summary>One step on an achievement; the completion reward it unlocked, 0 without achievements.</summary>
    public static int Increment(AchievementID id, int count)
    {
        return service?.IncrementAchievement(id, count) ?? 0;
    }
}
