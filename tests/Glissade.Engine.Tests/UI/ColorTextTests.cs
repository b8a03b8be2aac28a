/*
 * Checks which colour texts are read and which are refused.
 */
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.UI;

public sealed class ColorTextTests
{
    /// <summary>
    /// A short digit is doubled, so 8 becomes 88 hex, or 136. A fourth or eighth-digit form adds
    /// alpha: 40 hex is 64.
    /// </summary>
    [Theory]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("#ff880040", 255, 136, 0, 64)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Magenta", 255, 0, 255, 255)]
    [InlineData("navy", 0, 0, 128, 255)]
    public void Html_colours_read_short_and_long_hex_and_names(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a).ToHex(), color.ToHex());
    }

    /// <summary>
    /// Covers null, wrong digit counts, non-hex characters, a missing # and an unknown name.
    /// Refusal returns false without throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GGG")]
    [InlineData("#+12")]
    [InlineData("FF8800")]
    [InlineData("rouge")]
    public void Anything_else_is_refused_and_reads_white(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.White, color);
    }
}
