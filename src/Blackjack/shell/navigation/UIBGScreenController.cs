using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>Marks the menus' background screen; it has no behaviour of its own.</summary>
public sealed class UIBGScreenController : Component
{
}
