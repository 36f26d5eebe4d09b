namespace Blackjack.OnlineState
{
    /// <summary>Selects one field of the nickname text when only that field is decoded.</summary>
    public enum NAME_PORPS
    {
        NAME = 0,
        AVATAR = 1,
        PLAYFAB_ID = 2,
        CHIPS = 3,
        ADD_AS_FRIEND = 4,
        ACHIEVEMENTS = 5,
    }
}
