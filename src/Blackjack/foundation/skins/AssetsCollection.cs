using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Skins
{
    /// <summary>The sprites of a skin's atlas, looked up by name.</summary>
    public sealed class AssetsCollection
    {
        private List<Sprite?>? _atlasSprites;

        public AssetsCollection()
        {
        }

        /// <summary>An atlas of ready sprites (absent entries allowed).</summary>
        public AssetsCollection(IEnumerable<Sprite> sprites)
        {
            _atlasSprites = new List<Sprite?>(sprites ?? Array.Empty<Sprite>());
        }

        /// <summary>Names of the atlas sprites, painted on first use.</summary>
        [JsonPropertyName("atlasSprites")]
        [JsonInclude]
        public List<string> atlasSpriteNames { get; internal set; } = new();

        [JsonInclude]
        public string sampleSprite { get; internal set; } = string.Empty;

        [JsonInclude]
        public string skinAtlasPath { get; internal set; } = string.Empty;

        [JsonIgnore]
        public IReadOnlyList<Sprite?> atlasSprites => _atlasSprites ??= SkinSprites.ResolveAll(atlasSpriteNames);

        /// <summary>The first present sprite whose name is exactly <paramref name="name"/>; none otherwise.</summary>
        public Sprite? GetSprite(string? name)
        {
            if (name == null)
            {
                return null;
            }

            foreach (var sprite in atlasSprites)
            {
                if (sprite != null && string.Equals(sprite.Name, name, StringComparison.Ordinal))
                {
                    return sprite;
                }
            }

            return null;
        }
    }
}
