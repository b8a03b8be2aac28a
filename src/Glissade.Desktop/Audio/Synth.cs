namespace Glissade.Desktop.Audio;

/// <summary>
/// A mono buffer that notes are mixed into: an oscillator gliding between two pitches, shaped by an attack, an
/// exponential decay and a release. The same recipe always gives the same samples (the noise has a fixed seed).
/// </summary>
public sealed class Synth
{
    /// <summary>Samples per second of everything the game makes.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    // A fixed seed: every build of a sound is the same.
    private readonly Random _noise = new(7);

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public Synth(float seconds) => _samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];

    /// <summary>Length in seconds.</summary>
    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>
    /// Mixes in a note from <paramref name="start"/> seconds, <paramref name="length"/> long, its pitch gliding
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz (for noise: the filter's cutoff) at
    /// peak <paramref name="gain"/>. It rises over <paramref name="attack"/> seconds, falls by e every
    /// <paramref name="decay"/> seconds (0: holds), and fades out over the last <paramref name="release"/> seconds.
    /// The part past the buffer's end is dropped.
    /// </summary>
    public Synth Note(Waveform wave, float start, float length, float from, float to, float gain, float attack = 0.004f, float decay = 0f, float release = 0.01f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(length * SampleRate);
        double phase = 0;
        float filtered = 0f;
        double frequency = from;
        double glide = count > 0 ? Math.Pow(to / from, 1.0 / count) : 1.0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= _samples.Length)
            {
                break;
            }

            float t = i / (float)SampleRate;
            frequency *= glide;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float value;
            if (wave == Waveform.Noise)
            {
                // One-pole low-pass; the gain makes up for the loudness the filter takes away.
                float a = 1f - MathF.Exp(-2f * MathF.PI * (float)frequency / SampleRate);
                filtered += a * (NextNoise() - filtered);
                value = filtered * MathF.Min(4f, MathF.Sqrt((2f - a) / a) * 0.6f);
            }
            else
            {
                value = wave switch
                {
                    Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                    Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                    Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                    _ => (2f * p) - 1f,
                };
            }

            if (at >= 0)
            {
                _samples[at] += value * gain * Envelope(t, length, attack, decay, release);
            }
        }

        return this;
    }

    /// <summary>
    /// The samples scaled so the loudest reaches <paramref name="peak"/> (0 to 1), with the last few milliseconds
    /// faded to silence so a sound never ends on a click.
    /// </summary>
    public float[] Finish(float peak)
    {
        float max = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(_samples[i]));
        }

        float scale = max > 0f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        int fade = Math.Min(_samples.Length, SampleRate / 200);
        var result = new float[_samples.Length];
        for (int i = 0; i < result.Length; i++)
        {
            int left = result.Length - 1 - i;
            float tail = left < fade ? left / (float)fade : 1f;
            result[i] = _samples[i] * scale * tail;
        }

        return result;
    }

    private static float Envelope(float t, float length, float attack, float decay, float release)
    {
        float rise = attack > 0f && t < attack ? t / attack : 1f;
        float left = length - t;
        float fall = release > 0f && left < release ? MathF.Max(0f, left / release) : 1f;
        float sustain = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        return rise * fall * sustain;
    }

    private float NextNoise() => (_noise.NextSingle() * 2f) - 1f;
}
