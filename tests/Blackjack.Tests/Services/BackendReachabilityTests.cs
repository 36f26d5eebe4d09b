/*
 * Checks the reachability answer against a real local listener and against a probe that throws.
 */
#nullable disable
using System;
using System.Net;
using System.Net.Sockets;

namespace Blackjack.Tests.Services
{
    public sealed class BackendReachabilityTests
    {
        [Fact]
        public void AnswersWhetherTheBackendAcceptsConnections()
        {
            // Port 0 lets the system pick a free port.
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var reach = new BackendReachability(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromSeconds(2), TimeSpan.FromHours(1));
            Assert.True(reach.ProbeNow());
            Assert.True(reach.IsReachable()); // fresh answer: no new probe

            listener.Stop();
            Assert.False(reach.ProbeNow());
            // The forced probe replaced the kept answer, although its hour has not run out.
            Assert.False(reach.IsReachable());
        }

        [Fact]
        public void AProbeThatThrowsCountsAsUnreachable()
        {
            // The given probe runs in place of a real connection, so the address does not matter.
            var reach = new BackendReachability(new Uri("http://127.0.0.1:1/"), probe: (_, _) => throw new SocketException());
            Assert.False(reach.ProbeNow());
        }
    }
}
