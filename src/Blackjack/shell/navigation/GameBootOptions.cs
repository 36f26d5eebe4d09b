namespace Blackjack.Shell.Navigation
{
    /// <summary>What the boot scene is given: its wait before the intro, the skin asset, and a popup to show.</summary>
    public sealed class GameBootOptions
    {
        /// <summary>Seconds the boot scene waits before it loads "IntroScene".</summary>
        public float loadDelay { get; init; } = 1f;

        /// <summary>The skin asset; none loads the shared skin configuration from the data files.</summary>
        public GameSkins? skin { get; init; }

        /// <summary>A popup the intro shows for a look at the popup layer ("dialog", "confirm", "loading", "toast").</summary>
        public string? demo { get; init; }
    }
}
