/*
 * Sends one feedback report at a time from the form's two fields. CreateUserReport reads and
 * checks the fields, puts a new report in _currentUserReport and calls SubmitUserReport, which
 * fills in the texts and hands the wire form to PlayFabManager. The result comes back to
 * OnUploaded, which clears the field again. While _currentUserReport is set, further presses of
 * the send button do nothing, so each path that sets it has to end in OnUploaded.
 */
using System;
using Engine.Scenes;

namespace Blackjack.Shell.Panels.Feedback;

/// <summary>
/// The feedback form: a title and a description, checked, kept to ASCII, labelled as feedback and uploaded to
/// our backend. The length rule is checked on the text that is sent. A failed upload says so and keeps the
/// window open with the texts, so that the player can send again.
/// </summary>
public sealed class UserReportingController : Component
{
    /// <summary>
    /// Counted after cleaning and trimming: 9 characters are refused, 10 pass.
    /// </summary>
    public const int MinDescriptionLength = 10;
    public const float ToastSeconds = 2f;

    public UIInputField? _summaryInputField;
    public UIInputField? _descriptionInputFiled;
    public UIWindow? _window;

    private UserReport? _currentUserReport;
    private bool _pinged;

    /// <summary>The report on its way, none otherwise.</summary>
    public UserReport? currentUserReport => _currentUserReport;

    /// <summary>
    /// Looked up on each read, so the comparisons below use the hint as the text lookup gives it at
    /// that moment.
    /// </summary>
    private static string titleHint => Game.GetLocTxt(LKeys.WRITETITLE);

    private static string descriptionHint => Game.GetLocTxt(LKeys.WRITEDESCRIPTION);

    protected override void OnEnable()
    {
        // A fresh form on every opening; the hints show while a field is empty.
        _summaryInputField?.SetTextWithoutNotify(string.Empty);
        _descriptionInputFiled?.SetTextWithoutNotify(string.Empty);
        SetHint(_summaryInputField, titleHint);
        SetHint(_descriptionInputFiled, descriptionHint);
    }

    protected override void Start()
    {
        if (!_pinged)
        {
            // Set before the call, so this component asks for at most one ping, even when there
            // was no manager to take it.
            _pinged = true;
            PlayFabManager.instance?.PingFeedbackService();
        }
    }

    /// <summary>Selecting a field that still holds its hint empties it.</summary>
    public void OnSelectSummery(string text)
    {
        if (text == titleHint)
        {
            _summaryInputField?.SetTextWithoutNotify(string.Empty);
        }
    }

    public void OnSelectDescription(string text)
    {
        if (text == descriptionHint)
        {
            _descriptionInputFiled?.SetTextWithoutNotify(string.Empty);
        }
    }

    /// <summary>The send button.</summary>
    public void CreateUserReport(bool includeScreenshot = false)
    {
        // An upload is still running; a second press must not replace its report.
        if (_currentUserReport != null)
        {
            return;
        }

        if (!Game.isConnectedToInternet)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.NONET), ToastSeconds);
            // Being offline closes the window, whereas a refused text or a failed upload leaves it
            // open.
            _window?.CloseWindow();
            return;
        }

        var title = _summaryInputField?.text ?? string.Empty;
        var description = _descriptionInputFiled?.text ?? string.Empty;
        var cleanTitle = UserReport.StripNonAscii(title).Trim();
        var cleanDescription = UserReport.StripNonAscii(description).Trim();
        // The title is tested after cleaning, the description before it. A description that only
        // cleaning empties therefore passes here and is refused below as too short.
        if (cleanTitle.Length == 0 || description.Trim().Length == 0 || title == titleHint || description == descriptionHint)
        {
            Refuse(LKeys.FILLALLTHEDETAILS);
            return;
        }

        if (cleanDescription.Length < MinDescriptionLength)
        {
            Refuse(LKeys.DESCRPTOOSHORT);
            return;
        }

        var report = UserReport.Create();
        var platform = report.Metadata("Platform", "Unknown");
        var version = report.Metadata("Version", "0.0");
        // Platform "Android" and version "1.2" give "Android.1.2".
        report.dimensions["Platform.Version"] = string.Format("{0}.{1}", platform, version);
        // Must be set before the call below, because SubmitUserReport takes the report from this
        // field and returns at once when it is null.
        _currentUserReport = report;
        SubmitUserReport(cleanTitle, cleanDescription);
    }

    public void SubmitUserReport(string summary, string description)
    {
        var report = _currentUserReport;
        if (report == null)
        {
            return;
        }

        report.summary = summary;
        report.dimensions["Category"] = "Feedback";
        report.fields["Category"] = "Feedback";
        report.fields["Description"] = description;
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
        var facade = PlayFabManager.instance;
        if (facade == null)
        {
            // A missing manager takes the same route as a failed upload, so the loading screen
            // shown above is hidden and the report is cleared.
            OnUploaded(false);
            return;
        }

        facade.SendFeedbackReport(report.ToWire(), OnUploaded);
    }

    private void OnUploaded(bool success)
    {
        // Cleared for both outcomes, which lets the send button work again.
        _currentUserReport = null;
        DialogBox.HideLoadingScreen();
        if (!success)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.FEEDBACKFAILED), ToastSeconds);
            return;
        }

        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.THANKSFORFEEDBACK), ToastSeconds);
        _window?.CloseWindow();
    }

    private static void Refuse(LKeys message)
    {
        SoundManager.instance?.PlayOneShot(AudioClips.MessagePing);
        DialogBox.ShowToastMessage(Game.GetLocTxt(message), ToastSeconds);
    }

    /// <summary>
    /// A missing field, or one without a placeholder label, is passed over.
    /// </summary>
    private static void SetHint(UIInputField? field, string hint)
    {
        if (field?.placeholderLabel != null)
        {
            field.placeholderLabel.Value = hint;
        }
    }
}
