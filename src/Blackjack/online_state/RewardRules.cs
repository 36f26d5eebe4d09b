namespace Blackjack.OnlineState
{
    /// <summary>How many chips one reward may bring: the largest single grant the game makes.</summary>
    public static class RewardRules
    {
        /// <summary>The top achievement's reward, above every rewarded-ad grant.</summary>
        public const int maxRewardChips = 5000;

        public static bool IsRewardAllowed(int chips) => chips >= 0 && chips <= maxRewardChips;
    }
}
