using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Skins
{
    /// <summary>The skin configuration: one configuration per skin and the index of the skin in use.</summary>
    public sealed class GameSkins
    {
        /// <summary>Editor lists; no run-time code reads them.</summary>
        [JsonInclude]
        public List<string> gameUIStates { get; internal set; } = new();

        [JsonInclude]
        public List<string> gameWindowTypes { get; internal set; } = new();

        [JsonInclude]
        public List<GameSkin> skins { get; internal set; } = new();

        /// <summary>Select the current game skin index (starts from 0; past the end of the skins the last one is used).</summary>
        public int skinIndex { get; set; }

        /// <summary>The skin at <see cref="skinIndex"/>, or the last skin when the index is past the end.</summary>
        [JsonIgnore]
        public GameData? currentGameData
        {
            get
            {
                if (skins.Count == 0)
                {
                    return null;
                }

                return skins[Math.Clamp(skinIndex, 0, skins.Count - 1)]?.gameData;
            }
        }

        [JsonIgnore]
        public int currentSkinIndex => skinIndex;

        public sealed class GameSkin
        {
            public GameSkin()
            {
            }

            public GameSkin(GameData gameData)
            {
                this.gameData = gameData;
            }

            [JsonInclude]
            public GameData? gameData { get; internal set; }
        }
    }
}
