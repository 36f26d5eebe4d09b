using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// A table speech bubble or alert: pops up with its text (typed out when asked) and pops down after a delay.
/// The pop-up and pop-down are its <see cref="popUpUi"/>'s; a show asked for before the bubble was ever
/// enabled runs once, when it is.
/// </summary>
public class NarratorUI : Component
{
    public delegate void onEnabled();

    /// <summary>The bubble (the object this component sits on, unless the scene names another).</summary>
    public Node? panel;
    public Text? label;
    public Blackjack.TablePlayers.Seats.PopUpUI? popUpUi;
    public TypeWriterUI? typeWriter;
    public CanvasGroup? canvasGroup;
    public bool isEnabled;

    private onEnabled? _onEnabled;

    private Node Panel => panel ??= Node;

    /// <summary>The pop-up animator (as the scene builder names it).</summary>
    public Blackjack.TablePlayers.Seats.PopUpUI? popUp
    {
        get => popUpUi;
        set => popUpUi = value;
    }

    public string text => label?.Value ?? string.Empty;

    protected override void Awake()
    {
        panel ??= Node;
        popUpUi ??= Node.GetComponent<Blackjack.TablePlayers.Seats.PopUpUI>();
        canvasGroup ??= Node.GetComponent<CanvasGroup>();
        if (popUpUi != null)
        {
            // The bubble does not close on a tap.
            popUpUi.hideOnClick = false;
        }

        EnsureTypeWriter();
    }

    protected override void OnEnable()
    {
        isEnabled = true;
        _onEnabled?.Invoke();
    }

    /// <summary>
    /// Pops the bubble up with the text. The table passes only the text, so typing is off unless asked for;
    /// <paramref name="darkScreen"/> has no effect.
    /// </summary>
    public void ShowNarrator(string? speechText, bool enableTypeWrite = false, TypeWriterUI.OnCompleteTypeWrite? onComplete = null, Dictionary<string, string>? FindAndreplaceAfterTyping = null, bool darkScreen = false)
    {
        _onEnabled = () => ShowStep(speechText, enableTypeWrite, onComplete, FindAndreplaceAfterTyping);
        Panel.SetActive(true);
        if (_onEnabled != null && isEnabled && IsActiveAndEnabled)
        {
            _onEnabled();
        }
    }

    /// <summary>Pops the bubble down after <paramref name="delay"/> s over <paramref name="duration"/> s; nothing when hidden.</summary>
    public void HideNarrator(float delay = 0, float duration = 0, Action? onHide = null)
    {
        Log.Info("HideNarrator");
        var bubble = Panel;
        if (!bubble.ActiveInHierarchy)
        {
            return;
        }

        World.Scheduler.Delay(Math.Max(0, delay), () =>
        {
            try
            {
                if (popUpUi != null)
                {
                    popUpUi.PopDownDuration = duration;
                    popUpUi.PlayPopDown();
                }
                else
                {
                    bubble.SetActive(false);
                }

                onHide?.Invoke();
            }
            catch (Exception e)
            {
                // A bubble is decoration: its failure must not stop the table.
                Log.Warning("HideNarrator failed: " + e);
            }
        }, this);
    }

    public void SetText(string? txt)
    {
        if (label != null)
        {
            // Bubbles show players' text: smileys as pictures, any other markup as written.
            ChatSmileys.Use(label);
            label.Value = ChatSmileys.Escape(txt ?? string.Empty);
        }
    }

    private void ShowStep(string? speechText, bool enableTypeWrite, TypeWriterUI.OnCompleteTypeWrite? onComplete, Dictionary<string, string>? replacements)
    {
        _onEnabled = null;
        Log.Info("ShowNarrator, message: " + speechText);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1;
        }

        if (popUpUi != null && !popUpUi.playOnEnable)
        {
            popUpUi.PlayPopUp();
        }

        EnsureTypeWriter();
        if (typeWriter != null)
        {
            typeWriter.HideText();
            typeWriter.onCompleteTypeWrite = onComplete;
            typeWriter.enableTypeWriter = enableTypeWrite;
        }

        // Chat lines are players' text: shown as text, never read as tags.
        SetText(speechText);
        label?.Node.SetActive(true);
        typeWriter?.StartTypeWriter(replacements);
        if (!enableTypeWrite)
        {
            onComplete?.Invoke();
        }
    }

    private void EnsureTypeWriter()
    {
        if (typeWriter != null || label == null)
        {
            return;
        }

        typeWriter = label.Node.GetComponent<TypeWriterUI>() ?? label.Node.AddComponent(new TypeWriterUI
        {
            leadingChar = "|",
            delayBeforeStart = 0,
            timeBtwChars = 0.015f,
            leadingCharBeforeDelay = false,
        });
    }
}
