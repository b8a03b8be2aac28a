using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Effects;

/// <summary>
/// Scene-wide look and sound switches the host reads every frame: fog, sky, ambient and sun light, master
/// volume, the motion-blur master switch; and (see the other half of this type) every drawable the host draws.
/// Plain settable values, no validation beyond clamping.
/// </summary>
public sealed partial class RenderSettings
{
    private float _masterVolume = 1f;
    private float _fogStart = 30f;
    private float _fogEnd = 250f;
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
    private float _ambientIntensity = 0.45f;
    private float _sunIntensity = 1f;

    /// <summary>Creates settings with the defaults below and no drawables.</summary>
    public RenderSettings()
    {
    }

    /// <summary>Whether scene fog is drawn. Default false.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour distant things fade to. Default pale blue-grey.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.84f, 0.93f);

    /// <summary>Distance from the camera in units where fog begins (linear fog). Default 30; never negative.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = MathF.Max(0f, value);
    }

    /// <summary>Distance from the camera in units where fog is total. Default 250; kept at or beyond <see cref="FogStart"/> when read by the host.</summary>
    public float FogEnd
    {
        get => MathF.Max(_fogEnd, _fogStart);
        set => _fogEnd = MathF.Max(0f, value);
    }

    /// <summary>Sky colour straight up (the top of the background gradient).</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.95f);

    /// <summary>Sky colour at the horizon and below (the bottom of the background gradient).</summary>
    public Color SkyBottom { get; set; } = new(0.82f, 0.9f, 0.98f);

    /// <summary>Colour of the light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = Color.White;

    /// <summary>Strength of the ambient light, 0 (none) upwards; default 0.45.</summary>
    public float AmbientIntensity
    {
        get => _ambientIntensity;
        set => _ambientIntensity = MathF.Max(0f, value);
    }

    /// <summary>Unit world direction the sunlight travels (from the sun towards the ground). A zero vector is ignored.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                _sunDirection = Vector3.Normalize(value);
            }
        }
    }

    /// <summary>Colour of the sunlight.</summary>
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Strength of the sunlight, 0 (none) upwards; default 1.</summary>
    public float SunIntensity
    {
        get => _sunIntensity;
        set => _sunIntensity = MathF.Max(0f, value);
    }

    /// <summary>Master audio volume, 0 (silent) to 1 (full); values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Master switch for motion blur (a command-line or settings choice). The blur itself comes from an enabled
    /// <see cref="Effects.MotionBlur"/> on the rendered camera, reported in <see cref="Cameras.CameraView.MotionBlur"/>.
    /// Default true.
    /// </summary>
    public bool MotionBlur { get; set; } = true;
}
