namespace Blackjack.Services.Backend
{
    /// <summary>What the login needs of the achievement store: records from the stored text, or fresh ones.</summary>
    public interface IAchievementsStore
    {
        void LoadAchievementsData(string json);

        void CreateNewAchievementsData();
    }
}
