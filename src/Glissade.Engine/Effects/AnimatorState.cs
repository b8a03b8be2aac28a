using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Effects;

/// <summary>
/// One named state of an <see cref="Animator"/>: a procedural motion on its object's local pose (a bob, a spin,
/// a swing and a scale pulse, each off at zero), how long it lasts, and what follows it. Settable at any time.
/// </summary>
public sealed class AnimatorState
{
    private Vector3 _bobAxis = Vector3.UnitY;
    private Vector3 _spinAxis = Vector3.UnitY;
    private Vector3 _swingAxis = Vector3.UnitZ;

    internal AnimatorState(string name) => Name = name;

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Repeats forever (true, default), or runs <see cref="Duration"/> seconds and goes on to <see cref="Next"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a non-looping state runs. Default 1.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>The state a finished non-looping state goes to; null holds its last pose.</summary>
    public string? Next { get; set; }

    /// <summary>Local axis of the up-and-down bob (normalised on set). Default up.</summary>
    public Vector3 BobAxis
    {
        get => _bobAxis;
        set => _bobAxis = Normalized(value, _bobAxis);
    }

    /// <summary>Bob amplitude in units along <see cref="BobAxis"/>. Default 0 (off).</summary>
    public float BobAmplitude { get; set; }

    /// <summary>Bob cycles per second. Default 1.</summary>
    public float BobFrequency { get; set; } = 1f;

    /// <summary>Local axis the object spins about (normalised on set). Default up.</summary>
    public Vector3 SpinAxis
    {
        get => _spinAxis;
        set => _spinAxis = Normalized(value, _spinAxis);
    }

    /// <summary>Spin rate in degrees per second. Default 0 (off).</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Local axis of the back-and-forth swing (normalised on set). Default forward (a rock from side to side).</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set => _swingAxis = Normalized(value, _swingAxis);
    }

    /// <summary>Swing amplitude in degrees. Default 0 (off).</summary>
    public float SwingAmplitude { get; set; }

    /// <summary>Swing cycles per second. Default 1.</summary>
    public float SwingFrequency { get; set; } = 1f;

    /// <summary>Scale pulse amplitude as a fraction of the rest scale (0.1: between 90 % and 110 %). Default 0 (off).</summary>
    public float PulseAmplitude { get; set; }

    /// <summary>Pulse cycles per second. Default 1.</summary>
    public float PulseFrequency { get; set; } = 1f;

    /// <summary>The pose offset at <paramref name="time"/> seconds into the state.</summary>
    internal void Evaluate(float time, out Vector3 offset, out Quaternion turn, out float scale)
    {
        offset = _bobAxis * (BobAmplitude * PortableMath.Sin(MathF.Tau * BobFrequency * time));
        turn = Quaternion.Identity;
        if (SpinSpeed != 0f)
        {
            turn = PortableNumerics.FromAxisAngle(_spinAxis, SpinSpeed * time * (MathF.PI / 180f));
        }

        if (SwingAmplitude != 0f)
        {
            float a = SwingAmplitude * PortableMath.Sin(MathF.Tau * SwingFrequency * time);
            turn *= PortableNumerics.FromAxisAngle(_swingAxis, a * (MathF.PI / 180f));
        }

        scale = 1f + (PulseAmplitude * PortableMath.Sin(MathF.Tau * PulseFrequency * time));
    }

    private static Vector3 Normalized(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
