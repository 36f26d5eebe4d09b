namespace Blackjack.Foundation;

public static partial class Game
{
    private static GameConfig? _config
    {
        get => S.config;
        set => S.config = value;
    }

    /// <summary>The cached game configuration: the login's choice, else the stored copy, else version 1 sample 1.</summary>
    public static GameConfig config
    {
        get
        {
            if (_config == null)
            {
                _config = GameConfig.TryParse(PlayerPreference.gameConfig, out var stored) ? stored : new GameConfig(1, 1);
            }

            return _config;
        }

        set => _config = value;
    }
}
