/*
 * Turns claims of timed rewards into a stored running total: while enabled it listens to
 * TimedRewards instance 0, and each claim looks up its reward by index, logs it, adds the amount
 * to the settings counter and saves.
 */
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.DevTools.Samples;

/// <summary>The timed rewards in use: each claim of instance 0 adds its amount to a counter of the settings store.</summary>
public sealed class IntegrationTimedRewards : Component
{
    public const string RewardKey = "MY_REWARD_KEY";

    private TimedRewards? _rewards;

    protected override void OnEnable()
    {
        _rewards = TimedRewards.GetInstance(0);
        if (_rewards != null)
        {
            _rewards.onClaimPrize += OnClaimPrize;
        }
    }

    protected override void OnDisable()
    {
        if (_rewards != null)
        {
            _rewards.onClaimPrize -= OnClaimPrize;
        }

        // With the instance dropped, the next enable looks it up afresh.
        _rewards = null;
    }

    public void OnClaimPrize(int index)
    {
        var reward = _rewards?.GetReward(index);
        if (reward == null)
        {
            Log.Warning($"IntegrationTimedRewards: no reward {index}");
            return;
        }

        Log.Info(reward.unit);
        Log.Info(reward.reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var store = World.Settings;
        // An unset key reads as 0, so the first claim starts the sum.
        store.SetInt(RewardKey, ChipMath.Add(store.GetInt(RewardKey, 0), reward.reward));
        store.Save();
    }
}
