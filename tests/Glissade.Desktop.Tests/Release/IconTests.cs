using Glissade.Desktop.Release;
using Glissade.Engine.Maths;
using Glissade.Game.Levels;
using Raylib_cs;
using Color = Glissade.Engine.Maths.Color;
using Image = Raylib_cs.Image;

namespace Glissade.Desktop.Tests.Release;

/// <summary>The icon as drawn and saved: every size read back by raylib's own PNG reader (not ours), and its shapes where the design puts them.</summary>
public sealed class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Every_size_reads_back_as_a_tile_with_the_slide_and_the_blue_kart(int size)
    {
        byte[] png = PngFile.Encode(size, size, IconPainter.Paint(size, IconPalette.Game));
        Color[,] pixels = Decode(png, out int width, out int height);

        Assert.Equal((size, size), (width, height));
        // Outside the rounded corners (the smallest sizes fill their square, so a sample or two may touch the pixel).
        Assert.InRange(pixels[0, 0].A, 0f, 0.05f);
        Assert.InRange(pixels[size - 1, size - 1].A, 0f, 0.05f);
        Assert.Equal(1f, pixels[size / 2, size / 2].A);
        // The sky at the top middle, the kart's body below the middle, the slide near the bottom on the left of it.
        Assert.True(Near(pixels[size / 2, size / 10], IconPalette.Game.SkyTop, 0.2f), $"sky: {pixels[size / 2, size / 10]}");
        Assert.True(Near(pixels[size / 2, (int)(size * 0.825f)], IconPalette.Game.Kart, 0.2f), $"kart: {pixels[size / 2, (int)(size * 0.825f)]}");
        Color slide = pixels[(int)(size * 0.3f), (int)(size * 0.95f)];
        Assert.True(Near(slide, IconPalette.Game.Slide, 0.25f) || Near(slide, IconPalette.Game.Stripe, 0.25f), $"slide: {slide}");
    }

    [Fact]
    public void The_icon_follows_the_look_it_is_given()
    {
        var red = IconPalette.FromLook(new LookData { SlideColor = "#C01010", StripeColor = "#C01010" }, new RacerData { Color = "#10C010" });
        Color[,] pixels = Decode(PngFile.Encode(128, 128, IconPainter.Paint(128, red)), out _, out _);

        Assert.True(Near(pixels[64, 105], red.Kart, 0.2f), $"kart: {pixels[64, 105]}");
        Assert.True(Near(pixels[38, 121], red.Slide, 0.2f), $"slide: {pixels[38, 121]}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(IconPainter.MaxSize + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Sizes_outside_the_range_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconPainter.Paint(size, IconPalette.Game));

    [Fact]
    public void The_same_size_draws_the_same_bytes() =>
        Assert.Equal(PngFile.Encode(48, 48, IconPainter.Paint(48, IconPalette.Game)), PngFile.Encode(48, 48, IconPainter.Paint(48, IconPalette.Game)));

    /// <summary>Reads a PNG with raylib's reader, pixel by pixel.</summary>
    internal static Color[,] Decode(byte[] png, out int width, out int height)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.True(image.Width > 0, "raylib could not read the PNG");
            width = image.Width;
            height = image.Height;
            var pixels = new Color[width, height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[x, y] = Color.FromBytes(c.R, c.G, c.B, c.A);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
