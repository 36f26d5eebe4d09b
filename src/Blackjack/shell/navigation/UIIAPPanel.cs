using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>The store panel of the purchase placeholder; it has no behaviour.</summary>
public sealed class UIIAPPanel : Component
{
}
