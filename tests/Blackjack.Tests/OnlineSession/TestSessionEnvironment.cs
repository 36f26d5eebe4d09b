/*
 * Stands in for the game around a session, so a test can set what the session reads and inspect
 * what it asked for. The public fields are the inputs, and the overridden properties read them at
 * the time of the call, so a change in mid-test takes effect at once. Dialogs, loading texts,
 * toasts and exits are recorded instead of shown. A dialog waits until the test calls Answer or
 * invokes its callback.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>One simulated client's own profile, play mode and dialogs, so several clients share one process.</summary>
    internal sealed class TestSessionEnvironment : SessionEnvironment
    {
        /// <summary>
        /// No is null for a dialog with a single button. The callback is kept so that a test can
        /// answer later, or answer an older dialog.
        /// </summary>
        public sealed record Shown(string Title, string Body, string Yes, string No, Action<bool, bool> Callback);

        private string _roomCode = string.Empty;

        public Uri url;
        /// <summary>
        /// Must be set before the session asks for a token, since there is no default and
        /// tokenProvider calls it directly.
        /// </summary>
        public Func<CancellationToken, Task<string>> tokens;
        public string name = "Sim";
        public int avatar = 3;
        public string backendId = string.Empty;
        public int coins = 20000;
        public PlayModes mode = PlayModes.OnlineRandom;
        public PrivateLoginType login = PrivateLoginType.Create;
        public bool invitation;
        public bool refusedLogin;
        public string invitedCode;
        public Blackjack.TablePlayers.Seats.AIDebub debug = new Blackjack.TablePlayers.Seats.AIDebub { onlyRealPlayers = true };
        public UIScreens screen = UIScreens.GameplayScreen;

        /// <summary>The install's record of its last room, kept here so that a restarted client of the same player finds it.</summary>
        public string lastRoom = string.Empty;

        /// <summary>
        /// Null is stored as an empty string, so a reader never has to tell a cleared record from
        /// one that was never written.
        /// </summary>
        public override string lastRoomName
        {
            get => lastRoom;
            set => lastRoom = value ?? string.Empty;
        }

        public List<Shown> Dialogs { get; } = new();

        /// <summary>
        /// Keeps the status texts in the order they were shown; hiding the screen does not remove
        /// them.
        /// </summary>
        public List<string> Loading { get; } = new();

        /// <summary>
        /// Null when the latest loading screen could not be cancelled. Hiding the screen leaves it
        /// in place, so check LoadingShowing as well.
        /// </summary>
        public Action LoadingCancel { get; private set; }

        public bool LoadingShowing { get; private set; }

        public List<string> Toasts { get; } = new();

        public int MenusReached { get; private set; }

        public int ConfirmedQuits { get; private set; }

        public override Uri serverUrl => url;

        /// <summary>
        /// Already completed, so a session that awaits the server goes on without a delay.
        /// </summary>
        public override Task<bool> serverReady => Task.FromResult(true);

        /// <summary>
        /// The lambda looks up the field when it is called, so a provider handed out earlier still
        /// uses a token source that the test swaps in later.
        /// </summary>
        public override Func<CancellationToken, Task<string>> tokenProvider => ct => tokens(ct);

        public override string playerName => name;

        public override int avatarIndex => avatar;

        public override string playFabId => backendId;

        /// <summary>The room learns the wallet's coins (a restarted game's), not the fixed amount.</summary>
        public bool coinsFromWallet;

        /// <summary>
        /// With the flag set, the value follows the profile as bets and payouts change it;
        /// otherwise it stays at the coins field, 20000 by default.
        /// </summary>
        public override int totalCoins => coinsFromWallet ? PlayerProfile.totalCoins : coins;

        public override bool addAsFriend => true;

        public override PlayModes playMode => mode;

        public override PrivateLoginType privateLoginType => login;

        public override string roomJoiningCode
        {
            get => _roomCode;
            set => _roomCode = value;
        }

        public override bool isInvitationMode
        {
            get => invitation;
            set => invitation = value;
        }

        public override string invitedRoomCode
        {
            get => invitedCode;
            set => invitedCode = value;
        }

        public override Blackjack.TablePlayers.Seats.AIDebub aiDebug => debug;

        public override bool loginRefused => refusedLogin;

        public override UIScreens uiScreen => screen;

        public override void SetGameState(GameState state)
        {
        }

        /// <summary>
        /// Returns the key's own name, so the text a test compares does not depend on a language.
        /// </summary>
        public override string Localised(LKeys key) => key.ToString();

        public override void ShowDialog(string title, string body, string button, Action<bool, bool> callback) => Dialogs.Add(new Shown(title, body, button, null, callback));

        public override void ShowDialog(string title, string body, string yes, string no, Action<bool, bool> callback) => Dialogs.Add(new Shown(title, body, yes, no, callback));

        public override void ShowLoadingScreen(string status, bool canCancel, Action onCancel)
        {
            Loading.Add(status);
            LoadingShowing = true;
            // A callback passed with canCancel false is dropped, so a test cannot cancel what a
            // player could not.
            LoadingCancel = canCancel ? onCancel : null;
        }

        public override void HideLoadingScreen() => LoadingShowing = false;

        public override void ShowToast(string text, float seconds) => Toasts.Add(text);

        /// <summary>
        /// Only counts the call, so a test can tell one exit from two; no scene is changed.
        /// </summary>
        public override void ContinueToMainMenu() => MenusReached++;

        public override void ConfirmedQuitGame(bool canShowAd) => ConfirmedQuits++;

        public override void ShowChatButton(bool show)
        {
        }

        public override void PlayMessagePing()
        {
        }

        /// <summary>Presses the first button of the last dialog (OK or yes), or the second (no).</summary>
        public void Answer(bool yes = true)
        {
            // Needs at least one recorded dialog, or the index throws. The dialog stays in the
            // list, so a second call answers the same one again unless a newer one has been shown.
            var last = Dialogs[^1];
            last.Callback?.Invoke(yes, false);
        }
    }
}
