/*
 * Names the levels AIManager casts pData.smrt to, so the numbers must stay fixed.
 */
namespace Blackjack.TableModel
{
    public enum AISmartness
    {
        High = 0,
        Medium = 1,
        Low = 2,
    }
}
