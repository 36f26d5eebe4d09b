#nullable enable

namespace Vantry
{
    public enum HeaderType
    {
        Window = 0,
        Screen = 1,
    }
}
