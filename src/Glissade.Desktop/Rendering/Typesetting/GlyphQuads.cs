using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glissade.Desktop.Rendering.Typesetting;

/// <summary>
/// Emits a laid-out text as textured quads into raylib's batch: on screen (2D, pixels) or in the world (3D, along
/// two axes in raylib's space). Slanted glyphs lean their tops right by a fifth of their height.
/// </summary>
public static class GlyphQuads
{
    private const float Slant = 0.2f;

    /// <summary>
    /// Draws on screen: the layout's top-left at origin (pixels), scale pixels per layout unit; each glyph takes
    /// the colour of its style index.
    /// </summary>
    public static void Draw2D(TextLayout layout, FontAtlas regular, FontAtlas? bold, Vector2 origin, Vector2 scale, ReadOnlySpan<RlColor> styleColors)
    {
        ReadOnlySpan<PlacedGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (g.Blank)
            {
                continue;
            }

            FontAtlas atlas = g.Bold && bold != null ? bold : regular;

            atlas.GetGlyph(g.Glyph, out Rectangle source, out Vector2 offset, out _);
            float s = g.Size / atlas.BaseSize;
            float x0 = origin.X + ((g.X + (offset.X * s)) * scale.X);
            float y0 = origin.Y + ((g.Y + (offset.Y * s)) * scale.Y);
            float w = source.Width * s * scale.X;
            float h = source.Height * s * scale.Y;
            float lean = g.Italic ? h * Slant : 0f;
            float u0 = source.X / atlas.AtlasWidth, v0 = source.Y / atlas.AtlasHeight;
            float u1 = (source.X + source.Width) / atlas.AtlasWidth, v1 = (source.Y + source.Height) / atlas.AtlasHeight;
            RlColor c = styleColors[g.Style];
            BeginQuad(atlas.Texture.Id);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0 + lean, y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, y0 + h);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x0 + w, y0 + h);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x0 + w + lean, y0);
            Rlgl.End();
        }
    }

    /// <summary>
    /// Draws in the 3D pass: the layout's top-left at origin, right and down the world vectors (raylib's space)
    /// of one layout unit along the text's x and y.
    /// </summary>
    public static void Draw3D(TextLayout layout, FontAtlas regular, FontAtlas? bold, Vector3 origin, Vector3 right, Vector3 down, ReadOnlySpan<RlColor> styleColors)
    {
        ReadOnlySpan<PlacedGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (g.Blank)
            {
                continue;
            }

            FontAtlas atlas = g.Bold && bold != null ? bold : regular;

            atlas.GetGlyph(g.Glyph, out Rectangle source, out Vector2 offset, out _);
            float s = g.Size / atlas.BaseSize;
            float x = g.X + (offset.X * s);
            float y = g.Y + (offset.Y * s);
            float w = source.Width * s;
            float h = source.Height * s;
            float lean = g.Italic ? h * Slant : 0f;
            Vector3 topLeft = origin + (right * (x + lean)) + (down * y);
            Vector3 bottomLeft = origin + (right * x) + (down * (y + h));
            float u0 = source.X / atlas.AtlasWidth, v0 = source.Y / atlas.AtlasHeight;
            float u1 = (source.X + source.Width) / atlas.AtlasWidth, v1 = (source.Y + source.Height) / atlas.AtlasHeight;
            RlColor c = styleColors[g.Style];
            BeginQuad(atlas.Texture.Id);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, v0);
            Vertex(topLeft);
            Rlgl.TexCoord2f(u0, v1);
            Vertex(bottomLeft);
            Rlgl.TexCoord2f(u1, v1);
            Vertex(bottomLeft + (right * w));
            Rlgl.TexCoord2f(u1, v0);
            Vertex(topLeft + (right * w));
            Rlgl.End();
        }
    }

    // Same texture and mode as the quad before: raylib keeps it in the same draw call.
    private static void BeginQuad(uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
