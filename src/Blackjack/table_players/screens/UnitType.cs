#nullable enable

namespace Vantry
{
    public enum UnitType
    {
        Pixel = 0,
        Percent = 1,
    }
}
