namespace Glissade.Engine.Effects;

/// <summary>
/// A small xorshift generator each effect owns, seeded once from the engine's random service, so that how many
/// particles play never shifts the game's own random sequence.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    /// <summary>A float in [-1, 1).</summary>
    public float NextSigned() => (Next() * 2f) - 1f;
}
