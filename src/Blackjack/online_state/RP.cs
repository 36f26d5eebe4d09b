namespace Blackjack.OnlineState
{
    /// <summary>The room keys, in the order of the room state table.</summary>
    public enum RP
    {
        PLAY_MODE_c0 = 0,
        LAST_AI_ID_c1 = 1,
        LAST_UPDATE_TIME_c2 = 2,
        IS_ROUND_STARTED_c3 = 3,
        TURN_c4 = 4,
        GAME_STATE_c5 = 5,
        DEAL_TICK_c6 = 6,
        IS_DEALING_DONE_c7 = 7,
        PUN_PROFILES_c8 = 8,
        DECK_c9 = 9,
        ROUND_c10 = 10,
        BETS_c11 = 11,
        SENDER_c12 = 12,
    }
}
