namespace Blackjack.Services.Names
{
    /// <summary>A text of adjectives and a text of names that combine into names like "Lucky Sam".</summary>
    public struct IdiomNames
    {
        public string _adjectives;

        public string _names;

        public string[] namesList;

        public string[] adjectivesList;

        public IdiomNames(string adjectives, string names)
        {
            _adjectives = adjectives;
            _names = names;
            namesList = Array.Empty<string>();
            adjectivesList = Array.Empty<string>();
        }

        public string AdjectivesRawText => _adjectives;

        public string NamesRawText => _names;

        /// <summary>How many names this entry can make.</summary>
        internal int combinations => (adjectivesList?.Length ?? 0) * (namesList?.Length ?? 0);
    }
}
