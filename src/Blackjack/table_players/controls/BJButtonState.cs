namespace Blackjack.TablePlayers.Controls
{
    /// <summary>How an action button shows: pressable, greyed, or not at all.</summary>
    public enum BJButtonState
    {
        Active = 0,
        Inactive = 1,
        Hidden = 2,
    }
}
