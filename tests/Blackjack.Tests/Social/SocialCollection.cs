using Xunit;

namespace Blackjack.Tests.Social
{
    /// <summary>
    /// The social tests run one at a time, apart from every other test: the friends cache, the push controller and
    /// the chat manager still share process-wide state between worlds.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class SocialCollection
    {
        public const string Name = "Social statics";
    }
}
