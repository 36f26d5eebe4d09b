using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// What a host does with a world: steps its frames on one thread, feeds it input and screen size, draws it.
/// The game never knows which host runs it.
/// </summary>
public interface IHost
{
    World World { get; }

    /// <summary>Runs frames until the world asks to quit or <paramref name="maxGameSeconds"/> of game clock pass.</summary>
    void Run(double? maxGameSeconds = null);
}
