/*
 * Checks that a refused login ends in one dialog and no reconnect chain, whether it happens at the
 * first start or after a drop at the table. Both cases make the login fail in the same way and
 * then share the same checks, up to the dialog's callback closing the session.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>A login the backend refuses, also when made again, ends the table once with a message that says why.</summary>
    public sealed class RefusedLoginTests
    {
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task A_refused_login_leaves_for_the_menu_once_with_its_message(bool atTheTable)
        {
            await using var net = await OnlineServers.StartAsync();
            SessionClient bob;
            if (atTheTable)
            {
                // The login is made to fail only after Bob is seated; the disconnect then forces a
                // new one.
                bob = (await RecoveryTests.TableAsync(net, "Alice", "Bob"))[1];
                bob.Env.tokens = _ => Task.FromResult<string>(null);
                bob.Env.refusedLogin = true;
                _ = bob.Session.client.DisconnectAsync();
            }
            else
            {
                bob = await net.ClientAsync("Bob");
                bob.Env.tokens = _ => Task.FromResult<string>(null);
                bob.Env.refusedLogin = true;
                bob.Start();
            }

            net.Until(() => bob.Env.Dialogs.Count > 0, "the message");
            // Long enough for a chain to reach its second attempt or show a second dialog, which
            // the checks below rule out.
            net.Run(4 * VNTPhotonManager.ReconnectInterval);

            var shown = Assert.Single(bob.Env.Dialogs);
            Assert.Equal((VNTPhotonManager.LoginRefusedTitle, VNTPhotonManager.LoginRefusedText), (shown.Title, shown.Body));
            Assert.False(bob.m.rejoiningRoom);
            Assert.False(bob.Env.LoadingShowing);
            Assert.DoesNotContain("Reconnecting.. (2/10)", bob.Env.Loading);

            // The session stays open until the dialog is answered; the answer is what destroys it.
            shown.Callback(true, false);
            net.Until(() => bob.Session.IsDestroyed, "the way to the menu");
        }
    }
}
