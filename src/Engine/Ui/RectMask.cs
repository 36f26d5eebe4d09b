using Engine.Scenes;

namespace Engine.Ui;

/// <summary>Clips the subtree's drawing and hits to the node's rect.</summary>
public sealed class RectMask : Component
{
}
