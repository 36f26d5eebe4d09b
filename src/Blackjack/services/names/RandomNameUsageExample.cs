/*
 * Logs samples from RandomName once, when the component awakes: it passes the data field in first,
 * then logs single names, profile names and two bulk results in green.
 */
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Services.Names
{
    /// <summary>Shows what the generator makes; nothing depends on it.</summary>
    public sealed class RandomNameUsageExample : Component
    {
        public RandomNameData? data;

        protected override void Awake()
        {
            // Comes before the draws below, so they run after the list update; data may still be
            // null here.
            RandomName.UpdateNameList(data);
            Green(RandomName.GetRandomName(TextCase.TitleCase));
            Green(RandomName.GetRandomProfile(TextCase.LowerCase).name);
            Green(RandomName.GetRandomFemaleProfile(TextCase.CamelCase).name);
            Green(RandomName.GetRandomMaleProfile(TextCase.SnakeCase).name);
            Green(RandomName.GetRandomNamesList(50, TextCase.SnakeCase));
            Green(RandomName.GetRandomProfileList(100, TextCase.SnakeCase));
        }

        private static void Green(string? text) => Log.Info("<color=green>" + text + "</color>");
    }
}
