using Glissade.Engine.Maths;

namespace Glissade.Desktop.Release;

/// <summary>
/// Draws the game's icon: the slide, the hero of every race, sweeping down out of the fog towards the player's blue
/// kart, seen from behind as the race camera sees it, over the sky and the ground below; flat colours, no outlines,
/// as the scenes are drawn. Each pixel averages a grid of samples, so edges are smooth at every size; the smallest
/// sizes leave out the stripes and the far hills and draw the kart larger, so it still reads at 16 pixels.
/// </summary>
public static class IconPainter
{
    /// <summary>Largest side drawn, in pixels.</summary>
    public const int MaxSize = 1024;

    // The slide runs down the picture from its far end under the horizon (y = SlideTop) to past the bottom edge.
    private const float SlideTop = 0.3f;
    private const float SlideBottom = 1.03f;

    // Where the kart sits along the slide (0 the far end, 1 the bottom edge).
    private const float KartAt = 0.7f;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    private static readonly Color Skid = new(0.12f, 0.12f, 0.14f, 0.4f);
    private static readonly Color Tyre = new(0.13f, 0.13f, 0.15f);
    private static readonly Color Seat = new(0.14f, 0.15f, 0.18f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>The icon <paramref name="size"/> pixels square as RGBA bytes, rows top to bottom, transparent round the tile's corners.</summary>
    public static byte[] Paint(int size, IconPalette palette) => Paint(size, palette, size <= 64 ? 8 : size <= 256 ? 4 : 3);

    /// <summary>
    /// The icon drawn with <paramref name="grid"/> × <paramref name="grid"/> samples a pixel (1 to 16): the window
    /// takes fewer than the files, since it draws its icon each time it opens.
    /// </summary>
    public static byte[] Paint(int size, IconPalette palette, int grid)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        ArgumentOutOfRangeException.ThrowIfLessThan(grid, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(grid, 16);
        ArgumentNullException.ThrowIfNull(palette);
        var scene = new Picture(palette, size);
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f;
                int inside = 0;
                for (int sy = 0; sy < grid; sy++)
                {
                    for (int sx = 0; sx < grid; sx++)
                    {
                        float x = (px + ((sx + 0.5f) / grid)) / size;
                        float y = (py + ((sy + 0.5f) / grid)) / size;
                        if (scene.Sample(x, y) is Color c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            inside++;
                        }
                    }
                }

                int at = ((py * size) + px) * 4;
                if (inside > 0)
                {
                    rgba[at] = Byte(r / inside);
                    rgba[at + 1] = Byte(g / inside);
                    rgba[at + 2] = Byte(b / inside);
                    rgba[at + 3] = Byte(inside / (float)(grid * grid));
                }
            }
        }

        return rgba;
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    // One size's drawing: the palette's shades worked out once, then a colour for any point of the unit square.
    private readonly struct Picture
    {
        private readonly IconPalette _p;
        private readonly int _detail;
        private readonly float _margin;
        private readonly float _kartScale;
        private readonly Color _hills;
        private readonly Color _groundLight;
        private readonly Color _body;
        private readonly Color _bodyTop;
        private readonly Color _bodyRear;
        private readonly Color _rider;
        private readonly Color _rimShade;
        private readonly Color _wall;
        private readonly Color _wing;

        public Picture(IconPalette palette, int size)
        {
            _p = palette;
            _detail = size <= 24 ? 0 : size <= 48 ? 1 : 2;
            // Small icons fill their square; larger ones keep a little air round the tile, as desktops show them.
            _margin = size >= 64 ? 0.035f : 0f;
            _kartScale = (HalfWidth(KartAt) / 0.4f) * (_detail == 0 ? 1.35f : 1f);
            _hills = Color.Lerp(palette.Fog, palette.SkyTop, 0.3f);
            _groundLight = Color.Lerp(palette.Ground, Color.White, 0.07f);
            _body = palette.Kart;
            _bodyTop = Color.Lerp(palette.Kart, Color.White, 0.15f);
            _bodyRear = Color.Lerp(palette.Kart, Color.Black, 0.18f);
            _rider = Color.Lerp(palette.Kart, Color.White, 0.3f);
            _rimShade = Color.Lerp(palette.Rim, palette.Pillar, 0.6f);
            _wall = palette.Wall;
            _wing = palette.Wing;
        }

        public Color? Sample(float x, float y)
        {
            float half = 0.5f - _margin;
            if (!InRoundBox(x, y, 0.5f, 0.5f, half, half, 0.2f * half * 2f))
            {
                return null;
            }

            Color c = Color.Lerp(_p.SkyTop, _p.SkyBottom, Math.Clamp(y / 0.6f, 0f, 1f));
            if (_detail > 0 && y > Ridge(x, FarHills))
            {
                c = _hills;
            }

            float groundLine = Ridge(x, GroundLine);
            if (y > groundLine)
            {
                c = y > groundLine + 0.12f ? _groundLight : _p.Ground;
            }

            if (_detail > 0)
            {
                c = Pillar(x, y, 0f, c);
            }

            c = Slide(x, y, c);
            return Kart(x, y, c);
        }

        private Color Pillar(float x, float y, float along, Color c)
        {
            float top = SlideY(along);
            float width = 0.012f + (0.03f * along);
            return MathF.Abs(x - CentreX(along)) < width && y > top && y < Ridge(x, GroundLine) + 0.02f ? _p.Pillar : c;
        }

        private Color Slide(float x, float y, Color c)
        {
            float s = (y - SlideTop) / (SlideBottom - SlideTop);
            if (s < 0f)
            {
                return c;
            }

            float hw = HalfWidth(s);
            float rim = (0.01f + (0.045f * s)) * (_detail == 0 ? 1.4f : 1f);
            float wall = 0.006f + (0.03f * s);
            float d = x - CentreX(s);
            float ad = MathF.Abs(d);
            if (ad >= hw + rim + wall)
            {
                return c;
            }

            Color surface;
            if (ad < hw)
            {
                float across = d / hw;
                surface = _p.Slide;
                // Stripes at equal steps down the track, so they crowd together into the distance; the trough's sides
                // lift their ends into bands.
                if (_detail > 0 && ((int)(5f / (s + 0.25f - (0.07f * across * across)))) % 2 == 0)
                {
                    surface = _p.Stripe;
                }

                // Flat-shaded trough: the floor, a shaded left side and a sunlit right side.
                if (across < -0.6f)
                {
                    surface = Color.Lerp(surface, Color.Black, 0.1f);
                }
                else if (across > 0.6f)
                {
                    surface = Color.Lerp(surface, Color.White, 0.08f);
                }
            }
            else if (ad < hw + rim)
            {
                surface = ad < hw + (rim * 0.6f) ? _p.Rim : _rimShade;
            }
            else
            {
                surface = _wall;
            }

            // Fog does the depth: the far end melts into it.
            float fog = Math.Clamp((0.35f - s) / 0.35f, 0f, 1f);
            return Color.Lerp(surface, _p.Fog, 0.65f * fog * MathF.Sqrt(fog));
        }

        private Color Kart(float x, float y, Color c)
        {
            float k = _kartScale;
            float kx = CentreX(KartAt);
            float ky = SlideY(KartAt);
            float u = (x - kx) / k;
            float v = (y - ky) / k;
            if (_detail == 2 && v > 0.08f)
            {
                // Skid marks behind the kart, spreading with the slide towards the viewer.
                float s = (y - SlideTop) / (SlideBottom - SlideTop);
                float spread = HalfWidth(s) / HalfWidth(KartAt);
                float off = MathF.Abs(x - CentreX(s)) / spread;
                if (MathF.Abs(off - (0.165f * k)) < 0.014f * k)
                {
                    c = Over(c, Skid);
                }
            }

            if (MathF.Abs(u) > 0.35f || v < -0.3f || v > 0.13f)
            {
                return c;
            }

            if (InEllipse(u, v, 0f, 0.08f, 0.27f, 0.045f))
            {
                c = Over(c, Shadow);
            }

            if (InRoundBox(MathF.Abs(u), v, 0.165f, 0.04f, 0.04f, 0.045f, 0.015f))
            {
                c = Tyre;
            }

            // Wings: a flat plank wider than the body, lower edge narrower, as seen from a little above.
            float wingTop = 0.02f, wingBottom = 0.06f;
            if (v > wingTop && v < wingBottom && MathF.Abs(u) < 0.31f - ((v - wingTop) * 0.5f))
            {
                c = _wing;
            }

            if (InRoundBox(u, v, 0f, 0.0f, 0.13f, 0.07f, 0.025f))
            {
                c = v < -0.03f ? _bodyTop : v > 0.025f ? _bodyRear : _body;
            }

            if (InRoundBox(u, v, 0f, -0.075f, 0.075f, 0.045f, 0.015f))
            {
                c = Seat;
            }

            if (InRoundBox(u, v, 0f, -0.13f, 0.055f, 0.06f, 0.045f))
            {
                c = _rider;
            }

            if (InEllipse(u, v, 0f, -0.21f, 0.062f, 0.062f))
            {
                c = _body;
                if (_detail > 0 && InEllipse(u, v, -0.022f, -0.232f, 0.02f, 0.02f))
                {
                    c = Over(c, Shine);
                }
            }

            return c;
        }

        private static float SlideY(float s) => SlideTop + ((SlideBottom - SlideTop) * s);

        // The slide sweeps out to the right and back as it goes into the distance, and narrows with it; the smallest
        // sizes only bend it one way, since an S of a few pixels reads as a blot.
        private float CentreX(float s)
        {
            float t = (1f - s) * (1f - s);
            return _detail == 0 ? 0.5f + (0.3f * t) : 0.5f + (0.943f * t) - (0.893f * t * t);
        }

        private static float HalfWidth(float s) => 0.035f + (0.4f * s);
    }

    // Ridge lines as (x, y) corners, joined straight: low-poly hills.
    private static readonly float[] FarHills = [0f, 0.52f, 0.18f, 0.43f, 0.36f, 0.5f, 0.56f, 0.41f, 0.78f, 0.49f, 1f, 0.44f];
    private static readonly float[] GroundLine = [0f, 0.6f, 0.35f, 0.64f, 0.7f, 0.59f, 1f, 0.63f];

    private static float Ridge(float x, float[] corners)
    {
        for (int i = 2; i < corners.Length; i += 2)
        {
            if (x <= corners[i] || i == corners.Length - 2)
            {
                float t = Math.Clamp((x - corners[i - 2]) / (corners[i] - corners[i - 2]), 0f, 1f);
                return corners[i - 1] + ((corners[i + 1] - corners[i - 1]) * t);
            }
        }

        return corners[^1];
    }

    private static Color Over(Color under, Color over) => Color.Lerp(under, over with { A = 1f }, over.A);

    private static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (dx * dx) + (dy * dy) <= 1f;
    }

    private static bool InRoundBox(float x, float y, float cx, float cy, float hx, float hy, float radius)
    {
        float qx = MathF.Abs(x - cx) - hx + radius;
        float qy = MathF.Abs(y - cy) - hy + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius <= 0f;
    }
}
