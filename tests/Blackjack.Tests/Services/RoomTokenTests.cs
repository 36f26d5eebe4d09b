#nullable disable
using System.Threading;
using System.Threading.Tasks;

namespace Blackjack.Tests.Services
{
    /// <summary>The room token comes from the backend's session; a session the backend revoked is renewed by one login.</summary>
    public sealed class RoomTokenTests
    {
        [Fact]
        public async Task A_revoked_ticket_is_renewed_by_logging_in_again_once_and_the_room_token_comes()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            var provider = scope.Facade.RoomTokenProvider();
            Assert.NotNull(await provider(CancellationToken.None));

            // Logins elsewhere with this device's id revoke the oldest tickets, the game's among them.
            for (var i = 0; i < 5; i++)
            {
                await scope.DeviceClientAsync();
            }

            Assert.NotNull(await provider(CancellationToken.None));
            Assert.False(scope.Facade.roomLoginRefused);

        }
    }
}
