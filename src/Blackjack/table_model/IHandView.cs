namespace Blackjack.TableModel
{
    /// <summary>The on-table view of one hand, built by the view layer. The hand decides; the view shows.</summary>
    public interface IHandView
    {
        /// <summary>This view belongs to the local player (bottom seat).</summary>
        bool isLocalPlayerView { get; }

        bool hasMessageBox { get; }

        bool hasValueLabel { get; }

        /// <summary>The view has a split-hand icon (other seats only).</summary>
        bool hasIcon { get; }

        void CacheHand(Hand hand);

        void StretchToParent();

        void SetName(string name);

        void SetIconHandId(int handId);

        void SetIconName(string name);

        void SetIconActive(bool active);

        /// <summary>Shows or hides the whole view.</summary>
        void SetVisible(bool visible);

        /// <summary>The local player's active-hand indicator.</summary>
        void SetActiveIndicator(bool visible);

        /// <summary>Shows the text in the message box after playing the named sound clip, when one is given.</summary>
        void ShowMessage(string message, string? clip);

        /// <summary>Hides the message box at once.</summary>
        void HideMessage();

        /// <summary>Shows the value badge; immediate writes the text now rather than on the next frame.</summary>
        void ShowValueBadge(string text, bool autoSizing, bool immediate);

        void HideValueBadge();

        void DestroyUI();
    }
}
