#nullable disable
using Xunit;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// Whole online rounds with several clients run apart from every other test: their waits follow the room
    /// server's pushes, which a machine busy with the rest of the suite delays past the tables' turn timers.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class OnlineTableCollection
    {
        public const string Name = "Online table play";
    }
}
