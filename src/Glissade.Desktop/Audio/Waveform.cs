namespace Glissade.Desktop.Audio;

/// <summary>The oscillator shapes <see cref="Synth"/> mixes notes from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise through a low-pass filter whose cutoff the note's pitch sets.</summary>
    Noise,
}
