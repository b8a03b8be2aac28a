using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// One glyph atlas for the game's mixed Chinese and Latin texts. Code points the Latin font has come from it,
/// the rest from the CJK font; both are scaled to one em size and share one baseline, so a single draw path
/// renders "关卡 3". Sizes are em sizes in screen pixels; positions are the top-left of the first line box.
/// </summary>
public sealed partial class FontAtlas : IDisposable
{
    /// <summary>CJK font file looked up in the font directory.</summary>
    public const string CjkFileName = "DroidSansFallbackFull.ttf";

    /// <summary>Latin font file for the regular face.</summary>
    public const string LatinRegularFileName = "NotoSans-Regular.ttf";

    /// <summary>Latin font file for the bold face (the CJK glyphs stay regular).</summary>
    public const string LatinBoldFileName = "NotoSans-Bold.ttf";

    /// <summary>Default em size, in pixels, at which glyphs are rasterised; large text stays sharp up to about this size.</summary>
    public const int DefaultBaseSize = 72;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly List<Glyph> _glyphs = new();
    private readonly List<int> _missing = new();
    private Texture2D _texture;

    /// <summary>Em size in pixels at which the glyphs were rasterised.</summary>
    public int BaseSize { get; }

    /// <summary>Distance from the top of a line box to the baseline, as a fraction of the em size.</summary>
    public float AscentEm { get; }

    /// <summary>Height of one line box, as a fraction of the em size.</summary>
    public float LineHeightEm { get; }

    /// <summary>Number of code points the atlas can draw (ASCII plus whatever the texts needed).</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Code points asked for that neither font has; they are skipped when measuring and drawing.</summary>
    public IReadOnlyList<int> MissingCodepoints => _missing;

    /// <summary>True once the atlas texture is on the GPU; false when loaded without a window (measuring only) or after Unload.</summary>
    public bool HasTexture => _texture.Id != 0;

    /// <summary>The atlas texture (grey-alpha, mipmapped, trilinear); valid until the next Include that adds glyphs, or Unload.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Width of the atlas image in pixels (known without a window too).</summary>
    public int AtlasWidth { get; private set; }

    /// <summary>Height of the atlas image in pixels.</summary>
    public int AtlasHeight { get; private set; }

    /// <summary>
    /// Centre of an opaque white block in the atlas, in texture coordinates: shapes drawn with this texel and the
    /// atlas texture land in the same draw call as the text.
    /// </summary>
    public Vector2 WhiteTexel { get; private set; }

    /// <summary>Index of the code point's glyph for <see cref="GetGlyph"/>, or -1 when the atlas has none. Indices never change.</summary>
    public int IndexOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out int index) ? index : -1;

    /// <summary>
    /// A glyph by index: its rectangle in the atlas (pixels; zero-sized for blanks), the offset of that rectangle's
    /// top-left from the pen at the top of the line box, and the advance, both in pixels at <see cref="BaseSize"/>.
    /// The rectangle moves when <see cref="Include"/> rebuilds the atlas; read it when drawing.
    /// </summary>
    public void GetGlyph(int index, out Rectangle source, out Vector2 offset, out float advance)
    {
        Glyph glyph = _glyphs[index];
        source = glyph.Source;
        offset = glyph.Offset;
        advance = glyph.Advance;
    }

    /// <summary>Reads the code point at i and moves i past it, without allocating; a lone surrogate reads as U+FFFD.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i) => Next(text, ref i);

    /// <summary>Line box height in pixels for an em size in pixels.</summary>
    public float LineHeight(float size) => size * LineHeightEm;

    /// <summary>True if the atlas holds a glyph for the code point.</summary>
    public bool Contains(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>
    /// Size in pixels of the text at an em size: width of its widest line and the height of all its line boxes
    /// ('\n' breaks lines). Spacing is extra pixels between glyphs, not scaled, as in raylib. Empty text is zero.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        float scale = size / BaseSize;
        float widest = 0f, line = 0f;
        int lines = 1, onLine = 0;
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = Next(text, ref i);
            if (codepoint == '\n')
            {
                widest = Math.Max(widest, LineWidth(line, onLine, spacing));
                line = 0f;
                onLine = 0;
                lines++;
                continue;
            }

            if (_glyphIndex.TryGetValue(codepoint, out int index))
            {
                line += _glyphs[index].Advance * scale;
                onLine++;
            }
        }

        widest = Math.Max(widest, LineWidth(line, onLine, spacing));
        return new Vector2(widest, lines * LineHeight(size));
    }

    /// <summary>Draws the text with its first line box's top-left at the position, in screen pixels; needs the texture.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        RequireTexture();

        float scale = size / BaseSize;
        float lineHeight = LineHeight(size);
        float x = position.X, y = position.Y;
        ReadOnlySpan<Glyph> glyphs = CollectionsMarshal.AsSpan(_glyphs);
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = Next(text, ref i);
            if (codepoint == '\n')
            {
                x = position.X;
                y += lineHeight;
                continue;
            }

            if (!_glyphIndex.TryGetValue(codepoint, out int index))
            {
                continue;
            }

            ref readonly Glyph glyph = ref glyphs[index];
            if (glyph.Source.Width > 0)
            {
                var destination = new Rectangle(
                    x + (glyph.Offset.X * scale),
                    y + (glyph.Offset.Y * scale),
                    glyph.Source.Width * scale,
                    glyph.Source.Height * scale);
                Raylib.DrawTexturePro(_texture, glyph.Source, destination, Vector2.Zero, 0f, color);
            }

            x += (glyph.Advance * scale) + spacing;
        }
    }

    /// <summary>
    /// Draws the text rotated by degrees (clockwise on screen) about the origin, which is in pixels from the
    /// text's top-left; the origin lands on the position.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color)
    {
        RequireTexture();
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        DrawText(text, Vector2.Zero, size, spacing, color);
        Rlgl.PopMatrix();
    }

    /// <summary>Frees the atlas texture; measuring still works, drawing does not. Safe to call twice.</summary>
    public void Unload()
    {
        _released = true;
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }

    /// <summary>Same as Unload.</summary>
    public void Dispose() => Unload();

    private void RequireTexture()
    {
        if (!HasTexture)
        {
            throw new InvalidOperationException("the font atlas has no texture: load it after the window opens, and draw before Unload");
        }
    }

    private static float LineWidth(float advances, int glyphs, float spacing) =>
        glyphs == 0 ? 0f : advances + ((glyphs - 1) * spacing);

    // Decodes one code point without allocating; a lone surrogate reads as U+FFFD.
    private static int Next(ReadOnlySpan<char> text, ref int i)
    {
        Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
        i += used;
        return rune.Value;
    }

    // Source is the glyph's rectangle in the atlas; Offset places its top-left from the pen at the line top, both in base pixels.
    private readonly record struct Glyph(int Codepoint, Rectangle Source, Vector2 Offset, float Advance, byte[] Bitmap, int Width, int Height);
}
