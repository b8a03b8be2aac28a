namespace Glissade.Engine.Effects;

/// <summary>Scene-wide look and sound switches the host reads (placeholder until effects land).</summary>
public sealed class RenderSettings
{
    /// <summary>Whether scene fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>Master audio volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;
}
