using System.Net;
using System.Net.Sockets;

namespace Blackjack.Servers.Tests;

internal static class Loopback
{
    /// <summary>An address on a port nothing listens on now (never the fixed ones).</summary>
    public static Uri FreeAddress()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
    }
}
