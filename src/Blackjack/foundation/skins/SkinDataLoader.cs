/*
 * Reads four JSON data files from one directory and merges them into a single GameSkins object.
 * LoadSkins is the entry point: it hands DataFileLoader a validator for each file, takes the
 * built-in data from SkinDefaults when a load gives null, then fills the empty lists of each skin
 * from the shared files. The validators return the first problem as a JSON path and a reason, or
 * null when the data is acceptable. Values that are odd but usable are only logged as warnings,
 * once the lists of a skin are complete.
 */
using System;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.Foundation.Skins
{
    /// <summary>
    /// Loads the skin configuration from skins.json and the lists every skin shares from ai_profiles.json,
    /// chat_presets.json and achievements.json. A skin that names lists of its own keeps them.
    /// </summary>
    internal static class SkinDataLoader
    {
        public const string SkinsFile = "skins.json";
        /// <summary>
        /// The constant has the same name as the record class. In this class the name means the
        /// constant in an expression, such as the Load argument, and the class where a type is
        /// expected.
        /// </summary>
        public const string AIProfilesFile = "ai_profiles.json";
        public const string ChatPresetsFile = "chat_presets.json";
        public const string AchievementsFile = "achievements.json";

        /// <summary>
        /// Each file falls back on its own: a null result for the presets brings in the default
        /// presets while the other three keep what was read.
        /// </summary>
        public static GameSkins LoadSkins(string directory)
        {
            var skins = DataFileLoader.Load(directory, SkinsFile, SkinJsonContext.Default.GameSkins, ValidateSkins) ?? SkinDefaults.Skins();
            var profiles = DataFileLoader.Load(directory, AIProfilesFile, SkinJsonContext.Default.AIProfilesFile, ValidateProfiles) ?? SkinDefaults.AIProfiles();
            var presets = DataFileLoader.Load(directory, ChatPresetsFile, SkinJsonContext.Default.ChatPresetsFile, ValidatePresets) ?? SkinDefaults.ChatPresets();
            var achievements = DataFileLoader.Load(directory, AchievementsFile, SkinJsonContext.Default.AchievementsFile, ValidateAchievements) ?? SkinDefaults.Achievements();

            for (var i = 0; i < skins.skins.Count; i++)
            {
                // Every skin has its data: the file's are validated, the defaults are made whole.
                var data = skins.skins[i].gameData!;
                // The position in the list decides the index and overwrites any value already
                // there, so reordering the skins in the file renumbers them.
                data.skinIndex = i;
                // Filling comes before the warnings, so that shared profiles are also checked
                // against this skin's own avatar count.
                FillIfEmpty(data.aiPlayerProfiles, profiles.aiPlayerProfiles);
                FillIfEmpty(data.onlineAIPlayerProfiles, profiles.onlineAIPlayerProfiles);
                FillIfEmpty(data.chatPresets, presets.chatPresets);
                FillIfEmpty(data.achievements, achievements.achievements);
                WarnAboutDoubtfulValues(data, $"$.skins[{i}].gameData");
            }

            return skins;
        }

        /// <summary>
        /// Copies the shared entries into the skin's own list, so each skin keeps a separate list,
        /// but the profile and achievement objects in it are the same instances in all skins filled
        /// this way. A list with entries is never merged: 1 own preset and 6 shared ones leave 1.
        /// </summary>
        private static void FillIfEmpty<T>(List<T> target, List<T> shared)
        {
            if (target.Count == 0)
            {
                target.AddRange(shared);
            }
        }

        // Values that do not stop the skin from working: the links are never opened and a missing picture or
        // clip shows or plays nothing.
        private static void WarnAboutDoubtfulValues(GameData data, string path)
        {
            void Url(string field, string value)
            {
                // An empty text counts as no link and is passed over; the warning is for a text
                // from which SafeUrl returns nothing.
                if (!string.IsNullOrEmpty(value) && GameSkinData.SafeUrl(value).Length == 0)
                {
                    Log.Warning($"Data file {SkinsFile}: field '{path}.{field}' is not an http or https address and will not be opened.");
                }
            }

            Url("privacyPolicyURL", data.privacyPolicyURLText);
            Url("facebookPageURL", data.facebookPageURLText);
            // An empty name means that no music was asked for, so only a name that yields no clip
            // is reported.
            if (!string.IsNullOrEmpty(data.backgroundMusicClipName) && data.backgroundMusicClip == null)
            {
                Log.Warning($"Data file {SkinsFile}: field '{path}.backgroundMusicClip' names no clip ('{data.backgroundMusicClipName}').");
            }

            foreach (var profile in data.aiPlayerProfiles)
            {
                // Ids start at 0, so an id equal to the count is already past the end: with 8
                // avatars, 7 passes and 8 is reported. Negative ids do not get here, as
                // ValidateProfileList refuses them and the defaults have none.
                if (profile.avatarID >= data.guestAvatarNames.Count)
                {
                    Log.Warning($"Data file {AIProfilesFile}: AI player '{profile.playerName}' has avatar {profile.avatarID} of {data.guestAvatarNames.Count}; the first avatar is shown.");
                }
            }

            foreach (var profile in data.onlineAIPlayerProfiles)
            {
                // Online players are measured against a different avatar list, so an id that
                // passes above can be too high here.
                if (profile.avatarID >= data.onlineFakePlayerAvatarNames.Count)
                {
                    Log.Warning($"Data file {AIProfilesFile}: online AI player '{profile.playerName}' has avatar {profile.avatarID} of {data.onlineFakePlayerAvatarNames.Count}; the first avatar is shown.");
                }
            }
        }

        /// <summary>
        /// Demands at least one skin and data in each of them. LoadSkins depends on this when it
        /// uses gameData without a null check.
        /// </summary>
        private static DataProblem? ValidateSkins(GameSkins skins)
        {
            if (skins.skins == null || skins.skins.Count == 0)
            {
                return new DataProblem("$.skins", "at least one skin is needed");
            }

            // Only the lower end is refused, because GameSkins.currentGameData clamps an index
            // that is too high: index 5 with 2 skins gives skin 1.
            if (skins.skinIndex < 0)
            {
                return new DataProblem("$.skinIndex", $"{skins.skinIndex} is below 0");
            }

            for (var i = 0; i < skins.skins.Count; i++)
            {
                var path = $"$.skins[{i}].gameData";
                var data = skins.skins[i]?.gameData;
                if (data == null)
                {
                    return new DataProblem(path, "missing");
                }

                var problem = ValidateGameData(data, path);
                if (problem != null)
                {
                    return problem;
                }
            }

            return null;
        }

        /// <summary>
        /// The path is put before the field name, so a problem in the second skin is reported as,
        /// for example, $.skins[1].gameData.gameVersion.
        /// </summary>
        private static DataProblem? ValidateGameData(GameData data, string path)
        {
            // The enum reader also accepts plain numbers, and a number without a named member
            // would otherwise get through.
            if (!Enum.IsDefined(data.gameMode))
            {
                return new DataProblem(path + ".gameMode", "must be Online or Offline");
            }

            if (!Enum.IsDefined(data.baseGoogleLink))
            {
                return new DataProblem(path + ".baseGoogleLink", "must be dev or developer");
            }

            if (data.gameVersion < 0)
            {
                return new DataProblem(path + ".gameVersion", $"{data.gameVersion} is below 0");
            }

            if (data.rewardAdCoins < 0)
            {
                return new DataProblem(path + ".rewardAdCoins", $"{data.rewardAdCoins} is below 0");
            }

            // The checks run in order and stop at the first problem. The null check of
            // assetsCollection must stay ahead of the check that reads atlasSpriteNames, which
            // would fail on a null object.
            return NoNulls(data.guestAvatarNames, path + ".guestAvatars")
                ?? NoNulls(data.onlineFakePlayerAvatarNames, path + ".onlineFakePlayerAvatars")
                ?? NoNulls(data.chatPresets, path + ".chatPresets")
                ?? (data.assetsCollection == null ? new DataProblem(path + ".assetsCollection", "missing") : null)
                ?? NoNulls(data.assetsCollection!.atlasSpriteNames, path + ".assetsCollection.atlasSprites")
                ?? ValidateProfileList(data.aiPlayerProfiles, path + ".aiPlayerProfiles")
                ?? ValidateProfileList(data.onlineAIPlayerProfiles, path + ".onlineAIPlayerProfiles")
                ?? ValidateAchievementList(data.achievements, path + ".achievements");
        }

        /// <summary>
        /// Both shared lists need an entry, since they are what a skin without profiles of its own
        /// receives.
        /// </summary>
        private static DataProblem? ValidateProfiles(AIProfilesFile file) =>
            ValidateProfileList(file.aiPlayerProfiles, "$.aiPlayerProfiles", needsOne: true)
            ?? ValidateProfileList(file.onlineAIPlayerProfiles, "$.onlineAIPlayerProfiles", needsOne: true);

        /// <summary>
        /// A skin's own list may be empty, as LoadSkins fills it later, so needsOne is set only for
        /// the shared file. A null list is refused in both cases.
        /// </summary>
        private static DataProblem? ValidateProfileList(List<AIPlayerProfile> list, string path, bool needsOne = false)
        {
            if (list == null || (needsOne && list.Count == 0))
            {
                return new DataProblem(path, "at least one profile is needed");
            }

            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p == null || string.IsNullOrWhiteSpace(p.playerName))
                {
                    return new DataProblem($"{path}[{i}].playerName", "a name is needed");
                }

                // The upper end depends on the avatars of each skin, so it is left to
                // WarnAboutDoubtfulValues.
                if (p.avatarID < 0)
                {
                    return new DataProblem($"{path}[{i}].avatarID", $"{p.avatarID} is below 0");
                }
            }

            return null;
        }

        private static DataProblem? ValidatePresets(ChatPresetsFile file)
        {
            if (file.chatPresets == null || file.chatPresets.Count == 0)
            {
                return new DataProblem("$.chatPresets", "at least one preset is needed");
            }

            for (var i = 0; i < file.chatPresets.Count; i++)
            {
                if (string.IsNullOrWhiteSpace(file.chatPresets[i]))
                {
                    return new DataProblem($"$.chatPresets[{i}]", "a text is needed");
                }
            }

            return null;
        }

        /// <summary>
        /// Adds the rule that the shared file needs an entry; the checks on single entries are the
        /// same as for a skin's own list.
        /// </summary>
        private static DataProblem? ValidateAchievements(AchievementsFile file)
        {
            if (file.achievements == null || file.achievements.Count == 0)
            {
                return new DataProblem("$.achievements", "at least one achievement is needed");
            }

            return ValidateAchievementList(file.achievements, "$.achievements");
        }

        private static DataProblem? ValidateAchievementList(List<Achievement> list, string path)
        {
            if (list == null)
            {
                return new DataProblem(path, "must be a list");
            }

            // Ids are compared character by character, so win1game and Win1Game are different. The
            // set belongs to one call, so two skins may use the same id.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < list.Count; i++)
            {
                var a = list[i];
                if (a == null || string.IsNullOrWhiteSpace(a.achievementID))
                {
                    return new DataProblem($"{path}[{i}].achievementID", "an id is needed");
                }

                // Add returns false when the id is already in the set, so the reported position is
                // that of the repeated entry.
                if (!seen.Add(a.achievementID))
                {
                    return new DataProblem($"{path}[{i}].achievementID", $"'{a.achievementID}' appears twice");
                }

                if (a.stepsToComplete < 1)
                {
                    return new DataProblem($"{path}[{i}].stepsToComplete", $"{a.stepsToComplete} is below 1");
                }

                // A reward of 0 is allowed, while the steps above must be at least 1.
                if (a.completionReward < 0)
                {
                    return new DataProblem($"{path}[{i}].completionReward", $"{a.completionReward} is below 0");
                }
            }

            return null;
        }

        /// <summary>
        /// Stricter than the name says: empty and whitespace texts are refused as well as null. An
        /// empty list passes.
        /// </summary>
        private static DataProblem? NoNulls(List<string> list, string path)
        {
            if (list == null)
            {
                return new DataProblem(path, "must be a list");
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (string.IsNullOrWhiteSpace(list[i]))
                {
                    return new DataProblem($"{path}[{i}]", "a text is needed");
                }
            }

            return null;
        }
    }
}
