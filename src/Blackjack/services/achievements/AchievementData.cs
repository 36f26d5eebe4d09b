/*
 * Keeps one achievement's step count within 0 and its target, and holds a separate completed flag.
 * Construction brings the two into line, while later step changes leave the flag to the caller.
 */
using System;
using System.Text.Json.Serialization;

namespace Blackjack.Services.Achievements;

/// <summary>The progress of one achievement: steps counted, the steps it needs and whether it is done.</summary>
public sealed partial class AchievementData
{
    /// <summary>
    /// The serializer needs this constructor to fill the properties, which have no public setters;
    /// it pairs parameters with properties by name, so rename them together.
    /// </summary>
    [JsonConstructor]
    public AchievementData(string achievementID, int completedSteps, int stepsToComplete, bool completed)
    {
        this.achievementID = achievementID ?? string.Empty;
        this.stepsToComplete = Math.Max(stepsToComplete, 1);
        // Needs the target set first, at least 1, as its upper bound: 7 of 5 is stored as 5 and
        // counts as completed.
        this.completedSteps = Math.Clamp(completedSteps, 0, this.stepsToComplete);
        this.completed = completed || this.completedSteps >= this.stepsToComplete;
        if (this.completed)
        {
            this.completedSteps = this.stepsToComplete;
        }
    }

    public AchievementData(string achievementID, int completedSteps, int stepsToComplete)
        : this(achievementID, completedSteps, stepsToComplete, false)
    {
    }

    [JsonPropertyName("_achievementID")]
    public string achievementID { get; }

    [JsonPropertyName("_completedSteps")]
    public int completedSteps { get; private set; }

    /// <summary>Copied from the definition when the record was made and kept from then on.</summary>
    [JsonPropertyName("_stepsToComplete")]
    public int stepsToComplete { get; }

    [JsonPropertyName("_completed")]
    public bool completed { get; private set; }

    /// <summary>
    /// Negative counts add nothing. Reaching the target does not set the flag; callers compare and
    /// then call MarkAchievementAsCompleted.
    /// </summary>
    public void IncrementCompletedSteps(int count) => completedSteps = Math.Clamp(completedSteps + Math.Max(count, 0), 0, stepsToComplete);

    public void MarkAchievementAsCompleted()
    {
        completed = true;
        completedSteps = stepsToComplete;
    }

    public void UpdateCompletedSteps(int steps) => completedSteps = Math.Clamp(steps, 0, stepsToComplete);

    public void UpdateCompleted(bool flag)
    {
        // Clearing the flag leaves the steps as they are.
        completed = flag;
        if (flag)
        {
            completedSteps = stepsToComplete;
        }
    }

    /// <summary>
    /// Goes through the constructor, so a record at its target with the flag unset is copied as
    /// completed.
    /// </summary>
    public AchievementData Copy() => new AchievementData(achievementID, completedSteps, stepsToComplete, completed);
}
