/*
 * Identifies a table panel for lookup in the GameScreen registry.
 */
namespace Blackjack.TablePlayers.Screens
{
    public enum GameScreenType
    {
        GamePlay = 0,
        InviteFriends = 1,
        PrivateRoomHost = 2,
        DebugSettings = 3,
    }
}
