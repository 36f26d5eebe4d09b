using Engine.Scenes;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The face of one carousel card: its title, text and art show only while the card is in front; behind, a veil
/// darkens the card and only its spine stays bright.
/// </summary>
public sealed class ModeCarouselCardFace : Component
{
    public MainMenuTransitionController? carousel;
    public Node? face;
    public Node? veil;

    protected override void LateUpdate()
    {
        var front = carousel != null && carousel.selectedPanel == Node;
        if (face != null && face.ActiveSelf != front)
        {
            face.SetActive(front);
        }

        if (veil != null && veil.ActiveSelf == front)
        {
            veil.SetActive(!front);
        }
    }
}
