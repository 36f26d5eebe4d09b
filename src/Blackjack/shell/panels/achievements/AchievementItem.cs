using Engine.Ui;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>One row of the achievements window: the record's progress with its definition's reward, icon and texts.</summary>
public sealed class AchievementItem
{
    public AchievementItem(AchievementData achievementData, int reward, Sprite? icon, string? achievementTitle, string? achievementDescription = "")
    {
        this.achievementData = achievementData;
        this.reward = reward;
        this.icon = icon;
        this.achievementTitle = achievementTitle ?? string.Empty;
        this.achievementDescription = achievementDescription ?? string.Empty;
    }

    public AchievementData achievementData { get; }

    public int reward { get; }

    public Sprite? icon { get; }

    public string achievementTitle { get; }

    public string achievementDescription { get; }
}
