namespace Blackjack.Services.Names
{
    /// <summary>Which kinds of names the word lists hold.</summary>
    public enum AvailableNameType
    {
        Generic = 0,
        IdiomNames = 1,
        None = 2,
        Both = 3,
    }
}
