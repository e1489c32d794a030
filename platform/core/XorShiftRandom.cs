namespace org.quarnel.platform;

/// <summary>Xorshift128 seeded through a 32-bit mixing step: fast, repeatable for a seed, not for secrets.</summary>
public sealed class XorShiftRandom : IRandomSource
{
    private uint _x, _y, _z, _w;

    public XorShiftRandom(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        var s = (uint)seed;
        _x = s;
        _y = s * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    public float Range(float min, float max)
    {
        // Both bounds can come out: NextUInt() spans 0 to uint.MaxValue.
        var t = NextUInt() / (float)uint.MaxValue;
        return min + (max - min) * Math.Clamp(t, 0f, 1f);
    }
}
