using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Cameras;

/// <summary>
/// A virtual camera's noise stage: a smooth, deterministic wobble of position and rotation (sums of sines at
/// unrelated frequencies, phases seeded once from the engine's random service) scaled by
/// <see cref="AmplitudeGain"/>. A gain of 0 adds nothing at all; the race's shakes set the gain and put it back.
/// </summary>
public sealed class CameraNoise
{
    private const int Channels = 6;
    private const int Octaves = 3;

    private static readonly float[] OctaveFrequency = [1f, 2.17f, 4.43f];
    private static readonly float[] OctaveWeight = [0.55f, 0.3f, 0.15f];

    // An explicit type initializer runs when the first noise is made, with the camera at load; left implicit, the
    // tables would be made on the first shake, mid-race.
    static CameraNoise()
    {
    }

    private readonly float[] _phases = new float[Channels * Octaves];

    /// <summary>Multiplies the whole wobble; 0 (default) is no noise. The shake strength.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Multiplies how fast the wobble runs; 1 (default) is the profile's own <see cref="Frequency"/>.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Base wobble rate in cycles per second (the profile). Default 6.</summary>
    public float Frequency { get; set; } = 6f;

    /// <summary>Largest position wobble per unit of gain, in units along the camera's right, up and forward. Default (0.08, 0.08, 0.04).</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.08f, 0.08f, 0.04f);

    /// <summary>Largest rotation wobble per unit of gain, in degrees of pitch, yaw and roll. Default (0.8, 0.8, 0.4).</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.4f);

    internal void Seed(int seed)
    {
        var random = new Effects.EffectRandom(seed);
        for (int i = 0; i < _phases.Length; i++)
        {
            _phases[i] = random.Next() * MathF.Tau;
        }
    }

    /// <summary>The wobble at noise time <paramref name="time"/> (seconds, already scaled by the frequency gain), gain applied.</summary>
    internal void Evaluate(float time, out Vector3 position, out Vector3 eulerDegrees)
    {
        float gain = AmplitudeGain;
        position = new Vector3(Channel(0, time), Channel(1, time), Channel(2, time)) * PositionAmplitude * gain;
        eulerDegrees = new Vector3(Channel(3, time), Channel(4, time), Channel(5, time)) * RotationAmplitude * gain;
    }

    private float Channel(int channel, float time)
    {
        float sum = 0f;
        float w = MathF.Tau * Frequency * time;
        for (int o = 0; o < Octaves; o++)
        {
            sum += OctaveWeight[o] * PortableMath.Sin((w * OctaveFrequency[o]) + _phases[(channel * Octaves) + o]);
        }

        return sum;
    }
}
