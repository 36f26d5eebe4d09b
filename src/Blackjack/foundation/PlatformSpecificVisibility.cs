/*
 * Decides once, in Awake, whether a node is active, using the settings passed to the constructor.
 * The current skin's index, read from a delegate held per world, picks one entry; that entry's
 * flag can hide the node outright, otherwise its platform list is searched for currentPlatform.
 * When no setting applies, the node keeps the active state it had. The skin index source has to be
 * installed before the component wakes, because a later change is not looked at again.
 */
using System;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Foundation
{
    /// <summary>Shows or hides its node once, when created, from per-skin and per-platform scene settings.</summary>
    public sealed class PlatformSpecificVisibility : Component
    {
        private readonly SkinVisibilityData[]? _skinVisibilityData;

        public PlatformSpecificVisibility()
        {
        }

        /// <param name="skinVisibilityData">One entry per skin, by the current skin's index.</param>
        public PlatformSpecificVisibility(params SkinVisibilityData[] skinVisibilityData) => _skinVisibilityData = skinVisibilityData;

        public enum Platform
        {
            UNKOWN = 0,
            IOS = 1,
            ANDROID = 2,
            MAC = 3,
            UWP = 4,
            WEBGL = 5,
        }

        /// <summary>The current skin's index; the skin configuration installs its own.</summary>
        public static Func<int> CurrentSkinIndex
        {
            get => Engine.Scenes.WorldContext.Current.Get<SkinIndex>().source;
            set => Engine.Scenes.WorldContext.Current.Get<SkinIndex>().source = value;
        }

        private sealed class SkinIndex
        {
            /// <summary>
            /// Until a source is installed the index is 0, so the first entry applies.
            /// </summary>
            public Func<int> source = () => 0;
        }

        /// <summary>
        /// The settings were written for the phone build; the desktop build answers as that platform so they
        /// keep their meaning.
        /// </summary>
        public static Platform currentPlatform => Platform.ANDROID;

        protected override void Awake()
        {
            if (_skinVisibilityData == null || _skinVisibilityData.Length == 0)
            {
                return;
            }

            var index = CurrentSkinIndex?.Invoke() ?? 0;
            // With two entries, index 2 is logged as an error and the node stays as it was.
            if (index < 0 || index >= _skinVisibilityData.Length || _skinVisibilityData[index] == null)
            {
                Log.Error($"PlatformSpecificVisibility on {Name}: no visibility entry for skin {index}");
                return;
            }

            var entry = _skinVisibilityData[index];
            // A false flag here wins: the platform list is not read, even if it holds a visible
            // ANDROID item.
            if (!entry.IsVisible)
            {
                Node.SetActive(false);
                return;
            }

            if (entry.Platforms.Length == 0)
            {
                Node.SetActive(true);
                return;
            }

            // The first matching item decides and later duplicates are ignored. If only IOS is
            // listed, nothing matches and the node is left unchanged, not hidden.
            foreach (var item in entry.Platforms)
            {
                if (item != null && item.Platform == currentPlatform)
                {
                    Node.SetActive(item.IsVisible);
                    return;
                }
            }
        }

        public sealed class SkinVisibilityData
        {
            private readonly PlatformData[] _platformData;
            private readonly bool _isVisible;

            public SkinVisibilityData(bool isVisible, params PlatformData[] platformData)
            {
                _isVisible = isVisible;
                // A null array becomes an empty one, so Awake can read its length; single items
                // may still be null and are skipped there.
                _platformData = platformData ?? Array.Empty<PlatformData>();
            }

            public bool IsVisible => _isVisible;

            public PlatformData[] Platforms => _platformData;
        }

        public sealed class PlatformData
        {
            private readonly Platform _platform;
            private readonly bool _isVisible;

            public PlatformData(Platform platform, bool isVisible)
            {
                _platform = platform;
                _isVisible = isVisible;
            }

            public Platform Platform => _platform;

            public bool IsVisible => _isVisible;
        }
    }
}
