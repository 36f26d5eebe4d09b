namespace Blackjack.OnlineState
{
    /// <summary>The player property keys; the wire key of each is in <see cref="PlayerCP.PCPKEYS"/>.</summary>
    public enum PP
    {
        WENTTO_BG = 0,
        PLAY_STATUS = 1,
        BASE_BET = 2,
        OPTIONAL_BET = 3,
        CAN_BET = 4,
        ACHIEVEMENT = 5,
    }
}
