using System.Collections;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

/// <summary>
/// The stand-alone typewriter: types the text it finds on its label as soon as it starts, one character per
/// step, without pauses, replacements or a completion callback.
/// </summary>
public sealed class typewriterUI : Component
{
    public Text _tmpProText;
    public string writer;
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

        writer = _tmpProText.Value ?? string.Empty;
        _tmpProText.Value = string.Empty;
        StartCoroutine(TypeWriterText());
    }

    public IEnumerator TypeWriterText()
    {
        _tmpProText.Value = leadingCharBeforeDelay ? leadingChar : string.Empty;
        yield return new WaitForSeconds(delayBeforeStart);
        var cut = leadingChar?.Length ?? 0;
        foreach (var c in writer)
        {
            if (cut > 0 && _tmpProText.Value.Length >= cut)
            {
                _tmpProText.Value = _tmpProText.Value.Substring(0, _tmpProText.Value.Length - cut);
            }

            _tmpProText.Value += c;
            _tmpProText.Value += leadingChar;
            yield return new WaitForSeconds(timeBtwChars);
        }

        if (cut > 0 && _tmpProText.Value.Length >= cut)
        {
            _tmpProText.Value = _tmpProText.Value.Substring(0, _tmpProText.Value.Length - cut);
        }
    }
}
