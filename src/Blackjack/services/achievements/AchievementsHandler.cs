using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Services.Achievements;

/// <summary>
/// The local player's achievements: one progress record per definition, advanced by the table, paid on
/// completion, announced through <see cref="onAchievementComplete"/>, and kept twice: on the device at every
/// change, so that steps counted offline or before the login survive, and in the backend as the private user
/// data "achievements" whenever there is a login of this run. A login merges the two, step by step, taking
/// the further of each; a merge never pays a reward, only the step that completes an achievement does.
/// </summary>
public sealed class AchievementsHandler : Component, IAchievementsStore, IAchievementsService
{
    public delegate void OnAchievementComplete(Achievement achievement);

    /// <summary>Settings key of the device's copy.</summary>
    public const string LocalKey = "achievementsLocal";

    /// <summary>Seconds after the last change of a burst before the backend write.</summary>
    public const float SaveDelay = 0.5f;

    private const string SaveInvoke = nameof(SaveAchievementsData);

    private List<Achievement> _achievementAssets = new List<Achievement>();
    private AchievementsData? _achievementsData;

    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    public static AchievementsHandler? instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    public static event OnAchievementComplete onAchievementComplete
    {
        add => S.onAchievementComplete += value;
        remove => S.onAchievementComplete -= value;
    }

    /// <summary>The handler and the listeners of one world.</summary>
    private sealed class Fields
    {
        public AchievementsHandler? instance;
        public OnAchievementComplete? onAchievementComplete;
    }

    /// <summary>The definitions: the skin's, in their order.</summary>
    public List<Achievement> achievementAssets
    {
        get
        {
            if (_achievementAssets.Count == 0 && GameSkinData.current?.achievements is { Count: > 0 } skin)
            {
                _achievementAssets = new List<Achievement>(skin);
            }

            return _achievementAssets;
        }
    }

    /// <summary>The current records: the device's copy until a login brings the backend's.</summary>
    public AchievementsData achievementsData
    {
        get
        {
            _achievementsData ??= LoadLocal() ?? new AchievementsData();

            // Definitions that came after the records (the skin loads after the app root) get theirs.
            if (_achievementsData.achievements.Count < achievementAssets.Count)
            {
                Fresh(_achievementsData);
            }

            return _achievementsData;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Enabled = false;
            return;
        }

        instance = this;
        TableAchievements.service = this;
        var facade = PlayFabManager.instance ?? Node.GetComponent<PlayFabManager>();
        if (facade != null)
        {
            facade.achievements = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }

        instance = null;
        if (TableAchievements.service == this)
        {
            TableAchievements.service = null;
        }

        if (PlayFabManager.instance?.achievements == this)
        {
            PlayFabManager.instance.achievements = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _achievementsData != null)
        {
            SaveAchievementsData();
        }
    }

    // ----- counting -----

    /// <summary>Advances an achievement; the coins it paid when this step completed it, else 0.</summary>
    public int IncrementAchievement(AchievementID achievementName, int count)
    {
        var record = achievementsData.GetID(achievementName);
        if (record == null || record.completed || count <= 0)
        {
            return 0;
        }

        record.IncrementCompletedSteps(count);
        var reward = 0;
        if (record.completedSteps >= record.stepsToComplete)
        {
            record.MarkAchievementAsCompleted();
            var definition = Definition(record.achievementID);
            if (definition != null)
            {
                RaiseCompleted(definition);
                reward = Math.Max(definition.completionReward, 0);
                if (reward > 0)
                {
                    PlayerProfile.AddCoins(reward);
                }
            }
        }

        // The device keeps the step at once; the backend gets one write after a burst.
        SaveLocal();
        if (HasWorld)
        {
            CancelInvoke(SaveInvoke);
            Invoke(SaveInvoke, SaveAchievementsData, SaveDelay);
        }

        return reward;
    }

    // ----- the login -----

    /// <summary>The backend's records, merged with the device's copy; the merge goes back when it adds anything.</summary>
    public void LoadAchievementsData(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (!document.RootElement.TryGetProperty("achievements", out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
        {
            CreateNewAchievementsData();
            return;
        }

        var stored = JsonSerializer.Deserialize(json, AchievementsJsonContext.Default.AchievementsData) ?? new AchievementsData();
        stored.achievements.RemoveAll(a => a == null || string.IsNullOrEmpty(a.achievementID));
        var before = Write(stored);
        var merged = Merge(stored, LocalForThisPlayer());
        Fresh(merged);
        _achievementsData = merged;
        SaveLocal();
        if (Write(merged) != before)
        {
            SaveAchievementsData();
        }
    }

    /// <summary>Records for an account that has none: what the device counted, else fresh ones; saved at once.</summary>
    public void CreateNewAchievementsData()
    {
        _achievementsData = Fresh(LocalForThisPlayer() ?? new AchievementsData());
        SaveAchievementsData();
    }

    /// <summary>Keeps the records on the device, and in the backend when there is a login of this run.</summary>
    public void SaveAchievementsData()
    {
        if (HasWorld)
        {
            CancelInvoke(SaveInvoke);
        }

        SaveLocal();
        var facade = PlayFabManager.instance;
        if (facade == null || !facade.loggedInToCurrentSession)
        {
            return;
        }

        var text = Write(achievementsData);
        if (!string.IsNullOrEmpty(text))
        {
            facade.UpdateUserData(Game.PTD_ACHIEVEMENTS, text, true);
        }
    }

    // ----- records -----

    private Achievement? Definition(string? id) => achievementAssets.Find(a => a != null && string.Equals(a.achievementID, id, StringComparison.Ordinal));

    /// <summary>Adds a fresh record for every definition the set lacks, in the definitions' order.</summary>
    private AchievementsData Fresh(AchievementsData set)
    {
        foreach (var definition in achievementAssets)
        {
            if (definition != null && !string.IsNullOrEmpty(definition.achievementID) && set.Find(definition.achievementID) == null)
            {
                set.achievements.Add(new AchievementData(definition.achievementID, 0, definition.stepsToComplete));
            }
        }

        return set;
    }

    /// <summary>The further of each record; the stored target wins, a record on one side only is kept.</summary>
    private static AchievementsData Merge(AchievementsData stored, AchievementsData? local)
    {
        var merged = new AchievementsData();
        foreach (var record in stored.achievements)
        {
            var mine = local?.Find(record.achievementID);
            var steps = Math.Max(record.completedSteps, mine?.completedSteps ?? 0);
            merged.achievements.Add(new AchievementData(record.achievementID, steps, record.stepsToComplete, record.completed || (mine?.completed ?? false)));
        }

        if (local != null)
        {
            foreach (var record in local.achievements)
            {
                if (merged.Find(record.achievementID) == null)
                {
                    merged.achievements.Add(record.Copy());
                }
            }
        }

        return merged;
    }

    private static void RaiseCompleted(Achievement definition)
    {
        var handlers = S.onAchievementComplete;
        if (handlers == null)
        {
            return;
        }

        // A banner that fails must not keep the coins from being paid.
        foreach (OnAchievementComplete handler in handlers.GetInvocationList())
        {
            try
            {
                handler(definition);
            }
            catch (Exception e)
            {
                Log.Error($"AchievementsHandler: an unlock handler failed: {e}");
            }
        }
    }

    // ----- the device's copy -----

    private AchievementsData? LoadLocal()
    {
        var local = ReadLocal();
        return local == null ? null : new AchievementsData { achievements = local.achievements };
    }

    /// <summary>The device's copy when it is this account's or was counted before any login; else none.</summary>
    private AchievementsData? LocalForThisPlayer()
    {
        var local = ReadLocal();
        var player = PlayerProfile.playFabID ?? string.Empty;
        if (local == null)
        {
            return _achievementsData;
        }

        if (!string.IsNullOrEmpty(local.playerId) && !string.IsNullOrEmpty(player) && local.playerId != player)
        {
            Log.Warning("AchievementsHandler: the device's achievements belong to another account; they are left out");
            return null;
        }

        return new AchievementsData { achievements = local.achievements };
    }

    private static LocalAchievements? ReadLocal()
    {
        var store = PlayerPreference.Store;
        var text = store?.GetString(LocalKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            var local = JsonSerializer.Deserialize(text, AchievementsJsonContext.Default.LocalAchievements);
            local?.achievements.RemoveAll(a => a == null || string.IsNullOrEmpty(a.achievementID));
            return local;
        }
        catch (JsonException e)
        {
            Log.Error($"AchievementsHandler: the device's achievements cannot be read ({e.Message}); they are left out");
            return null;
        }
    }

    private void SaveLocal()
    {
        var store = PlayerPreference.Store;
        if (store == null || _achievementsData == null)
        {
            return;
        }

        var copy = new LocalAchievements { playerId = PlayerProfile.playFabID ?? string.Empty, achievements = _achievementsData.achievements };
        store.SetString(LocalKey, JsonSerializer.Serialize(copy, AchievementsJsonContext.Default.LocalAchievements));
        store.Save();
    }

    private static string Write(AchievementsData set) => JsonSerializer.Serialize(set, AchievementsJsonContext.Default.AchievementsData);

    /// <summary>Forgets the statics (between tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        S.onAchievementComplete = null;
    }
}
