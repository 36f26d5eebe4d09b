namespace Blackjack.Foundation.Skins
{
    /// <summary>The path word, by its name, before the developer id in the store's more-games link.</summary>
    public enum BaseGoogleLink
    {
        dev = 0,
        developer = 1,
    }
}
