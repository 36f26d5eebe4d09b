/*
 * Tells two kinds of header apart, window and screen.
 */
namespace Blackjack.TablePlayers.Screens
{
    public enum HeaderType
    {
        Window = 0,
        Screen = 1,
    }
}
