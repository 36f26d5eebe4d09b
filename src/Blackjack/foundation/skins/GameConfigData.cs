namespace Blackjack.Foundation.Skins
{
    /// <summary>Holder of one game-config record; nothing at run time reads it.</summary>
    public sealed class GameConfigData
    {
        public GameConfig gameConfig { get; private set; } = new GameConfig(1, 1);

        public void Restore(GameConfig config) => gameConfig = config;
    }
}
