using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Services.Achievements;

/// <summary>
/// A seat's achievement tracker for table play: its own copy of the records, read from the seat's progress
/// text, lets each achievement group advance at most once per round and seat, keeps the local player's store
/// in step with the copy, writes the seat's new progress text into its player record and pays unlocks on the
/// seat. No seat is given one by the round flow; the session history <see cref="savedSessions"/> is live.
/// </summary>
public sealed class BJAchievements
{
    public enum GroupId
    {
        None = 0,
        Play = 1,
        Win = 2,
        Split1x1 = 3,
        Split3x3 = 4,
        Split5x5 = 5,
        Insurance = 6,
        Blackjack = 7,
    }

    public enum StepIncStatus
    {
        Increased = 0,
        Not_Increased = 1,
        Both_Increased = 2,
        Both_Not_Increased = 3,
        PlayFab_Increased = 4,
        PlayFab_Not_Increase = 5,
    }

    public delegate void OnAchievementComplete(AchievementID id, bool success, int completionReward, string steps);

    /// <summary>Separates the step characters, the round and the group in a progress text.</summary>
    public const char stepsSeperater = '#';

    private static readonly GroupId[] Groups =
    {
        GroupId.Play, GroupId.Win, GroupId.Insurance, GroupId.Split1x1, GroupId.Play, GroupId.Split3x3, GroupId.Blackjack,
        GroupId.Play, GroupId.Win, GroupId.Blackjack, GroupId.Insurance, GroupId.Split5x5, GroupId.Win,
    };

    public AchievementsData achievementsData = new AchievementsData();
    public bool Enabled;
    public UniId onlineId = UniId.None;
    private Player? _offlinePlayer;
    public int round;
    public GroupId groupId;
    public string steps = string.Empty;
    private bool _listensToStore;

    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The groups already counted this session, per seat and round. Emptied when a fresh online session starts.</summary>
    public static Dictionary<UniId, List<(int round, GroupId groupId)>> savedSessions => S.savedSessions;

    /// <summary>Raised after a tracker handled a counted step of its seat.</summary>
    public static event OnAchievementComplete onStepIncrease
    {
        add => S.onStepIncrease += value;
        remove => S.onStepIncrease -= value;
    }

    /// <summary>The session history and the listeners of one world.</summary>
    private sealed class Fields
    {
        public readonly Dictionary<UniId, List<(int round, GroupId groupId)>> savedSessions = new Dictionary<UniId, List<(int round, GroupId groupId)>>();
        public OnAchievementComplete? onStepIncrease;
    }

    public BJAchievements()
    {
    }

    /// <summary>The tracker of a seat, from the seat's progress text. A text that cannot be read gives a disabled tracker.</summary>
    public BJAchievements(Player player, string achievements)
    {
        var eligible = player != null && !player.isDealer && (Game.isOnline ? !player.isAi : player.isLocal);
        if (!eligible)
        {
            return;
        }

        onlineId = new UniId(player!.actorNumber, player.aiId);
        _offlinePlayer = player;
        if (!Game.isOnline)
        {
            Enabled = true;
            AchievementsHandler.onAchievementComplete += OnAchievementCompleteEvent;
            _listensToStore = true;
            return;
        }

        if (string.IsNullOrEmpty(achievements))
        {
            return;
        }

        if (!TryRead(achievements, out var read, out var why))
        {
            Log.Error($"AchievementsInfo: the progress text of {player.playerName} cannot be read ({why}): \"{achievements}\"; the seat counts no achievements");
            return;
        }

        Take(read);
        Enabled = AchievementData.IsNotComplete(achievementsData);
        if (!Enabled)
        {
            Log.Error("AchievementsInfo: canUpdate = FALSE " + player.playerName);
        }
    }

    /// <summary>Offline the seat's player; online the table occupant the seat's id names.</summary>
    public Player? player => Game.isOnline ? onlineId.player : _offlinePlayer;

    /// <summary>The text of the step characters, the round and the group.</summary>
    public static string EncodeSteps(string steps, int round, int groupId) =>
        string.Concat(steps ?? string.Empty, stepsSeperater.ToString(), round.ToString(CultureInfo.InvariantCulture), stepsSeperater.ToString(), groupId.ToString(CultureInfo.InvariantCulture));

    /// <summary>A tracker with the steps, round, group and copy of a progress text; no player and not enabled. An unreadable text gives an empty one.</summary>
    public static BJAchievements DecodeAchievement(string text)
    {
        Log.Info("DecodeAchievement: " + text);
        var tracker = new BJAchievements();
        if (TryRead(text, out var read, out var why))
        {
            tracker.Take(read);
        }
        else
        {
            Log.Error($"DecodeAchievement: the text cannot be read ({why})");
        }

        return tracker;
    }

    public static GroupId GetGroupId(AchievementID id) => (int)id >= 0 && (int)id < Groups.Length ? Groups[(int)id] : GroupId.None;

    /// <summary>
    /// The once-per-round decision: a group already counted for this seat and round advances nothing more,
    /// except that the local player's store is brought up to a copy that is ahead of it; a group not yet
    /// counted advances the copy, and the store too unless it is already ahead.
    /// </summary>
    public static (StepIncStatus status, int playFabCountDiff) Decide(bool alreadyCounted, bool isLocal, int ownSteps, int storeSteps)
    {
        if (alreadyCounted)
        {
            return isLocal && ownSteps > storeSteps ? (StepIncStatus.PlayFab_Not_Increase, ownSteps - storeSteps) : (StepIncStatus.Both_Increased, 0);
        }

        return isLocal && storeSteps > ownSteps ? (StepIncStatus.PlayFab_Increased, 0) : (StepIncStatus.Both_Not_Increased, 0);
    }

    /// <summary>Reports an event of this seat.</summary>
    public void IncrementAchievement(AchievementID achievementName, int round, int count)
    {
        if (!Enabled || !TableContext.InForeground || count <= 0)
        {
            return;
        }

        var seat = player;
        if (Game.isOnline)
        {
            if (seat != null && !seat.isQuit)
            {
                CanIncreaseStep(achievementName, round, (status, diff) => Apply(achievementName, count, status, diff, seat));
            }
        }
        else if (seat != null && seat.isLocal)
        {
            AchievementsHandler.instance?.IncrementAchievement(achievementName, count);
        }
    }

    public void CanIncreaseStep(AchievementID name, int round, Action<StepIncStatus, int> callback)
    {
        var seat = player;
        var group = GetGroupId(name);
        var own = achievementsData.GetStep(name);
        var store = AchievementsHandler.instance?.achievementsData.GetStep(name) ?? 0;
        var isLocal = seat != null && seat.isLocal;
        var counted = (round == this.round && groupId == group)
            || (savedSessions.TryGetValue(onlineId, out var list) && list.Contains((round, group)));
        var (status, diff) = Decide(counted, isLocal, own, store);

        var text = string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, round: {3}, CompletedSteps {4}",
            status, (seat?.playerName ?? string.Empty).ToUpperInvariant(), name.ToString().ToUpperInvariant(), round, own);
        if (isLocal)
        {
            text += string.Format(CultureInfo.InvariantCulture, ", PlayFabCompletedSteps : {0}", store);
        }

        Log.Info("CanIncreaseAchievement ? [" + text + "]");
        callback?.Invoke(status, diff);
    }

    /// <summary>
    /// The decision carried out. The local player's unlock is paid by the store, once, when its record completes
    /// (its reward is already in the wallet); the seat's chips then follow. Any other seat is paid when its copy
    /// completes.
    /// </summary>
    private void Apply(AchievementID id, int count, StepIncStatus status, int diff, Player seat)
    {
        var store = seat.isLocal ? AchievementsHandler.instance : null;
        switch (status)
        {
            case StepIncStatus.Both_Not_Increased:
            case StepIncStatus.PlayFab_Increased:
            {
                var report = AchievementData.IncrementSteps(achievementsData, id, count);
                var paid = status == StepIncStatus.Both_Not_Increased && store != null ? store.IncrementAchievement(id, count) : 0;
                if (report == null && paid <= 0)
                {
                    return;
                }

                var stepsText = report?.steps ?? new string(AchievementData.StepsAsCharArray(achievementsData));
                if (seat.isLocal)
                {
                    OnStepIncrease(id, paid > 0, paid, stepsText);
                }
                else
                {
                    OnStepIncrease(id, report!.Value.success, report.Value.reward, stepsText);
                }

                break;
            }

            case StepIncStatus.PlayFab_Not_Increase:
            {
                var paid = store?.IncrementAchievement(id, diff) ?? 0;
                if (paid > 0)
                {
                    Pay(id, paid, seat);
                }

                break;
            }
        }
    }

    /// <summary>A counted step of this seat: the progress text goes into the seat's record, an unlock is paid.</summary>
    public void OnStepIncrease(AchievementID id, bool success, int completionReward, string stepsText)
    {
        var table = TableContext.current;
        var seat = player;
        if (table == null || seat == null)
        {
            return;
        }

        try
        {
            if (Game.isOnline)
            {
                round = table.round;
                groupId = GetGroupId(id);
                steps = stepsText ?? string.Empty;
                var text = EncodeSteps(steps, round, (int)groupId);
                seat.pData.SaveAchievement(text);
                if (seat.isLocal)
                {
                    TableContext.session?.UpdateLocalSession(seat.chips, text);
                }

                if (!savedSessions.TryGetValue(onlineId, out var list))
                {
                    list = new List<(int round, GroupId groupId)>();
                    savedSessions[onlineId] = list;
                }

                list.Add((round, groupId));
                Enabled = AchievementData.IsNotComplete(achievementsData);
            }

            if (success && completionReward > 0)
            {
                Pay(id, completionReward, seat);
            }

            S.onStepIncrease?.Invoke(id, success, completionReward, steps);
        }
        catch (Exception e)
        {
            Log.Error("BJAchievements.OnStepIncrease: " + e);
        }
    }

    /// <summary>
    /// The store's completion offline: the reward is the dealer's to pay for the round (the store already put it
    /// in the wallet), so it is only recorded here.
    /// </summary>
    public void OnAchievementCompleteEvent(Achievement achievement)
    {
        if (achievement == null || !Enum.TryParse<AchievementID>(achievement.achievementID, false, out var id) || !Enum.IsDefined(id))
        {
            return;
        }

        OnStepIncrease(id, true, achievement.completionReward, string.Empty);
    }

    /// <summary>Puts an unlock's reward in the dealer's round field of its group, from the round's start on.</summary>
    public void AlertOnUnlock(AchievementID id, int completionReward, Player? player)
    {
        if (Game.isOnline && TableContext.punGameState <= (int)PUNGameStates.OnCreateProfile)
        {
            return;
        }

        if (TableContext.dealer is DealerManager dealer)
        {
            switch (GetGroupId(id))
            {
                case GroupId.Win:
                    dealer.achievementReward_win = completionReward;
                    break;
                case GroupId.Insurance:
                    dealer.achievementReward_winInsurance = completionReward;
                    break;
                case GroupId.Split1x1:
                case GroupId.Split3x3:
                case GroupId.Split5x5:
                    dealer.achievementReward_makeSplit = completionReward;
                    break;
                case GroupId.Blackjack:
                    dealer.achievementReward_getBlackjack = completionReward;
                    break;
                case GroupId.Play:
                    dealer.achievementReward_play = completionReward;
                    break;
            }
        }

        Game.LogInfo(string.Format(CultureInfo.InvariantCulture, "OnAchievementCompleteEvent: Unlocked for {0}: {1}, rweard: {2}", player?.playerName, id, completionReward));
    }

    public void UpdateLocalPlayerAchievements()
    {
    }

    /// <summary>Stops listening to the store (a tracker that goes with its seat).</summary>
    public void Release()
    {
        if (_listensToStore)
        {
            AchievementsHandler.onAchievementComplete -= OnAchievementCompleteEvent;
            _listensToStore = false;
        }

        Enabled = false;
    }

    /// <summary>Online the seat's chips carry the reward; offline the dealer pays what the round's field holds.</summary>
    private void Pay(AchievementID id, int reward, Player seat)
    {
        AlertOnUnlock(id, reward, seat);
        if (!Game.isOnline)
        {
            return;
        }

        seat.UpdateChips(ChipMath.Add(seat.chips, reward));
        seat.pData.preBetChips = ChipMath.Add(seat.pData.preBetChips, reward);
        seat.ShowAchievementAnimation(reward);
    }

    private void Take((string steps, int round, GroupId group, AchievementsData data) read)
    {
        steps = read.steps;
        round = read.round;
        groupId = read.group;
        achievementsData = read.data;
    }

    /// <summary>Reads "steps#round#group"; false with the reason for anything else.</summary>
    private static bool TryRead(string? text, out (string steps, int round, GroupId group, AchievementsData data) read, out string why)
    {
        read = default;
        why = string.Empty;
        var parts = (text ?? string.Empty).Split(stepsSeperater);
        if (parts.Length != 3)
        {
            why = "it needs steps, round and group";
            return false;
        }

        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var r)
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g)
            || !Enum.IsDefined((GroupId)g))
        {
            why = "round or group is not a number of the table";
            return false;
        }

        var data = AchievementData.CreateAchievementsData(parts[0].ToCharArray());
        if (data == null)
        {
            why = "the steps are not step characters, one per achievement";
            return false;
        }

        read = (parts[0], r, (GroupId)g, data);
        return true;
    }
}

/// <summary>The record type's side of the round tracker: the step characters of a progress text.</summary>
public sealed partial class AchievementData
{
    /// <summary>The character at position k stands for k completed steps.</summary>
    public static readonly char[] vals = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ".ToCharArray();

    /// <summary>What a counted step of a tracker's copy reports to that tracker.</summary>
    public readonly record struct StepReport(bool success, int reward, string steps);

    /// <summary>
    /// A record per definition in the definitions' order, with the steps the characters give in that order;
    /// none when there are more characters than definitions or a character is not in the table.
    /// </summary>
    public static AchievementsData? CreateAchievementsData(char[] characters)
    {
        var definitions = Definitions();
        if (characters == null || characters.Length > definitions.Count)
        {
            return null;
        }

        var set = new AchievementsData();
        for (var i = 0; i < definitions.Count; i++)
        {
            var steps = 0;
            if (i < characters.Length)
            {
                steps = Array.IndexOf(vals, characters[i]);
                if (steps < 0)
                {
                    return null;
                }
            }

            // The record's constructor marks it completed at its target and lowers steps above it.
            set.achievements.Add(new AchievementData(definitions[i].achievementID, steps, definitions[i].stepsToComplete));
        }

        return set;
    }

    public static bool IsNotComplete(AchievementsData set) => set != null && set.achievements.Exists(a => a != null && !a.completed);

    /// <summary>
    /// Advances a tracker's copy; what the step did, for the tracker that owns the set, or none when the record
    /// is missing or already completed.
    /// </summary>
    public static StepReport? IncrementSteps(AchievementsData set, AchievementID id, int count)
    {
        var record = set?.GetID(id);
        if (record == null || record.completed || count <= 0)
        {
            return null;
        }

        record.IncrementCompletedSteps(count);
        if (record.completedSteps < record.stepsToComplete)
        {
            return new StepReport(false, 0, new string(StepsAsCharArray(set!)));
        }

        record.MarkAchievementAsCompleted();
        var definition = Definitions().Find(d => d.achievementID == record.achievementID);
        return new StepReport(true, Math.Max(definition?.completionReward ?? 0, 0), new string(StepsAsCharArray(set!)));
    }

    /// <summary>One table character per record. The table holds 61 steps at most; a record beyond that is written as 61.</summary>
    public static char[] StepsAsCharArray(AchievementsData set)
    {
        var list = set?.achievements ?? new List<AchievementData>();
        var chars = new char[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            chars[i] = vals[Math.Clamp(list[i]?.completedSteps ?? 0, 0, vals.Length - 1)];
        }

        return chars;
    }

    /// <summary>The store's definitions; the skin's or the built-in ones when there is no store yet.</summary>
    private static List<Achievement> Definitions()
    {
        var list = AchievementsHandler.instance?.achievementAssets;
        if (list is not { Count: > 0 })
        {
            list = GameSkinData.current?.achievements is { Count: > 0 } skin ? skin : SkinDefaults.Achievements().achievements;
        }

        return list.FindAll(d => d != null && !string.IsNullOrEmpty(d.achievementID));
    }
}
