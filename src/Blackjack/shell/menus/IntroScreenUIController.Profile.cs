/*
 * Drives the profile window, the editors behind it, the settings screen, the windows opened from
 * menu buttons and logout. An editor first takes its own strip and name field into the shared
 * fields, then shows its window, so the same cell, tint and slide code serves them all. A tapped
 * avatar waits in _selectedUpdatePlayerProfileIndex, where -1 means no pick, until a save moves it
 * into PlayerProfile.guestAvatarIndex and hands it to the facade. The combined editor also notes
 * the index it opened with in _tmpGuestAvatarIndex, and closing writes that value back. Names pass
 * normalizing, NameRefusal and the bad word filter before they are stored.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

// The profile window, the name and avatar editors, the settings screen and the windows of the menu buttons.
public sealed partial class IntroScreenUIController
{
    /// <summary>
    /// A plain object used only for its identity: it marks the level bar's tween so that a later
    /// opening of the window can find and kill that one.
    /// </summary>
    private readonly object _levelSliderTweenId = new object();

    public void ShowPlayerProfileWindow()
    {
        if (!CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        ShowWindow(UIWindows.ProfileWindow);
        _updateProfileButton?.SetActive(true);
        _profileWindowEditNameButton?.SetActive(true);
        // The name is text a player typed, so it is escaped; otherwise markup characters in it
        // would be read as label formatting.
        SetText(_profileWindowPlayerNameLabel, RichText.Escape(PlayerProfile.playerName));
        SetText(_profileWindowPlayerCoinsLabel, FormatCoins(PlayerProfile.totalCoins));
        var played = PlayerProfile.gamesPlayed;
        var won = PlayerProfile.gamesWon;
        SetText(_profileWindowGamePlayedStatsLabel, played.ToString(CultureInfo.InvariantCulture));
        SetText(_profileWindowGameWonStatsLabel, won.ToString(CultureInfo.InvariantCulture));
        // Lost is derived, not stored: 10 played and 4 won shows 6. A game that was not counted as
        // won therefore shows up here as lost.
        SetText(_profileWindowGameLostStatsLabel, (played - won).ToString(CultureInfo.InvariantCulture));
        PlayerProfile.GetLocalPlayerProfileImage(ShowProfileWindowPicture);
        _accountIDCopiedHintText?.Node.SetActive(false);
        // Blanked because the level comes through the callback below; until that runs, the label
        // would otherwise show the level from the last opening.
        SetText(_profileWindowPlayerLevelLabel, string.Empty);
        SetText(_accountIDLabel, Game.GetLocTxt(LKeys.PROFILEID) + ": " + RichText.Escape(PlayerProfile.playFabID));
        Game.GetPlayerLevel((level, progress, _, _, _) =>
        {
            var text = level.ToString(CultureInfo.InvariantCulture);
            SetText(_profileWindowPlayerLevelLabel, Game.GetLocTxt(LKeys.LEVEL) + ": " + text);
            SetText(_profileWindowRankStatsLabel, text);
            var slider = _profileWindowProfileLevelSlider;
            // Checked inside the callback, since the slider or the world may be absent by the time
            // the level arrives.
            if (slider != null && HasWorld)
            {
                // An earlier fill may still be running when the window is reopened, and two tweens
                // would write the same FillAmount in turn.
                World.Tweens.Kill(_levelSliderTweenId);
                // A bar that must go back, say from 0.8 to 0.2 after a level-up, drops in 0.1
                // seconds; one that grows from 0.2 to 0.8 takes a full second.
                var duration = progress < slider.FillAmount ? 0.1f : 1f;
                // The target is clamped to the bar's range, so a progress of 1.3 fills it to 1.
                // The getter and setter work on the captured slider, not on the field.
                World.Tweens.To(() => slider.FillAmount, v => slider.FillAmount = v, Math.Clamp(progress, 0f, 1f), duration)
                    .SetEase(Ease.InCubic)
                    .SetDelay(0.5f)
                    .SetId(_levelSliderTweenId)
                    .SetLink(slider.Node);
            }
        });
    }

    private void ShowProfileWindowPicture(Sprite? picture)
    {
        // Without a picture both the old sprite and the loader stay as they are; the loader goes
        // only once there is something to show.
        if (picture == null)
        {
            return;
        }

        if (_profileWindowPlayerProfileSprite != null)
        {
            _profileWindowPlayerProfileSprite.Sprite = picture;
        }

        _profileLoader?.SetActive(false);
    }

    public void CopyUserID()
    {
        ExtensionUtils.CopyStringToClipboard(PlayerProfile.playFabID);
        var hint = _accountIDCopiedHintText;
        if (hint == null)
        {
            return;
        }

        // The hint appears almost at once, in 0.01 seconds, then fades out over one second. Its
        // node stays active at alpha 0 until ShowPlayerProfileWindow switches it off.
        hint.Node.SetActive(true);
        hint.Alpha = 0f;
        hint.TweenFade(1f, 0.01f).SetUpdate(true).OnComplete(() => hint.TweenFade(0f, 1f).SetUpdate(true));
    }

    // ----- the avatar strip of the editors -----

    public void SetupUpdateGuestAvatars()
    {
        // Rebuilds the strip from the skin's avatars, then marks the current one and fills in the
        // saved name. It works on the shared parent and name field, so UseEditorWidgets must have
        // run for the window being opened.
        foreach (var cell in updateGuestAvatars)
        {
            // Hidden at once so that the strip lays out only the new cells; the old ones go at the end of the frame.
            cell?.Node.SetActive(false);
            cell?.Node.Destroy();
        }

        // Emptied before the refill because a cell's position in this list is used below as its
        // avatar index; leftovers would shift that.
        updateGuestAvatars.Clear();
        var avatars = GameSkinData.current?.guestAvatars;
        Log.Info("SetupUpdateGuestAvatars. guestAvatarsLength " + (avatars?.Count ?? 0));
        // If the prefab, the parent or the avatar list is missing, the list stays empty and the
        // tinting below finds no cell, but the name field is still filled.
        if (_guestAvatarPrefab != null && _updateGuestAvatarParent != null && avatars != null)
        {
            FillAvatarCells(_updateGuestAvatarParent, avatars, updateGuestAvatars, SelectUpdateAvatar);
        }

        TintAll(updateGuestAvatars, _guestAvatarDeselectedColor);
        if (_updateGuestNameInputField != null)
        {
            _updateGuestNameInputField.text = PlayerProfile.playerName;
        }

        // The index may be -1 for no avatar, or beyond a shorter skin list. With 8 cells, 0 to 7
        // highlight one, while -1 and 8 highlight none.
        var current = PlayerProfile.guestAvatarIndex;
        if (current >= 0 && current < updateGuestAvatars.Count && _guestAvatarSelectedColor?.currentStyle != null)
        {
            var background = updateGuestAvatars[current].bgSprite;
            if (background != null)
            {
                background.Color = _guestAvatarSelectedColor.currentStyle.color;
            }
        }
    }

    /// <summary>
    /// Tap handler of the strip's cells. It only marks the cell and records the pick; UpdateProfile
    /// or UpdateUserAvatarURL stores it later.
    /// </summary>
    public void SelectUpdateAvatar(Image? background, int index)
    {
        TintAll(updateGuestAvatars, _guestAvatarDeselectedColor);
        if (background != null && _guestAvatarSelectedColor?.currentStyle != null)
        {
            background.Color = _guestAvatarSelectedColor.currentStyle.color;
        }

        _selectedUpdatePlayerProfileIndex = index;
        // ShowUpdateProfilePictureWindow sets this hook so that a tap previews the avatar in the
        // profile window; with no hook set, the pick just waits.
        OnSelectAvatar?.Invoke(index);
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
    }

    private void SlideUpdateStripIn()
    {
        // Held in a local so that the running tween keeps moving this strip even if another editor
        // replaces the shared field meanwhile.
        var strip = _updateAvatarScrollView;
        if (strip == null || !HasWorld)
        {
            return;
        }

        // The strip starts at 0.3 and glides to 0, its start, within a second, which hints that it
        // can be scrolled.
        strip.horizontalNormalizedPosition = 0.3f;
        World.Tweens.To(() => strip.horizontalNormalizedPosition, v => strip.horizontalNormalizedPosition = v, 0f, 1f)
            .SetEase(Ease.InOutCirc)
            .SetLink(strip.Node);
    }

    // ----- combined name and avatar editor -----

    /// <summary>The avatar strip and name field of one editor window; the editors share the controller's fields.</summary>
    public sealed class EditorWidgets
    {
        public Node? avatarParent;
        public AvatarScrollRect? scrollView;
        public UIInputField? nameField;
    }

    /// <summary>Each editor window's own widgets, taken into the shared fields when it opens.</summary>
    public readonly Dictionary<UIWindows, EditorWidgets> editorWidgets = new Dictionary<UIWindows, EditorWidgets>();

    /// <summary>
    /// Points the shared fields at one window's widgets. A window without an entry, or an entry
    /// without a given widget, leaves the current fields in use.
    /// </summary>
    private void UseEditorWidgets(UIWindows window)
    {
        if (!editorWidgets.TryGetValue(window, out var widgets))
        {
            return;
        }

        // Parent and scroll view change together, even when the new scroll view is null; the slide
        // then does nothing instead of moving another window's strip.
        if (widgets.avatarParent != null)
        {
            _updateGuestAvatarParent = widgets.avatarParent;
            _updateAvatarScrollView = widgets.scrollView;
        }

        if (widgets.nameField != null)
        {
            _updateGuestNameInputField = widgets.nameField;
        }
    }

    public void ShowUpdateProfileWindow()
    {
        UseEditorWidgets(UIWindows.UpdateProfileWindow);
        if (_updateAvatarScrollView != null)
        {
            // Already at the slide's starting point before the window shows, so the strip does not
            // jump when SlideUpdateStripIn begins.
            _updateAvatarScrollView.horizontalNormalizedPosition = 0.3f;
        }

        ShowWindow(UIWindows.UpdateProfileWindow, SlideUpdateStripIn);
        // Remembered for CloseUpdateProfileWindow, which puts this index back unless a save has
        // replaced it.
        _tmpGuestAvatarIndex = PlayerProfile.guestAvatarIndex;
        SetupUpdateGuestAvatars();
    }

    public void SubmitUpdateUserName()
    {
        if (_updateGuestNameInputField != null && CheckIfConnectedToInternet())
        {
            UpdateProfile(_updateGuestNameInputField.text);
        }
    }

    /// <summary>
    /// Save of the combined editor: avatar first, then the name checks, then both go to the facade.
    /// A refusal alerts and returns with the window still open.
    /// </summary>
    public void UpdateProfile(string typed)
    {
        var name = NormalizePlayerName(typed);
        // -1 is the value logout leaves behind, meaning that no avatar belongs to the profile yet.
        if (PlayerProfile.guestAvatarIndex == -1)
        {
            Alert(LKeys.CHOOSESUITABLEAVATAR);
            return;
        }

        // The pick is consumed before the name is checked. If the name is refused,
        // guestAvatarIndex keeps it, so the next attempt saves the same avatar without another
        // tap.
        if (_selectedUpdatePlayerProfileIndex >= 0)
        {
            PlayerProfile.guestAvatarIndex = _selectedUpdatePlayerProfileIndex;
            _selectedUpdatePlayerProfileIndex = -1;
        }

        // NameRefusal gives null for an acceptable name and otherwise the text key of the reason,
        // which goes straight to the alert.
        if (NameRefusal(name) is { } refusal)
        {
            Alert(refusal);
            return;
        }

        if (BadWordFilter.ContainsBadWord(name))
        {
            Alert(LKeys.BADWORDINNAME);
            return;
        }

        PlayerProfile.playerName = name;
        facade?.UpdateUserAvatarURL(PlayerProfile.guestAvatarIndex.ToString(CultureInfo.InvariantCulture));
        facade?.UpdateUserTitleDisplayName(name);
        RefreshHeaderPicture();

        // The saved avatar is the one to keep: closing must not put back the one the editor opened with.
        _tmpGuestAvatarIndex = PlayerProfile.guestAvatarIndex;
        // With the editor open, closing it leads on to the profile window by itself; called
        // without it, the profile window is shown directly. Either way its labels are filled anew
        // with the saved values.
        if (IsWindowOpen(UIWindows.UpdateProfileWindow))
        {
            CloseUpdateProfileWindow();
            return;
        }

        ShowPlayerProfileWindow();
    }

    /// <summary>
    /// Serves both cancel and the end of a save. After a save the remembered index equals the new
    /// one, so writing it back changes nothing.
    /// </summary>
    public void CloseUpdateProfileWindow()
    {
        PlayerProfile.guestAvatarIndex = _tmpGuestAvatarIndex;
        HideWindow(UIWindows.UpdateProfileWindow, ShowPlayerProfileWindow);
    }

    // ----- avatar editor -----

    public void ShowUpdateProfilePictureWindow()
    {
        UseEditorWidgets(UIWindows.UpdateProfilePictureWindow);
        // Set before the window shows, so that the first tap already previews.
        OnSelectAvatar = ChangePictureInUpdateProfileAvatarWindow;
        if (_updateAvatarScrollView != null)
        {
            _updateAvatarScrollView.horizontalNormalizedPosition = 0.3f;
        }

        ShowWindow(UIWindows.UpdateProfilePictureWindow, SlideUpdateStripIn);
        _tmpGuestAvatarIndex = PlayerProfile.guestAvatarIndex;
        SetupUpdateGuestAvatars();
    }

    public void ChangePictureInUpdateProfileAvatarWindow(int index)
    {
        Log.Info("ChangePictureInUpdateProfileAvatarWindow " + index.ToString(CultureInfo.InvariantCulture));
        // The live index changes at once, ahead of the picture request, so that the request
        // follows the tapped avatar. The facade hears of it only on closing.
        PlayerProfile.guestAvatarIndex = index;
        PlayerProfile.GetLocalPlayerProfileImage(ShowProfileWindowPicture);
    }

    /// <summary>
    /// Closing this editor is what saves the pick; it has no separate submit step here.
    /// </summary>
    public void CloseUpdateProfilePictureWindow()
    {
        UpdateUserAvatarURL();
        HideWindow(UIWindows.UpdateProfilePictureWindow, ApplyActiveWindowBanner);
        // If the hook stayed set, a tap in the combined editor would change guestAvatarIndex
        // immediately instead of waiting for its save.
        OnSelectAvatar = null;
    }

    public void UpdateUserAvatarURL()
    {
        // Nothing was picked since the last save, so there is nothing to send. Resetting to -1
        // below makes a second call end here too.
        if (_selectedUpdatePlayerProfileIndex < 0)
        {
            return;
        }

        PlayerProfile.guestAvatarIndex = _selectedUpdatePlayerProfileIndex;
        _selectedUpdatePlayerProfileIndex = -1;
        facade?.UpdateUserAvatarURL(PlayerProfile.guestAvatarIndex.ToString(CultureInfo.InvariantCulture));
        RefreshHeaderPicture();
    }

    private void RefreshHeaderPicture()
    {
        PlayerProfile.GetLocalPlayerProfileImage(picture =>
        {
            // Both are checked when the picture arrives; a missing picture leaves the header as it
            // was.
            if (picture != null && _mainMenuProfileImage != null)
            {
                _mainMenuProfileImage.Sprite = picture;
            }
        });
    }

    /// <summary>
    /// Runs after an editor has been hidden and looks at whichever window is active then. It only
    /// turns the banner on, and leaves it alone for a window that does not want one.
    /// </summary>
    private static void ApplyActiveWindowBanner()
    {
        var window = Game.activeWindow;
        if (window != null && window.showBannerAd)
        {
            BannerAds.Apply(true);
        }
    }

    // ----- name editor -----

    public void ShowUpdateProfileNameWindow()
    {
        UseEditorWidgets(UIWindows.UpdateProfileNameWindow);
        if (_updateAvatarScrollView != null)
        {
            _updateAvatarScrollView.horizontalNormalizedPosition = 0.3f;
        }

        ShowWindow(UIWindows.UpdateProfileNameWindow, () =>
        {
            // Refilled on each opening, so text left from a cancelled edit does not come back.
            if (_updateGuestNameInputField != null)
            {
                _updateGuestNameInputField.text = PlayerProfile.playerName;
            }

            SlideUpdateStripIn();
        });
    }

    public void SaveAndCloseUpdateProfileNameWindow()
    {
        if (_updateGuestNameInputField == null || !CheckIfConnectedToInternet())
        {
            Log.Error("SaveAndCloseUpdateProfileNameWindow error");
            return;
        }

        var typed = _updateGuestNameInputField.text ?? string.Empty;
        // Measures the text as typed; UpdateUserTitleDisplayName then applies NameRefusal to the
        // normalized form.
        if (typed.Length < MinPlayerNameLength)
        {
            Alert(LKeys.PLAYERNAMEERROR);
            return;
        }

        // An unchanged name skips the checks and the facade call. The label is set from the
        // profile rather than from the typed text, because normalizing may have altered it.
        if (typed != PlayerProfile.playerName && UpdateUserTitleDisplayName(typed))
        {
            SetText(_profileWindowPlayerNameLabel, RichText.Escape(PlayerProfile.playerName));
        }

        HideWindow(UIWindows.UpdateProfileNameWindow, ApplyActiveWindowBanner);
    }

    /// <summary>
    /// True means that the name passed the checks and was stored locally; the facade's outcome is
    /// not awaited. False means that the profile is unchanged, with an alert raised here if the
    /// name was refused.
    /// </summary>
    public bool UpdateUserTitleDisplayName(string typed)
    {
        if (typed == null || !CheckIfConnectedToInternet())
        {
            return false;
        }

        var name = NormalizePlayerName(typed);
        if (NameRefusal(name) is { } refusal)
        {
            Alert(refusal);
            return false;
        }

        if (BadWordFilter.ContainsBadWord(name))
        {
            Alert(LKeys.BADWORDINNAME);
            return false;
        }

        PlayerProfile.playerName = name;
        facade?.UpdateUserTitleDisplayName(name);
        return true;
    }

    /// <summary>
    /// Cancel path: the name is written to the profile only on saving, so there is nothing to put
    /// back.
    /// </summary>
    public void CloseUpdateProfileNameWindow() => HideWindow(UIWindows.UpdateProfileNameWindow, ApplyActiveWindowBanner);

    // ----- settings -----

    public void ShowSettingsScreen()
    {
        ShowScreen(UIScreens.SettingsScreen, null, UpdateSelectedLangColor);
        SetTickMarks(_toggleMusicTickMark, PlayerPreference.isMusicEnabled);
        SetTickMarks(_toggleSFXTickMark, PlayerPreference.isSFXEnabled);
    }

    public void ToggleMusic()
    {
        SoundManager.instance?.ToggleMusic();
        // Read back from the preference rather than flipped here, so the marks stay put when there
        // is no sound manager to do the toggling.
        SetTickMarks(_toggleMusicTickMark, PlayerPreference.isMusicEnabled);
    }

    public void ToggleSFX()
    {
        SoundManager.instance?.ToggleFX();
        SetTickMarks(_toggleSFXTickMark, PlayerPreference.isSFXEnabled);
    }

    /// <summary>Element 0 shows while the sound is off, element 1 while it is on.</summary>
    private static void SetTickMarks(Node[] marks, bool on)
    {
        // Both states need their own mark, so a missing or shorter array is ignored as a whole.
        if (marks == null || marks.Length < 2)
        {
            return;
        }

        marks[0]?.SetActive(!on);
        marks[1]?.SetActive(on);
    }

    // ----- windows of the menu buttons -----

    public void ShowFriendsWindow() => ShowOnlineWindow(UIWindows.FriendsWindow);

    public void ShowStoreWindow() => ShowOnlineWindow(UIWindows.StoreWindow);

    public void ShowLeaderboardWindow() => ShowOnlineWindow(UIWindows.LeaderboardWindow);

    public void ShowAchievementsWindow() => ShowOnlineWindow(UIWindows.AchievementsWindow);

    public void ShowUserReportingWindow()
    {
        // A connection is enough here; unlike the windows opened through ShowOnlineWindow, no
        // logged-in session is asked for.
        if (CheckIfConnectedToInternet())
        {
            ShowWindow(UIWindows.FeebackWindow);
        }
    }

    /// <summary>
    /// Opens without a connection or login check, so the rules can be read offline.
    /// </summary>
    public void ShowGameRulesWindow() => ShowWindow(UIWindows.GameRulesWindow);

    public void ShowTermsOfUse()
    {
        if (CheckIfConnectedToInternet())
        {
            AppPlatform.OpenURLOrToast(GameSkinData.current?.privacyPolicyURL);
        }
    }

    public void ShowFacebookPage()
    {
        if (CheckIfConnectedToInternet())
        {
            AppPlatform.OpenURLOrToast(GameSkinData.current?.facebookPageURL);
        }
    }

    private void ShowOnlineWindow(UIWindows window)
    {
        // The session is checked only once the connection check has passed; if either fails, no
        // window opens.
        if (CheckIfConnectedToInternet() && CheckIfLoggedInToCurrentSession())
        {
            ShowWindow(window);
        }
    }

    // ----- logout -----

    public void LogOutFromPlayfab()
    {
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.AREYOUSURETOLOGOUT), Game.GetLocTxt(LKeys.LOGOUT), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
        {
            if (!yes)
            {
                return;
            }

            // Cleared without raising the field's change event, so its listeners do not treat the
            // reset as typing.
            _guestNameInputField?.SetTextWithoutNotify(string.Empty);
            PlayerPreference.isLoggedIn = false;
            // Back to no avatar, the state that UpdateProfile refuses to save.
            PlayerProfile.guestAvatarIndex = -1;
            // The steps are chained: the login screen is requested from the hide's callback, and
            // its avatar tints and buttons are reset from the screen's own callback.
            HideWindow(UIWindows.ProfileWindow, null, () => ShowScreen(UIScreens.LoginScreen, null, () =>
            {
                TintAll(guestAvatars, _guestAvatarDeselectedColor);
                ShowLoginScreenButtons(false);
            }));
            SubscribeSetupComplete();
        });
    }

    /// <summary>
    /// Lets callers skip their own checks: a label missing from the layout is ignored, and a null
    /// value clears the text.
    /// </summary>
    private static void SetText(Text? label, string? value)
    {
        if (label != null)
        {
            label.Value = value ?? string.Empty;
        }
    }
}
