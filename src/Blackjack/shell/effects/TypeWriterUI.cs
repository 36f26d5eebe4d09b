using System.Collections;
using System.Collections.Generic;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Shell.Effects;

/// <summary>
/// Types the text of its label character by character. The label reads tags, so the rich-text routine runs:
/// an extra pause after '.', a line feed and '?', and find-and-replace pairs applied as soon as their key is
/// typed. A plain label (<see cref="plainText"/>) types without pauses or replacements. Waits follow the game
/// clock; deactivating the object stops the run without its completion callback.
/// </summary>
public sealed class TypeWriterUI : Component
{
    public delegate void OnEnabled();

    public delegate void OnCompleteTypeWrite();

    /// <summary>Extra wait after a full stop, a line feed or a question mark.</summary>
    public const float PunctuationPause = 0.25f;

    public Text? _tmpProText;

    // The routines type only once the label was found.
    private Text Label => _tmpProText ?? throw new System.InvalidOperationException("TypeWriterUI: no label to type into");
    public bool plainText;
    public string writer = string.Empty;
    public OnEnabled? onEnabled;
    public OnCompleteTypeWrite? onCompleteTypeWrite;
    public float delayBeforeStart = 0.2f;
    public float timeBtwChars = 0.045f;
    public string leadingChar = string.Empty;
    public bool leadingCharBeforeDelay;
    public bool enableTypeWriter = true;
    public bool isEnabled;

    private Routine? _run;

    public bool isTyping => _run != null && !_run.IsDone;

    protected override void OnEnable()
    {
        isEnabled = true;
        onEnabled?.Invoke();
    }

    /// <summary>Types the label's current text; <paramref name="dictionary"/> pairs are removed as they apply.</summary>
    public void StartTypeWriter(Dictionary<string, string>? dictionary = null)
    {
        if (!enableTypeWriter)
        {
            return;
        }

        onEnabled = () => BeginTyping(dictionary);
        Node.SetActive(true);
        if (isEnabled && onEnabled != null && IsActiveAndEnabled)
        {
            onEnabled();
        }
    }

    public void HideText() => Node.SetActive(false);

    private void BeginTyping(Dictionary<string, string>? dictionary)
    {
        onEnabled = null;
        _tmpProText ??= Node.GetComponent<Text>();
        if (_tmpProText == null)
        {
            return;
        }

        StopCoroutine(_run);
        writer = Label.Value ?? string.Empty;
        Label.Value = string.Empty;
        _run = StartCoroutine(plainText ? TypeWriterText() : TypeWriterTMP(dictionary));
    }

    /// <summary>The plain routine: one character per step.</summary>
    public IEnumerator TypeWriterText()
    {
        Label.Value = leadingCharBeforeDelay ? leadingChar : string.Empty;
        yield return new WaitForSeconds(delayBeforeStart);
        foreach (var c in writer)
        {
            CutLeadingChar();
            Label.Value += c;
            Label.Value += leadingChar;
            yield return new WaitForSeconds(timeBtwChars);
        }

        Finish();
    }

    /// <summary>The rich-text routine: pauses after punctuation and applies the replacements.</summary>
    public IEnumerator TypeWriterTMP(Dictionary<string, string>? dictionary)
    {
        Label.Value = leadingCharBeforeDelay ? leadingChar : string.Empty;
        yield return new WaitForSeconds(delayBeforeStart);
        foreach (var c in writer)
        {
            CutLeadingChar();
            var pause = c == '.' || c == '\n' || c == '?';
            var text = Label.Value + c;
            if (dictionary != null)
            {
                foreach (var pair in dictionary)
                {
                    if (!string.IsNullOrEmpty(pair.Key) && text.Contains(pair.Key))
                    {
                        text = text.Replace(pair.Key, pair.Value);
                        dictionary.Remove(pair.Key);
                        break;
                    }
                }
            }

            Label.Value = text + leadingChar;
            yield return new WaitForSeconds(timeBtwChars + (pause ? PunctuationPause : 0));
        }

        Finish();
    }

    private void CutLeadingChar()
    {
        var text = Label.Value;
        var cut = leadingChar?.Length ?? 0;
        if (cut > 0 && text.Length >= cut)
        {
            Label.Value = text.Substring(0, text.Length - cut);
        }
    }

    private void Finish()
    {
        CutLeadingChar();
        var done = onCompleteTypeWrite;
        onCompleteTypeWrite = null;
        done?.Invoke();
    }
}
