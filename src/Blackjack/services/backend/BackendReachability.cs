using System;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// Whether a configured backend answers: the game's "connected to the internet". It asks only our own backend
    /// (a TCP connect to its address), first at start-up, then again in the background when the answer is older
    /// than the interval. Reads never block the game thread.
    /// </summary>
    public sealed class BackendReachability
    {
        private readonly Uri _address;
        private readonly TimeSpan _timeout;
        private readonly long _intervalMs;
        private readonly Func<Uri, TimeSpan, bool> _probe;
        private volatile bool _reachable;
        private long _lastProbeMs = long.MinValue / 2;
        private int _probing;

        public BackendReachability(Uri address, TimeSpan? timeout = null, TimeSpan? interval = null, Func<Uri, TimeSpan, bool>? probe = null)
        {
            _address = address ?? throw new ArgumentNullException(nameof(address));
            _timeout = timeout ?? TimeSpan.FromSeconds(1.5);
            _intervalMs = (long)(interval ?? TimeSpan.FromSeconds(10)).TotalMilliseconds;
            _probe = probe ?? TcpProbe;
        }

        /// <summary>Probes now, on the calling thread; the program calls it once before the game starts.</summary>
        public bool ProbeNow()
        {
            var ok = false;
            try
            {
                ok = _probe(_address, _timeout);
            }
            catch (Exception e) when (e is SocketException or InvalidOperationException or AggregateException or ArgumentException)
            {
                ok = false;
            }

            _reachable = ok;
            Interlocked.Exchange(ref _lastProbeMs, Environment.TickCount64);
            return ok;
        }

        /// <summary>The last answer; starts a background probe when it is stale.</summary>
        public bool IsReachable()
        {
            var age = Environment.TickCount64 - Interlocked.Read(ref _lastProbeMs);
            if (age >= _intervalMs && Interlocked.CompareExchange(ref _probing, 1, 0) == 0)
            {
                Task.Run(() =>
                {
                    try
                    {
                        ProbeNow();
                    }
                    finally
                    {
                        Interlocked.Exchange(ref _probing, 0);
                    }
                });
            }

            return _reachable;
        }

        private static bool TcpProbe(Uri address, TimeSpan timeout)
        {
            using var client = new TcpClient();
            var connect = client.ConnectAsync(address.Host, address.Port);
            return connect.Wait(timeout) && client.Connected;
        }
    }
}
