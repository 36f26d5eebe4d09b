/*
 * Lists the letter-case styles a caller can ask RandomName for.
 */
namespace Blackjack.Services.Names
{
    public enum TextCase
    {
        LowerCase = 0,
        SnakeCase = 1,
        CamelCase = 2,
        TitleCase = 3,
        UpperCase = 4,
    }
}
