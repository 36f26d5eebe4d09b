using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;
using RoomService.Client;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>
/// Watches the cluster for a server that died. Its rooms and users died with it: the members here of such a room,
/// and the chat connections whose user or channels lived there, would wait for events that never come and be told
/// "Not in this room". They are let go at once with a cause the game retries on, which finds the room gone (back to
/// the menu, or a new table) or finds it still there.
/// </summary>
internal sealed class ClusterWatch : IAsyncDisposable
{
    public const DisconnectCause LostCause = DisconnectCause.DisconnectByServerLogic;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    // The directory entries the dead server held are gone too: a room living here whose entry it was is made anew,
    // empty, by the next call. Looking again a little later finds those members as well.
    private static readonly TimeSpan[] SweepDelays = { TimeSpan.Zero, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5) };
    private const int Attempts = 3;

    private readonly IClusterMembershipService _membership;
    private readonly SiloAddress _local;
    private readonly GatewayServices _services;
    private readonly CancellationTokenSource _stop = new();
    private Task _run = Task.CompletedTask;

    public ClusterWatch(IClusterMembershipService membership, SiloAddress local, GatewayServices services)
    {
        _membership = membership;
        _local = local;
        _services = services;
    }

    public void Start() => _run = RunAsync(_stop.Token);

    private async Task RunAsync(CancellationToken stop)
    {
        HashSet<SiloAddress>? dead = null;
        try
        {
            await foreach (var snapshot in _membership.MembershipUpdates.WithCancellation(stop).ConfigureAwait(false))
            {
                var now = snapshot.Members.Values.Where(m => m.Status == SiloStatus.Dead && !m.SiloAddress.Equals(_local)).Select(m => m.SiloAddress).ToList();
                if (dead == null)
                {
                    // Servers dead before this one started took nothing of ours.
                    dead = new HashSet<SiloAddress>(now);
                    continue;
                }
                var lost = now.Where(dead.Add).ToList();
                if (lost.Count > 0)
                {
                    _services.Log.LogWarning("Server {Servers} of the cluster died; checking the rooms and chats of this server", string.Join(", ", lost));
                    _ = SweepsAsync(stop);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _services.Log.LogError("The cluster watch stopped: {Type}: {Message}", e.GetType().Name, e.Message);
        }
    }

    private async Task SweepsAsync(CancellationToken stop)
    {
        var waited = TimeSpan.Zero;
        try
        {
            foreach (var delay in SweepDelays)
            {
                await Task.Delay(delay - waited, stop).ConfigureAwait(false);
                waited = delay;
                await SweepAsync(stop).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SweepAsync(CancellationToken stop)
    {
        var grains = _services.Grains;
        var checks = new List<Task>();
        foreach (var session in _services.Sessions.All())
        {
            if (session.RoomKey is { } room)
            {
                checks.Add(CheckAsync(session, () => grains.GetGrain<IRoomGrain>(room).HasConnection(session.ConnectionId), stop));
            }
        }
        foreach (var session in _services.ChatSessions.All())
        {
            checks.Add(CheckAsync(session, async () =>
            {
                if (!await grains.GetGrain<IUserGrain>(session.UserKey).HasChat(session.ConnectionId))
                {
                    return false;
                }
                foreach (var channel in session.Channels.ToList())
                {
                    if (!await grains.GetGrain<IChannelGrain>(ChannelKeys.Of(session.GameVersion!, channel)).HasSubscriber(session.ConnectionId))
                    {
                        return false;
                    }
                }
                return true;
            }, stop));
        }
        await Task.WhenAll(checks).ConfigureAwait(false);
    }

    private async Task CheckAsync(ClientSession session, Func<Task<bool>> alive, CancellationToken stop)
    {
        for (var attempt = 1; !session.Closed; attempt++)
        {
            try
            {
                if (await alive().ConfigureAwait(false))
                {
                    return;
                }
                break;
            }
            catch (Exception e) when (e is not OutOfMemoryException && attempt < Attempts)
            {
                // The cluster may still be settling who holds what.
                try
                {
                    await Task.Delay(RetryDelay, stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _services.Log.LogDebug("Checking the connection of {User} failed: {Type}", session.UserTag, e.GetType().Name);
                break;
            }
        }
        if (!session.Closed)
        {
            session.Dismiss(LostCause);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        await _run.ConfigureAwait(false);
        _stop.Dispose();
    }
}
