namespace QuillTemplate.Platform.Animation;

/// <summary>
/// The small seeded generator a particle system draws its bursts from: a value, not an object, so
/// a system made for every hit costs no generator of its own, and the same seed gives the same burst.
/// </summary>
internal struct ParticleRandom(int seed)
{
    private uint state = unchecked((uint)seed);

    /// <summary>A float in [0, 1).</summary>
    public float NextSingle() => (Next() >> 8) * (1f / (1 << 24));

    /// <summary>An integer in [0, <paramref name="count"/>).</summary>
    public int Next(int count) => (int)(((ulong)Next() * (uint)count) >> 32);

    // A Weyl step through a 32-bit mixer (the finaliser of MurmurHash3): even neighbouring seeds,
    // as sibling systems' paths give, start on unrelated sequences.
    private uint Next()
    {
        state += 0x9E3779B9u;
        var z = state;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
