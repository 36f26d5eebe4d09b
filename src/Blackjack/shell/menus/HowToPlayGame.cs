using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The tutorial game: the table scene alone, without the HUD. It shows how to play on a strip at the top, plays
/// the chip demonstration the first time betting opens, and goes back to the menu by its button or the back key.
/// The player's saved offline game is kept as it was: the tutorial's own table is never saved over it.
/// </summary>
public sealed class HowToPlayGame : Component
{
    public const string NodeName = "HowToPlayGame";

    private string _savedGame = string.Empty;
    private bool _demoShown;
    private bool _leaving;

    /// <summary>The button back to the menu.</summary>
    public UIButton? backButton;

    /// <summary>Puts the tutorial on the next table scene that loads.</summary>
    public static void AttachToNextTable(World world)
    {
        // Taken before the table starts, which may already touch the saved game.
        var saved = PlayerPreference.gameData ?? string.Empty;
        void OnLoaded(string scene)
        {
            if (scene != Game.GAMESCENENAME)
            {
                return;
            }

            world.Scenes.SceneLoaded -= OnLoaded;
            foreach (var root in world.Roots)
            {
                if (root.SceneName == Game.GAMESCENENAME && !root.IsDestroyed && root.Parent == null)
                {
                    Build(root)._savedGame = saved;
                    return;
                }
            }
        }

        world.Scenes.SceneLoaded += OnLoaded;
    }

    public static HowToPlayGame Build(Node tableRoot)
    {
        var node = tableRoot.CreateChild(NodeName).Stretch();
        node.SortOrder = 50;
        var strip = node.CreateChild("Strip").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 64));
        strip.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0, 0, 0, 0.55f), RaycastTarget = false });
        var title = MainMenuKit.Text(strip, "Title", Game.GetLocTxt(LKeys.HOWTOPLAY), 30, MainMenuKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(860, 44), bold: true);
        MainMenuKit.Localize(title, LKeys.HOWTOPLAY);
        var game = node.AddComponent(new HowToPlayGame());
        game.backButton = MainMenuKit.IconButton(node, "TutorialBack", MainMenuArt.ArrowLeft, null, new Vector2(0, 1), new Vector2(60, -52), 64, game.Leave);
        return game;
    }

    protected override void Update()
    {
        var controls = Blackjack.GameController.GameManager.instance?.localPlayerManager;
        if (!_demoShown && controls != null && controls.chipPanelTakesTaps)
        {
            _demoShown = true;
            controls.ChipSelectionTutorial();
        }

        // The dialog layer takes the back key first.
        if (World.Input.BackPressed && !DialogBox.showingDialog)
        {
            Leave();
        }
    }

    /// <summary>Back to the menu; the tutorial ends with its table.</summary>
    public void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        Log.Info("HowToPlayGame: back to the menu");
        // The tutorial flag stays up until the menu is back, so that the table's clean-up saves nothing.
        KeepSavedGame();
        var table = Blackjack.GameController.GameManager.instance;
        if (table != null)
        {
            table.LeaveTable();
            return;
        }

        World.Scenes.LoadScene(Game.INTROSCENENAME);
    }

    protected override void OnApplicationQuit()
    {
        KeepSavedGame();
    }

    private void KeepSavedGame()
    {
        if (PlayerPreference.gameData != _savedGame)
        {
            PlayerPreference.gameData = _savedGame;
            PlayerPreference.Store?.Save();
        }
    }
}
