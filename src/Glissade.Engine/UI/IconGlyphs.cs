/*
 * Holds the vector shapes of the built-in icons as lists of coloured parts laid out in a unit
 * square, with x to the right and y downwards. Build fills one table when the type is first used,
 * indexed by the enum's numeric value, and Parts only looks a row up, so callers share the same
 * arrays. Simple icons are written inline, while Calendar, Star and Gear compute theirs. Within a
 * row, order matters: details such as the lock's keyhole come after the shape they sit on.
 */
using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>The shapes of each icon glyph, built once. Monochrome icons are white so the image colour sets them.</summary>
internal static class IconGlyphs
{
    private static readonly Color Gold = new(1f, 0.8f, 0.15f);
    private static readonly Color GoldDark = new(0.85f, 0.55f, 0.05f);
    private static readonly Color GoldLight = new(1f, 0.93f, 0.55f);
    private static readonly Color Red = new(0.9f, 0.22f, 0.2f);
    private static readonly Color RedDark = new(0.7f, 0.12f, 0.12f);
    private static readonly Color Ink = new(0.22f, 0.24f, 0.3f);
    private static readonly Color Grey = new(0.75f, 0.77f, 0.82f);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Must stay below the colour fields: static initialisers run in textual order, so a table
    /// built earlier would capture their default values instead.
    /// </summary>
    private static readonly SpritePart[][] Table = Build();

    /// <summary>
    /// The enum value is the index, so a number outside the enum throws. The array is shared, not
    /// copied.
    /// </summary>
    public static IReadOnlyList<SpritePart> Parts(IconGlyph glyph) => Table[(int)glyph];

    /// <summary>
    /// Sizing by the count of enum values works because they run from 0 without gaps. A glyph added
    /// to the enum without a row here would leave null in its slot, and Parts would return that
    /// null.
    /// </summary>
    private static SpritePart[][] Build()
    {
        var t = new SpritePart[Enum.GetValues<IconGlyph>().Length][];
        // An empty row rather than null, so a sprite without a glyph can still enumerate its
        // parts.
        t[(int)IconGlyph.None] = Array.Empty<SpritePart>();
        // The gold disc of radius 0.4 over the dark one of 0.47 leaves a 0.07 rim.
        t[(int)IconGlyph.Coin] = new[]
        {
            SpritePart.Circle(V(0.5f, 0.5f), 0.47f, GoldDark),
            SpritePart.Circle(V(0.5f, 0.5f), 0.4f, Gold),
            SpritePart.Ring(V(0.5f, 0.5f), 0.3f, 0.34f, 0f, 360f, GoldDark),
            SpritePart.RoundedRect(0.44f, 0.31f, 0.12f, 0.38f, 0.05f, GoldLight),
        };
        t[(int)IconGlyph.Check] = new[]
        {
            SpritePart.Polyline(0.15f, White, V(0.18f, 0.52f), V(0.41f, 0.75f), V(0.83f, 0.28f)),
        };
        t[(int)IconGlyph.Close] = new[]
        {
            SpritePart.Polyline(0.15f, White, V(0.24f, 0.24f), V(0.76f, 0.76f)),
            SpritePart.Polyline(0.15f, White, V(0.76f, 0.24f), V(0.24f, 0.76f)),
        };
        t[(int)IconGlyph.Play] = new[]
        {
            SpritePart.Polygon(White, V(0.3f, 0.18f), V(0.84f, 0.5f), V(0.3f, 0.82f)),
        };
        // The half ring is centred at y 0.42, exactly the body's top edge, so its ends meet the
        // body; move one and the other must follow.
        t[(int)IconGlyph.Lock] = new[]
        {
            SpritePart.Ring(V(0.5f, 0.42f), 0.15f, 0.24f, 180f, 360f, White),
            SpritePart.RoundedRect(0.18f, 0.42f, 0.64f, 0.48f, 0.08f, White),
            SpritePart.Circle(V(0.5f, 0.6f), 0.065f, Ink),
            SpritePart.RoundedRect(0.47f, 0.6f, 0.06f, 0.16f, 0.02f, Ink),
        };
        // The lid ends at y 0.48 and the box starts at 0.46, an overlap that leaves no gap. The
        // ribbon runs from the lid's top, 0.32, to the box's bottom, 0.9.
        t[(int)IconGlyph.Gift] = new[]
        {
            SpritePart.RoundedRect(0.16f, 0.46f, 0.68f, 0.44f, 0.04f, Red),
            SpritePart.RoundedRect(0.1f, 0.32f, 0.8f, 0.16f, 0.04f, RedDark),
            SpritePart.RoundedRect(0.44f, 0.32f, 0.12f, 0.58f, 0f, Gold),
            SpritePart.Ring(V(0.38f, 0.22f), 0.04f, 0.1f, 0f, 360f, Gold),
            SpritePart.Ring(V(0.62f, 0.22f), 0.04f, 0.1f, 0f, 360f, Gold),
            SpritePart.Circle(V(0.5f, 0.3f), 0.06f, Gold),
        };
        t[(int)IconGlyph.Calendar] = Calendar();
        t[(int)IconGlyph.Star] = new[] { Star(V(0.5f, 0.53f), 0.46f, 0.19f, Gold) };
        t[(int)IconGlyph.Hand] = new[]
        {
            SpritePart.RoundedRect(0.4f, 0.08f, 0.16f, 0.5f, 0.08f, White),
            SpritePart.RoundedRect(0.3f, 0.42f, 0.5f, 0.48f, 0.14f, White),
            SpritePart.Circle(V(0.64f, 0.46f), 0.08f, White),
            SpritePart.Circle(V(0.75f, 0.52f), 0.07f, White),
            SpritePart.Polygon(White, V(0.32f, 0.56f), V(0.16f, 0.44f), V(0.11f, 0.5f), V(0.3f, 0.74f)),
        };
        // The shaft reaches x 0.6 while the head starts at 0.52, so the two overlap without a
        // seam.
        t[(int)IconGlyph.Arrow] = new[]
        {
            SpritePart.RoundedRect(0.12f, 0.42f, 0.48f, 0.16f, 0.02f, White),
            SpritePart.Polygon(White, V(0.52f, 0.18f), V(0.9f, 0.5f), V(0.52f, 0.82f)),
        };
        // The cone's narrow side spans y 0.36 to 0.64, the same as the box, and overlaps it by
        // 0.02. Both arcs span 45 degrees either side of straight right.
        t[(int)IconGlyph.Speaker] = new[]
        {
            SpritePart.RoundedRect(0.12f, 0.36f, 0.18f, 0.28f, 0.02f, White),
            SpritePart.Polygon(White, V(0.28f, 0.36f), V(0.52f, 0.16f), V(0.52f, 0.84f), V(0.28f, 0.64f)),
            SpritePart.Ring(V(0.56f, 0.5f), 0.16f, 0.22f, -45f, 45f, White),
            SpritePart.Ring(V(0.56f, 0.5f), 0.3f, 0.36f, -45f, 45f, White),
        };
        t[(int)IconGlyph.Slash] = new[]
        {
            SpritePart.Polyline(0.12f, Red, V(0.18f, 0.82f), V(0.82f, 0.18f)),
        };
        // The discs share the polyline's three points, so moving a point means changing both.
        t[(int)IconGlyph.Share] = new[]
        {
            SpritePart.Polyline(0.07f, White, V(0.72f, 0.22f), V(0.28f, 0.5f), V(0.72f, 0.78f)),
            SpritePart.Circle(V(0.72f, 0.22f), 0.11f, White),
            SpritePart.Circle(V(0.28f, 0.5f), 0.11f, White),
            SpritePart.Circle(V(0.72f, 0.78f), 0.11f, White),
        };
        t[(int)IconGlyph.Plus] = new[]
        {
            SpritePart.Polyline(0.16f, White, V(0.5f, 0.2f), V(0.5f, 0.8f)),
            SpritePart.Polyline(0.16f, White, V(0.2f, 0.5f), V(0.8f, 0.5f)),
        };
        t[(int)IconGlyph.Pause] = new[]
        {
            SpritePart.RoundedRect(0.26f, 0.2f, 0.16f, 0.6f, 0.04f, White),
            SpritePart.RoundedRect(0.58f, 0.2f, 0.16f, 0.6f, 0.04f, White),
        };
        t[(int)IconGlyph.Gear] = new[] { Gear(V(0.5f, 0.5f), 0.44f, 0.32f, White), SpritePart.Circle(V(0.5f, 0.5f), 0.13f, Ink) };
        return t;
    }

    /// <summary>
    /// The square strip from y 0.28 to 0.38 covers the red header's rounded lower corners, giving
    /// it a straight bottom edge.
    /// </summary>
    private static SpritePart[] Calendar()
    {
        var parts = new List<SpritePart>
        {
            SpritePart.RoundedRect(0.1f, 0.16f, 0.8f, 0.76f, 0.08f, White),
            SpritePart.RoundedRect(0.1f, 0.16f, 0.8f, 0.22f, 0.08f, Red),
            SpritePart.RoundedRect(0.1f, 0.28f, 0.8f, 0.1f, 0f, Red),
            SpritePart.RoundedRect(0.28f, 0.08f, 0.08f, 0.18f, 0.03f, Ink),
            SpritePart.RoundedRect(0.64f, 0.08f, 0.08f, 0.18f, 0.03f, Ink),
        };
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Cells start at x 0.2, 0.42 and 0.64 and at y 0.48 and 0.68; the last ends at 0.8
                // both ways, inside the page.
                parts.Add(SpritePart.RoundedRect(0.2f + (col * 0.22f), 0.48f + (row * 0.2f), 0.16f, 0.12f, 0.02f, Grey));
            }
        }

        return parts.ToArray();
    }

    // Centre first, then the ten tips and notches, closed: a fan from the centre fills the concave outline.
    private static SpritePart Star(Vector2 center, float outer, float inner, Color color)
    {
        var points = new Vector2[12];
        points[0] = center;
        for (int i = 0; i <= 10; i++)
        {
            // Steps of 36 degrees from straight up, since y points down: i = 0 is the top tip, i =
            // 1 a notch at -54, and i = 10 reaches 270, the first tip's direction again, which
            // closes the outline.
            float angle = (-90f + (i * 36f)) * Angles.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            points[i + 1] = center + new Vector2(PortableMath.Cos(angle) * r, PortableMath.Sin(angle) * r);
        }

        return SpritePart.Polygon(color, points);
    }

    // Eight teeth round a wheel: centre first, then each tooth's foot, tip, tip and foot, closed.
    private static SpritePart Gear(Vector2 center, float outer, float inner, Color color)
    {
        // Four corners for each of eight teeth, plus the centre and the closing point: 34.
        var points = new Vector2[(8 * 4) + 2];
        points[0] = center;
        for (int k = 0; k < 8; k++)
        {
            float at = k * 45f;
            // Tooth 0 has its feet at -17 and 17 degrees and its tips at -10 and 10. The next foot
            // is at 28, so an 11 degree edge joins neighbouring teeth.
            ReadOnlySpan<(float Angle, float Radius)> corners = [(at - 17f, inner), (at - 10f, outer), (at + 10f, outer), (at + 17f, inner)];
            for (int c = 0; c < 4; c++)
            {
                float angle = corners[c].Angle * Angles.Deg2Rad;
                // Index 0 is the centre, so corners fill 1 to 32.
                points[1 + (k * 4) + c] = center + new Vector2(PortableMath.Cos(angle) * corners[c].Radius, PortableMath.Sin(angle) * corners[c].Radius);
            }
        }

        // Copies the first foot into index 33, closing the gap between the last tooth and the
        // first.
        points[^1] = points[1];
        return SpritePart.Polygon(color, points);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
