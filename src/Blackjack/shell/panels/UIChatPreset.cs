using System;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>One preset button of the chat panel: a tap raises <see cref="onButtonClick"/> with its line.</summary>
public sealed class UIChatPreset : Component
{
    /// <summary>Shared by every preset button of a world; the open chat panel listens.</summary>
    public static event Action<string> onButtonClick
    {
        add => Listeners.onButtonClick += value;
        remove => Listeners.onButtonClick -= value;
    }

    private static Fields Listeners => WorldContext.Current.Get<Fields>();

    private sealed class Fields
    {
        public Action<string>? onButtonClick;
    }

    public Text? chatLabel;

    public string chatPreset { get; private set; } = string.Empty;

    public void UpdateData(string text)
    {
        chatPreset = text ?? string.Empty;
        if (chatLabel != null)
        {
            // Preset lines are the skin's texts, but a label that reads tags must not take them as markup.
            chatLabel.Value = RichText.Escape(chatPreset);
        }
    }

    public void OnChatClick() => Listeners.onButtonClick?.Invoke(chatPreset);

    public void SendSmily(string index) => Listeners.onButtonClick?.Invoke("<size=125><sprite=" + index + ">");

    /// <summary>Forgets the listeners (between tests).</summary>
    internal static void ResetListeners() => Listeners.onButtonClick = null;
}
