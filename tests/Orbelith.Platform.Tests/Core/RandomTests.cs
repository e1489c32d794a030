/*
 * Checks that two generators with the same seed give the same sequence, even with whole-number and
 * float draws mixed, and stay within their bounds.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Seeded_random_repeats_and_respects_its_bounds()
    {
        var a = new XorShiftRandom(42);
        var b = new XorShiftRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            var v = a.Range(3, 7);
            Assert.Equal(v, b.Range(3, 7));
            // The upper bound is left out for whole numbers, so 7 must not appear.
            Assert.InRange(v, 3, 6);
            var f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(5, a.Range(5, 5));
    }
}
