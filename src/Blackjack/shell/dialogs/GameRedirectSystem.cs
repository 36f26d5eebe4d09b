/*
 * Listens for the backend's setup event while enabled and, on success, parses a JSON configuration
 * into three fields that decide whether to prompt and whether the player may decline. The prompt
 * goes through DialogBox, whose callback leads to DownloadNow or DownloadLater. A shared flag is
 * raised just before the prompt and lowered by either choice, or by the back key shortly after the
 * press when the update is not forced.
 */
using System;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Shell.Dialogs
{
    /// <summary>
    /// After the backend's setup, sends players of a suspended build to the store page of the configured app:
    /// a prompt with "later", or with a forced update one that cannot be dismissed.
    /// </summary>
    public sealed class GameRedirectSystem : Component
    {
        /// <summary>
        /// Passed to Invoke as the wait before the flag drops, so code handling the same back press
        /// can still see that the prompt was showing.
        /// </summary>
        public const float BackKeyClearDelay = 0.01f;

        public string _targetAppID = string.Empty;
        public bool _forceupdate;
        public bool _suspended;

        /// <summary>The redirect configuration text; the backend facade's by default.</summary>
        public Func<string?>? configSource = () => PlayFabManager.instance?.gameRedirectConfig;

        /// <summary>
        /// Held in the current world context rather than in a static field, so the value belongs to
        /// that context.
        /// </summary>
        public static bool showingRedirectDilaog
        {
            get => Engine.Scenes.WorldContext.Current.Get<Showing>().value;
            set => Engine.Scenes.WorldContext.Current.Get<Showing>().value = value;
        }

        /// <summary>
        /// The context looks its entries up by type, so the flag needs a class of its own to be
        /// stored and changed in place.
        /// </summary>
        private sealed class Showing
        {
            public bool value;
        }

        protected override void OnEnable()
        {
            PlayFabManager.onPlayfabSetupCompleteEvent += OnPlayfabSetupComplete;
        }

        protected override void OnDisable()
        {
            // The event is static and would otherwise keep calling this component, and keep it in
            // memory, after it is disabled.
            PlayFabManager.onPlayfabSetupCompleteEvent -= OnPlayfabSetupComplete;
        }

        protected override void LateUpdate()
        {
            if (World.Input.BackPressed && !_forceupdate)
            {
                // Drops a clear that is still pending, so repeated presses restart the wait
                // instead of queuing several.
                CancelInvoke(nameof(ClearShowingFlag));
                Invoke(nameof(ClearShowingFlag), ClearShowingFlag, BackKeyClearDelay);
            }
        }

        public void OnPlayfabSetupComplete(bool success)
        {
            if (!success)
            {
                return;
            }

            var config = configSource?.Invoke();
            if (string.IsNullOrEmpty(config) || !Read(config))
            {
                return;
            }

            // Both are needed: without a target id there would be no store page to open, so a
            // suspended build without one shows no prompt.
            if (!_suspended || string.IsNullOrEmpty(_targetAppID))
            {
                return;
            }

            showingRedirectDilaog = true;
            var title = Game.GetLocTxt(LKeys.UPDATEGAMETITLE);
            var message = Game.GetLocTxt(LKeys.DOWNLOADMESSAGE);
            if (_forceupdate)
            {
                // Every press opens the store; the prompt stays and the back key cannot close it.
                DialogBox.Show(title, message, Game.GetLocTxt(LKeys.DOWNLOAD), (_, _) => DownloadNow(), keepDialog: true);
                return;
            }

            DialogBox.Show(title, message, Game.GetLocTxt(LKeys.DOWNLOAD), Game.GetLocTxt(LKeys.LATER), (yes, cancelled) =>
            {
                // A cancelled dialog counts as later, even if the yes flag is set.
                if (yes && !cancelled)
                {
                    DownloadNow();
                }
                else
                {
                    DownloadLater();
                }
            });
        }

        /// <summary>Opens the target app's store page; a failure to open it is told by a toast.</summary>
        public bool DownloadNow()
        {
            showingRedirectDilaog = false;
            return AppPlatform.OpenStorePage(_targetAppID);
        }

        /// <summary>
        /// Stores nothing about the choice, so the next successful setup with the same
        /// configuration prompts again.
        /// </summary>
        public void DownloadLater()
        {
            showingRedirectDilaog = false;
        }

        private void ClearShowingFlag()
        {
            if (showingRedirectDilaog)
            {
                showingRedirectDilaog = false;
            }
        }

        /// <summary>
        /// Returns false for malformed JSON, or when the root or its android entry is missing or
        /// not an object. Those checks come before the assignments, so the fields then keep their
        /// earlier values. With suspended true, targetapp "abc" and no forceupdate, it returns true
        /// and the prompt offers "later".
        /// </summary>
        private bool Read(string config)
        {
            try
            {
                using var document = JsonDocument.Parse(config);
                if (document.RootElement.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty("android", out var android)
                    || android.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }

                _suspended = Flag(android, "suspended");
                _forceupdate = Flag(android, "forceupdate");
                // The kind is checked first because GetString throws on a number or an object. An
                // id of only spaces trims to empty, which suppresses the prompt.
                _targetAppID = android.TryGetProperty("targetapp", out var target) && target.ValueKind == JsonValueKind.String
                    ? target.GetString()?.Trim() ?? string.Empty
                    : string.Empty;
                return true;
            }
            catch (JsonException e)
            {
                Log.Warning("GameRedirectSystem: the redirect configuration cannot be read: " + e.Message);
                return false;
            }
        }

        /// <summary>
        /// Accepts a JSON true or the string "true" in any letter case. A missing entry, the number
        /// 1, "yes" or " true " with spaces all give false.
        /// </summary>
        private static bool Flag(JsonElement obj, string name)
        {
            if (!obj.TryGetProperty(name, out var value))
            {
                return false;
            }

            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.String => string.Equals(value.GetString(), "true", StringComparison.OrdinalIgnoreCase),
                _ => false,
            };
        }
    }
}
