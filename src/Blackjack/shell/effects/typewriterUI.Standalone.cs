using System.Collections;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Shell.Effects;

/// <summary>
/// The stand-alone typewriter: types the text it finds on its label as soon as it starts, one character per
/// step, without pauses, replacements or a completion callback.
/// </summary>
public sealed class typewriterUI : Component
{
    public Text? _tmpProText;

    // The routines type only once the label was found.
    private Text Label => _tmpProText ?? throw new System.InvalidOperationException("typewriterUI: no label to type into");
    public string writer = string.Empty;
    public float delayBeforeStart;
    public float timeBtwChars = 0.1f;
    public string leadingChar = string.Empty;
    public bool leadingCharBeforeDelay;

    protected override void Start()
    {
        _tmpProText ??= Node.GetComponent<Text>();
        if (_tmpProText == null)
        {
            return;
        }

        writer = Label.Value ?? string.Empty;
        Label.Value = string.Empty;
        StartCoroutine(TypeWriterText());
    }

    public IEnumerator TypeWriterText()
    {
        Label.Value = leadingCharBeforeDelay ? leadingChar : string.Empty;
        yield return new WaitForSeconds(delayBeforeStart);
        var cut = leadingChar?.Length ?? 0;
        foreach (var c in writer)
        {
            if (cut > 0 && Label.Value.Length >= cut)
            {
                Label.Value = Label.Value.Substring(0, Label.Value.Length - cut);
            }

            Label.Value += c;
            Label.Value += leadingChar;
            yield return new WaitForSeconds(timeBtwChars);
        }

        if (cut > 0 && Label.Value.Length >= cut)
        {
            Label.Value = Label.Value.Substring(0, Label.Value.Length - cut);
        }
    }
}
