using Glissade.Game.Core;

namespace Glissade.Desktop.Audio;

/// <summary>
/// The game's sounds, made from our own recipes when the audio device opens: no audio files. Effects are short and
/// loud enough to read over the music; the music is sixteen seconds (eight bars at 120 beats a minute, C G Am F C G
/// F G) that loop without a seam, every note ending inside the loop.
/// </summary>
public static class SoundBank
{
    /// <summary>Seconds of the music loop.</summary>
    public const float MusicSeconds = 16f;

    private const float Beat = 0.5f;

    // Bass roots and chord tones (MIDI note numbers) of the eight bars.
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65], [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 67]];

    // The tune: (beat, beats long, note); rests are gaps.
    private static readonly (float Beat, float Length, int Note)[] Tune =
    [
        (0, 1, 76), (1, 1, 79), (2, 1.5f, 81), (3.5f, 0.5f, 79),
        (4, 1.5f, 74), (5.5f, 0.5f, 76), (6, 2, 79),
        (8, 1, 76), (9, 1, 72), (10, 1.5f, 74), (11.5f, 0.5f, 76),
        (12, 3, 77),
        (16, 1, 76), (17, 1, 79), (18, 1.5f, 84), (19.5f, 0.5f, 83),
        (20, 1.5f, 79), (21.5f, 0.5f, 81), (22, 2, 79),
        (24, 1, 77), (25, 1, 76), (26, 1, 74), (27, 1, 72),
        (28, 3, 74),
    ];

    /// <summary>The samples of the effect <paramref name="name"/> (one of <see cref="Sounds.Effects"/>), or null for a name it has no recipe for.</summary>
    public static float[]? Effect(string name) => name switch
    {
        Sounds.Button => new Synth(0.08f)
            .Note(Waveform.Sine, 0f, 0.08f, 1500f, 1100f, 0.8f, 0.002f, 0.025f).Finish(0.45f),
        Sounds.Countdown => new Synth(0.25f)
            .Note(Waveform.Square, 0f, 0.25f, 880f, 880f, 0.35f, 0.003f, 0.1f)
            .Note(Waveform.Sine, 0f, 0.25f, 880f, 880f, 0.5f, 0.003f, 0.12f).Finish(0.6f),
        Sounds.Start => new Synth(0.7f)
            .Note(Waveform.Square, 0f, 0.7f, 1320f, 1320f, 0.3f, 0.003f, 0.3f)
            .Note(Waveform.Sine, 0f, 0.7f, 1760f, 1760f, 0.35f, 0.003f, 0.35f)
            .Note(Waveform.Sine, 0f, 0.7f, 660f, 660f, 0.3f, 0.003f, 0.3f).Finish(0.75f),
        Sounds.Boost => new Synth(0.75f)
            .Note(Waveform.Saw, 0f, 0.75f, 160f, 720f, 0.3f, 0.02f, 0.45f)
            .Note(Waveform.Noise, 0f, 0.75f, 600f, 5000f, 0.7f, 0.06f, 0.35f).Finish(0.7f),
        Sounds.Landing => new Synth(0.45f)
            .Note(Waveform.Sine, 0f, 0.45f, 150f, 42f, 1f, 0.002f, 0.14f)
            .Note(Waveform.Noise, 0f, 0.2f, 1500f, 300f, 0.8f, 0.002f, 0.06f).Finish(0.85f),
        Sounds.Bump => new Synth(0.25f)
            .Note(Waveform.Square, 0f, 0.18f, 210f, 110f, 0.35f, 0.002f, 0.06f)
            .Note(Waveform.Sine, 0f, 0.25f, 130f, 70f, 0.7f, 0.002f, 0.09f)
            .Note(Waveform.Noise, 0f, 0.08f, 3000f, 1500f, 0.5f, 0.001f, 0.03f).Finish(0.75f),
        Sounds.Obstacle => new Synth(0.4f)
            .Note(Waveform.Triangle, 0f, 0.3f, 520f, 260f, 0.7f, 0.001f, 0.06f)
            .Note(Waveform.Triangle, 0.05f, 0.3f, 340f, 180f, 0.5f, 0.001f, 0.07f)
            .Note(Waveform.Noise, 0f, 0.12f, 3500f, 900f, 0.6f, 0.001f, 0.04f).Finish(0.8f),
        Sounds.Crash => new Synth(1.3f)
            .Note(Waveform.Noise, 0f, 1.3f, 5000f, 150f, 1f, 0.002f, 0.4f)
            .Note(Waveform.Sine, 0f, 1f, 95f, 30f, 0.8f, 0.002f, 0.4f)
            .Note(Waveform.Noise, 0.14f, 0.6f, 2500f, 300f, 0.6f, 0.002f, 0.18f).Finish(0.9f),
        Sounds.Finish => Fanfare(),
        Sounds.Reward => new Synth(0.55f)
            .Note(Waveform.Square, 0f, 0.09f, 988f, 988f, 0.3f, 0.002f)
            .Note(Waveform.Sine, 0f, 0.09f, 1976f, 1976f, 0.2f, 0.002f)
            .Note(Waveform.Square, 0.09f, 0.46f, 1319f, 1319f, 0.3f, 0.002f, 0.16f)
            .Note(Waveform.Sine, 0.09f, 0.46f, 2637f, 2637f, 0.2f, 0.002f, 0.14f).Finish(0.65f),
        _ => null,
    };

    /// <summary>The music loop's samples.</summary>
    public static float[] Music()
    {
        var synth = new Synth(MusicSeconds);
        for (int bar = 0; bar < Roots.Length; bar++)
        {
            float at = bar * 4 * Beat;
            int root = Roots[bar];
            int[] chord = Chords[bar];
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float t = at + (eighth * Beat * 0.5f);

                // Bass on the eighths, up an octave on the off-beats; the arpeggio climbs the chord.
                int bass = (eighth & 1) == 1 && eighth != 7 ? root + 12 : root;
                synth.Note(Waveform.Triangle, t, 0.22f, Hz(bass), Hz(bass), 0.55f, 0.004f, 0.25f, 0.03f);
                int tone = chord[eighth % 3] + (eighth >= 6 ? 12 : 0);
                synth.Note(Waveform.Square, t, 0.2f, Hz(tone), Hz(tone), 0.07f, 0.004f, 0.09f, 0.03f);
            }

            for (int beat = 0; beat < 4; beat++)
            {
                float t = at + (beat * Beat);
                if ((beat & 1) == 0)
                {
                    synth.Note(Waveform.Sine, t, 0.16f, 120f, 45f, 0.9f, 0.001f, 0.07f, 0.02f);
                }
                else
                {
                    synth.Note(Waveform.Noise, t, 0.14f, 3200f, 2200f, 0.35f, 0.001f, 0.05f, 0.02f);
                }

                synth.Note(Waveform.Noise, t + (Beat * 0.5f), 0.05f, 9000f, 9000f, 0.12f, 0.001f, 0.015f, 0.01f);
            }
        }

        foreach (var (beat, length, note) in Tune)
        {
            float seconds = (length * Beat) - 0.04f;
            synth.Note(Waveform.Triangle, beat * Beat, seconds, Hz(note), Hz(note), 0.28f, 0.01f, 0.9f, 0.06f);
            synth.Note(Waveform.Sine, beat * Beat, seconds, Hz(note + 12), Hz(note + 12), 0.08f, 0.01f, 0.6f, 0.06f);
        }

        return synth.Finish(0.55f);
    }

    // Up the major chord, the top note held.
    private static float[] Fanfare()
    {
        var synth = new Synth(1.5f);
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.12f;
            synth.Note(Waveform.Square, t, 0.14f, Hz(notes[i]), Hz(notes[i]), 0.25f, 0.003f, 0.2f, 0.02f);
            synth.Note(Waveform.Triangle, t, 0.14f, Hz(notes[i]), Hz(notes[i]), 0.4f, 0.003f, 0.2f, 0.02f);
        }

        synth.Note(Waveform.Square, 0.36f, 1.1f, Hz(84), Hz(84), 0.25f, 0.005f, 0.6f, 0.1f);
        synth.Note(Waveform.Triangle, 0.36f, 1.1f, Hz(84), Hz(84), 0.4f, 0.005f, 0.7f, 0.1f);
        synth.Note(Waveform.Triangle, 0.36f, 1.1f, Hz(76), Hz(76), 0.3f, 0.005f, 0.7f, 0.1f);
        return synth.Finish(0.8f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
