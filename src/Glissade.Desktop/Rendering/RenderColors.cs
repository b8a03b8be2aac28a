using Glissade.Engine.Maths;
using RlColor = Raylib_cs.Color;

namespace Glissade.Desktop.Rendering;

/// <summary>Our float colours as raylib's bytes.</summary>
public static class RenderColors
{
    /// <summary>The colour in 0–255 channels, clamped.</summary>
    public static RlColor ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>The product of two colours, channel by channel.</summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float channel) => (byte)(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f + 0.5f);
}
