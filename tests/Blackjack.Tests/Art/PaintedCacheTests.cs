#nullable disable
using System.Linq;
using System.Threading;
using Engine.Ui;

namespace Blackjack.Tests.Art;

/// <summary>The shell's painted pieces are cached once per process, and a process runs several worlds at once.</summary>
public sealed class PaintedCacheTests
{
    [Fact]
    public void Worlds_painting_the_same_new_wheels_at_once_all_get_one_cached_picture_of_each()
    {
        const int threads = 16;

        // Prizes no other test paints, so every wheel starts out of the cache.
        var wheels = Enumerable.Range(0, 64)
            .Select(i => new[] { new FortuneWheelSector(91_000 + i, 50), new FortuneWheelSector(92_000 + i, 50) })
            .ToArray();
        var painted = new Sprite[threads][];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<System.Exception>();
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                painted[t] = wheels.Select(w => FortuneWheelArt.Wheel(w)).ToArray();
            }
            catch (System.Exception e)
            {
                failures.Enqueue(e);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(failures);
        for (var i = 0; i < wheels.Length; i++)
        {
            Assert.All(painted, row => Assert.Same(painted[0][i], row[i]));
        }
    }
}
