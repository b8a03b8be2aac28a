/*
 * Holds a scene's fog, sky, light and track colours as plain settable values; a property left
 * unset keeps its initializer, and no setter checks colour text or ranges.
 */
namespace Glissade.Game.Levels;

/// <summary>Scene look.</summary>
public sealed class LookData
{
    public bool Fog { get; set; } = true;
    public string FogColor { get; set; } = "#CFE6FF";
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 240f;
    public string SkyTop { get; set; } = "#4F95E8";
    public string SkyBottom { get; set; } = "#DCEEFF";
    public string Ambient { get; set; } = "#8C9BB0";
    /// <summary>
    /// The default's length is about 1.19 (the square root of 0.16 + 1 + 0.25), so it is not a unit
    /// vector.
    /// </summary>
    public float[] SunDirection { get; set; } = { -0.4f, -1f, 0.5f };
    public string SunColor { get; set; } = "#FFF4E0";
    public string SlideColor { get; set; } = "#FF7A3D";
    public string StripeColor { get; set; } = "#FFB347";
    public string RimColor { get; set; } = "#FFFFFF";
    public string GroundColor { get; set; } = "#4C9A5B";
    public string PillarColor { get; set; } = "#D9DEE8";
}
