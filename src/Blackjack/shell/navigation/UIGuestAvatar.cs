using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>One tile of the guest-avatar picker: the avatar, its background (tinted for the choice) and its index.</summary>
public sealed class UIGuestAvatar : Component
{
    public Image? avatarSprite;
    public Image? bgSprite;
    public int index;
}
