using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

// The guest sign-up window and the answers of the backend login.
public sealed partial class IntroScreenUIController
{
    /// <summary>Shortest player name the sign-up and the editors accept.</summary>
    public const int MinPlayerNameLength = 3;

    private static readonly Regex WhiteSpaceRun = new Regex(@"\s+", RegexOptions.CultureInvariant);

    /// <summary>The last character the window's font draws (Latin-1 and Latin Extended-A).</summary>
    private const char LastDrawnCharacter = '\u017F';

    /// <summary>
    /// The player-name rule's tidying: trimmed, white space runs made one space, and the characters that
    /// show nothing (zero-width spaces and joiners, direction marks) taken out, after which the spaces are tidied
    /// again: a name of nothing but spaces is no name. Every character that shows stays; <see cref="NameRefusal"/>
    /// says whether the name may be used.
    /// </summary>
    public static string NormalizePlayerName(string typed)
    {
        var name = WhiteSpaceRun.Replace((typed ?? string.Empty).Trim(), " ");
        var shown = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.GetUnicodeCategory(c) != UnicodeCategory.Format)
            {
                shown.Append(c);
            }
        }

        return WhiteSpaceRun.Replace(shown.ToString(), " ").Trim();
    }

    /// <summary>A letter (one the font draws, accents included), a digit or a space.</summary>
    public static bool IsNameCharacter(char c) => c == ' ' || (c <= LastDrawnCharacter && char.IsLetterOrDigit(c));

    /// <summary>
    /// Why a tidied name cannot be used, or none: a character other than letters, digits and spaces (an emoji,
    /// a mark, a script the font cannot draw) is refused with its own message rather than dropped, then the length.
    /// </summary>
    public static LKeys? NameRefusal(string name)
    {
        foreach (var c in name)
        {
            if (!IsNameCharacter(c))
            {
                return LKeys.NAMECHARACTERS;
            }
        }

        return name.Length < MinPlayerNameLength ? LKeys.PLAYERNAMEERROR : null;
    }

    public void SetupGuestAvatars()
    {
        guestAvatars.Clear();
        var avatars = GameSkinData.current?.guestAvatars;
        if (_guestAvatarPrefab == null || _guestAvatarParent == null || avatars == null)
        {
            return;
        }

        FillAvatarCells(_guestAvatarParent, avatars, guestAvatars, SelectAvatar);

        if (_avatarScrollView != null)
        {
            _avatarScrollView.horizontalNormalizedPosition = 0.3f;
        }
    }

    public void ShowGuestLoginWindow()
    {
        if (!CheckIfConnectedToInternet(true, SoftQuit))
        {
            return;
        }

        ShowWindow(UIWindows.GuestLoginWindow, null, OnGuestLoginWindowShown);
    }

    private void OnGuestLoginWindowShown()
    {
        if (_guestNameInputField != null)
        {
            _guestNameInputField.onValueChanged -= ShowGuestNamePreview;
            _guestNameInputField.onValueChanged += ShowGuestNamePreview;
        }

        var name = Blackjack.Services.Names.RandomName.GetGuestName(Blackjack.Services.Names.TextCase.TitleCase) ?? string.Empty;
        var avatars = GameSkinData.current?.guestAvatars;
        var count = avatars?.Count ?? 0;
        if (count > 0)
        {
            PlayerProfile.guestAvatarIndex = GameRandom.Shared.Range(0, count);
        }

        if (_guestNameInputField != null)
        {
            _guestNameInputField.text = name;

            // The player can type over the proposal at once.
            _guestNameInputField.Focus();
        }

        ShowGuestNamePreview(name);
        var chosen = PlayerProfile.guestAvatarIndex;
        if (_guestAvatarPreview != null && avatars != null && chosen >= 0 && chosen < avatars.Count)
        {
            _guestAvatarPreview.Sprite = avatars[chosen];
        }

        // The proposed avatar is marked like a tapped one.
        TintAll(guestAvatars, _guestAvatarDeselectedColor);
        var selected = guestAvatars.Find(c => c.index == chosen);
        if (selected?.bgSprite != null && _guestAvatarSelectedColor?.currentStyle != null)
        {
            selected.bgSprite.Color = _guestAvatarSelectedColor.currentStyle.color;
        }

        if (_avatarScrollView != null && HasWorld)
        {
            var strip = _avatarScrollView;
            strip.horizontalNormalizedPosition = 0.3f;
            World.Tweens.To(() => strip.horizontalNormalizedPosition, v => strip.horizontalNormalizedPosition = v, 0f, 1f)
                .SetEase(Ease.InOutCirc)
                .SetLink(strip.Node);
        }
    }

    private void ShowGuestNamePreview(string typed)
    {
        if (_guestNamePreview != null)
        {
            _guestNamePreview.Value = string.IsNullOrWhiteSpace(typed) ? Game.GetLocTxt(LKeys.YOURNAME) : RichText.Escape(typed);
        }
    }

    /// <summary>One avatar cell per guest avatar under the parent; a press selects it.</summary>
    private void FillAvatarCells(Node parent, IReadOnlyList<Sprite?> avatars, List<UIGuestAvatar> cells, Action<Image?, int> select)
    {
        var makeCell = _guestAvatarPrefab ?? throw new InvalidOperationException("IntroScreenUIController: no avatar cell template is wired");
        for (var i = 0; i < avatars.Count; i++)
        {
            var cell = makeCell(parent);
            if (cell == null)
            {
                continue;
            }

            var index = i;
            cell.Node.SetActive(true);
            cell.index = i;
            if (cell.avatarSprite != null)
            {
                cell.avatarSprite.Sprite = avatars[i];
            }

            var button = cell.Node.GetComponent<UIButton>();
            if (button != null)
            {
                button.onButtonPressAction += () => select(cell.bgSprite, index);
            }

            cells.Add(cell);
        }
    }

    public void SelectAvatar(Image? background, int index)
    {
        TintAll(guestAvatars, _guestAvatarDeselectedColor);
        if (background != null && _guestAvatarSelectedColor?.currentStyle != null)
        {
            background.Color = _guestAvatarSelectedColor.currentStyle.color;
        }

        PlayerProfile.guestAvatarIndex = index;
        if (_guestAvatarPreview != null)
        {
            _guestAvatarPreview.Sprite = GameSkinData.current?.GetGuestAvatar(index);
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
    }

    public void SubmitUserName()
    {
        if (!Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        if (_guestNameInputField != null)
        {
            SubmitUserName(_guestNameInputField.text);
        }
    }

    public void SubmitUserName(string typed)
    {
        var name = NormalizePlayerName(typed);
        if (!isOnlineSkin)
        {
            if (NameRefusal(name) is { } refusal)
            {
                Alert(refusal);
                return;
            }

            PlayerProfile.playerName = name;
            PlayerPreference.isLoggedIn = true;
            ContinueToMainMenu();
            return;
        }

        if (PlayerProfile.guestAvatarIndex == -1)
        {
            Alert(LKeys.CHOOSESUITABLEAVATAR);
            return;
        }

        if (NameRefusal(name) is { } refused)
        {
            Alert(refused);
            return;
        }

        if (BadWordFilter.ContainsBadWord(name))
        {
            Alert(LKeys.BADWORDINNAME);
            return;
        }

        if (facade == null)
        {
            // Without the backend facade the sign-up cannot go anywhere: say so and keep the window.
            DialogBox.Show(Game.GetLocTxt(LKeys.NETWORKERROR), Game.GetLocTxt(LKeys.CONNECTFAILED), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        PlayerProfile.playerName = name;
        SubscribeSetupComplete();
        HideWindow(UIWindows.GuestLoginWindow, null, () => ShowScreen(UIScreens.SplashScreen, null, () => facade?.Login(LoginType.Guest)));
    }

    /// <summary>The one-button alert of the name checks.</summary>
    private static void Alert(LKeys body)
    {
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), null);
    }

    // ----- login results -----

    private void OnLogin(bool success, LoginType type, bool isNewAccount, PlayFabError? error)
    {
        if (!success && !PlayerPreference.isLoggedIn)
        {
            ShowScreen(UIScreens.LoginScreen);
        }
    }

    private void OnPlayfabSetupComplete(bool success)
    {
        UnsubscribeSetupComplete();

        // A killed online round whose seat the room no longer keeps gives its stake back before the menu shows the coins.
        Blackjack.OnlineSession.OnlineStakeRecord.GiveBackIfStale();
        ContinueToMainMenu();
        SetupGameSpecificStats();
        if (success)
        {
            Invoke(nameof(CheckForQuilloAds), CheckForQuilloAds, 3f);
        }

        Invoke(nameof(CheckForNewVersion), () => CheckForNewVersion(), 2f);
    }

    private static void SetupGameSpecificStats()
    {
        var backend = facade;
        if (backend == null)
        {
            return;
        }

        backend.GetLocalPlayerTitleData(Game.PTD_GAMES_PLAYED_COUNT, (found, value) =>
        {
            PlayerProfile.gamesPlayed = found ? ParseCount(value) : 0;
            if (!found)
            {
                backend.UpdateUserData(Game.PTD_GAMES_PLAYED_COUNT, "0", true);
            }
        });
        backend.GetLocalPlayerTitleData(Game.PTD_GAMES_WON_COUNT, (found, value) =>
        {
            PlayerProfile.gamesWon = found ? ParseCount(value) : 0;
            if (!found)
            {
                backend.UpdateUserData(Game.PTD_GAMES_WON_COUNT, "0", true);
            }
        });
    }

    private static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
