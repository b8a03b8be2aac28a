using System.Diagnostics;
using Glissade.Game.Core;

namespace Glissade.Desktop.Audio;

/// <summary>Every sound of <see cref="SoundBank"/> as a WAV file in memory, ready for the device; made off the window's thread.</summary>
public sealed class SoundFiles
{
    private SoundFiles(IReadOnlyDictionary<string, byte[]> effects, byte[] music, TimeSpan took)
    {
        Effects = effects;
        Music = music;
        Took = took;
    }

    /// <summary>One file per effect name that has a recipe.</summary>
    public IReadOnlyDictionary<string, byte[]> Effects { get; }

    /// <summary>The music loop.</summary>
    public byte[] Music { get; }

    /// <summary>How long making them took.</summary>
    public TimeSpan Took { get; }

    /// <summary>Makes every sound.</summary>
    public static SoundFiles Make()
    {
        var clock = Stopwatch.StartNew();
        var effects = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string name in Sounds.Effects)
        {
            if (SoundBank.Effect(name) is float[] samples)
            {
                effects[name] = WavFile.Encode(samples, Synth.SampleRate);
            }
        }

        byte[] music = WavFile.Encode(SoundBank.Music(), Synth.SampleRate);
        return new SoundFiles(effects, music, clock.Elapsed);
    }
}
