using Engine.Scenes;

namespace Blackjack.Shell.Menus;

/// <summary>
/// A switch's tick box whose cross always shows exactly while its tick is hidden. Controllers that only show or
/// hide the tick (the pause screen's) then draw the same on and off looks as those that set both marks.
/// </summary>
public sealed class UITickBox : Component
{
    public Node? tick;
    public Node? cross;

    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (tick == null || cross == null || cross.IsDestroyed)
        {
            return;
        }

        cross.SetActive(!tick.ActiveSelf);
    }
}
