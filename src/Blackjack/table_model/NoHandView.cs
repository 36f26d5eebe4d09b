namespace Blackjack.TableModel
{
    /// <summary>
    /// The view of a hand at a table that draws nothing: it takes every message and badge and shows nothing (it has
    /// no value label, so the hand does not even work out the badge's text).
    /// </summary>
    public sealed class NoHandView : IHandView
    {
        public static readonly NoHandView Instance = new NoHandView();

        public bool isLocalPlayerView => false;

        public bool hasMessageBox => true;

        public bool hasValueLabel => false;

        public bool hasIcon => false;

        public void CacheHand(Hand hand)
        {
        }

        public void StretchToParent()
        {
        }

        public void SetName(string name)
        {
        }

        public void SetIconHandId(int handId)
        {
        }

        public void SetIconName(string name)
        {
        }

        public void SetIconActive(bool active)
        {
        }

        public void SetVisible(bool visible)
        {
        }

        public void SetActiveIndicator(bool visible)
        {
        }

        public void ShowMessage(string message, string? clip)
        {
        }

        public void HideMessage()
        {
        }

        public void ShowValueBadge(string text, bool autoSizing, bool immediate)
        {
        }

        public void HideValueBadge()
        {
        }

        public void DestroyUI()
        {
        }
    }
}
