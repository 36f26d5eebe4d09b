using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>The boot scene's step: make the skin current, then load the intro scene after a short wait.</summary>
public sealed class UIBootScene : Component
{
    public float _loadDelay = 1f;
    public GameSkins? _gameSkinAsset;

    protected override void Awake()
    {
        GameSkinData.Init(_gameSkinAsset);
        Invoke(nameof(LoadLevel), LoadLevel, _loadDelay);
    }

    public void LoadLevel() => World.Scenes.LoadScene(Game.INTROSCENENAME);
}
