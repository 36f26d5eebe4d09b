/*
 * Tells whether a vlUnit holds an absolute or a percentage value.
 */
namespace Blackjack.TablePlayers.Screens
{
    public enum UnitType
    {
        Pixel = 0,
        Percent = 1,
    }
}
