using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>Marks the canvas that carries notifications; it has no behaviour of its own.</summary>
public sealed class UINotificationCanvas : Component
{
}
