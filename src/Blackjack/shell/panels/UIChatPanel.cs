using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The HUD's chat window: one button per preset line of the skin. A pick closes the window, sends the line to
/// the table and confirms with a toast. Also picks the lines computer players say at online tables.
/// </summary>
public sealed class UIChatPanel : Component
{
    /// <summary>Lines a computer player never says on its own.</summary>
    public static readonly string[] NotForComputerPlayers =
    {
        "Nice move", "That was a mistake", "You're almost done", "No", "Don't waste my time", "Let's play one more game", "Oops!",
    };

    /// <summary>Sprite numbers of the picture lines computer players may send.</summary>
    public static readonly int[] ComputerPlayerSprites = { 0, 2, 3, 4, 12, 5 };

    public string[] _chatPreset = Array.Empty<string>();
    public Node? _chatPanelParentRect;

    /// <summary>Makes one preset button under a parent (the button template).</summary>
    public Func<Node, UIChatPreset>? _chatButtonPreset;

    public IReadOnlyList<UIChatPreset> presetButtons => _buttons;

    private readonly List<UIChatPreset> _buttons = new List<UIChatPreset>();

    protected override void OnEnable() => UIChatPreset.onButtonClick += OnChatPresetButtonClick;

    protected override void OnDisable() => UIChatPreset.onButtonClick -= OnChatPresetButtonClick;

    protected override void Start()
    {
        _chatPreset = GameSkinData.current?.chatPresets?.ToArray() ?? Array.Empty<string>();
        CreateChatPresetItems();
    }

    public void CreateChatPresetItems()
    {
        if (_chatButtonPreset == null || _chatPanelParentRect == null)
        {
            return;
        }

        foreach (var line in _chatPreset)
        {
            var button = _chatButtonPreset(_chatPanelParentRect);
            if (button == null)
            {
                continue;
            }

            button.Node.SetActive(true);
            button.Node.SetAsLastSibling();
            button.UpdateData(line);
            _buttons.Add(button);
        }
    }

    private void OnChatPresetButtonClick(string text)
    {
        (Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController)?.CloseChatWindow();
        var local = Blackjack.TablePlayers.Seats.Player.LOCAL;
        SessionManager.current?.SendChatRPC(text, local?.actorNumber ?? -1);
        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.MSGSNT), 2);
    }

    /// <summary>The lines computer players choose from: the presets but the seven, each once, and six pictures.</summary>
    public static List<string> ComputerPlayerLines(IEnumerable<string>? presets)
    {
        var lines = (presets ?? Enumerable.Empty<string>()).Except(NotForComputerPlayers).ToList();
        lines.AddRange(ComputerPlayerSprites.Select(n => "<size=125><sprite=" + n + ">"));
        return lines;
    }

    /// <summary>One random line in the computer player's name, sent to the table.</summary>
    public static void SendRandomChatText(int aiId)
    {
        var lines = ComputerPlayerLines(GameSkinData.current?.chatPresets);
        var line = lines[GameRandom.Shared.Range(0, lines.Count)];
        SessionManager.current?.SendChatBotRPC(line, aiId);
    }
}
