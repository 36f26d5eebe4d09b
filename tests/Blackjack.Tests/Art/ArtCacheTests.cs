#nullable disable
using System;
using System.Linq;
using System.Threading;
using Engine.Ui;

namespace Blackjack.Tests.Art
{
    /// <summary>Worlds on several threads paint from the same program-wide sprite caches.</summary>
    public sealed class ArtCacheTests
    {
        [Fact]
        public void A_wheel_asked_for_by_many_threads_at_once_is_painted_once_and_shared()
        {
            // Prizes no other test uses: the cache has no wheel of them yet.
            var first = Random.Shared.Next(1_000_000, 2_000_000) * 10;
            var sectors = Enumerable.Range(0, 8).Select(i => new FortuneWheelSector(first + i, 1)).ToList();
            const int threads = 12;
            using var start = new Barrier(threads);
            var got = new Sprite[threads];
            var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                got[i] = FortuneWheelArt.Wheel(sectors);
            })).ToList();

            workers.ForEach(t => t.Start());
            workers.ForEach(t => t.Join());

            Assert.NotNull(got[0]);
            Assert.All(got, s => Assert.Same(got[0], s));
        }
    }
}
