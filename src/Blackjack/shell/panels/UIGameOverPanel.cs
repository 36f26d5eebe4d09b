using Engine.Scenes;

/// <summary>The game-over screen's outcome: the win or the lose view, and the win achievements.</summary>
public sealed class UIGameOverPanel : Component
{
    public Node winAnimationScreen;
    public Node looseAnimationScreen;

    protected override void Awake()
    {
        winAnimationScreen?.SetActive(false);
        looseAnimationScreen?.SetActive(false);
    }

    public void Init(bool won)
    {
        winAnimationScreen?.SetActive(won);
        looseAnimationScreen?.SetActive(!won);
        if (!won)
        {
            return;
        }

        TableAchievements.Increment(AchievementID.win1game, 1);
        TableAchievements.Increment(AchievementID.win10games, 1);
        TableAchievements.Increment(AchievementID.win20games, 1);
    }
}
