using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

public sealed partial class FontAtlas
{
    // Transparent ring around each glyph and 8-pixel cell alignment: bilinear sampling and the first mip
    // levels (text down to a quarter of the base size) never pick up a neighbouring glyph.
    private const int CellMargin = 4;
    private const int CellAlign = 8;
    private const int MaxAtlasSize = 8192;
    private const int WhiteBlock = 8;

    private readonly FontFace _latin;
    private readonly FontFace _cjk;
    private readonly HashSet<int> _missingSet = new();
    private readonly float _ascentPixels;
    private bool _released;
    private bool _uploads = true;

    // The last atlas image not yet on the GPU.
    private byte[]? _pending;

    private FontAtlas(FontFace latin, FontFace cjk, int baseSize)
    {
        _latin = latin;
        _cjk = cjk;
        BaseSize = baseSize;
        _ascentPixels = Math.Max(latin.AscentPixels, cjk.AscentPixels);
        float descentPixels = Math.Max(latin.DescentPixels, cjk.DescentPixels);
        AscentEm = _ascentPixels / baseSize;
        LineHeightEm = (_ascentPixels + descentPixels) / baseSize;
    }

    /// <summary>
    /// Rasterises ASCII 32–126 plus every code point of the texts and the extra code points from the fonts in the
    /// directory (see the file name constants), at an em size of baseSize pixels, and uploads the atlas when a
    /// window is open and upload is on (otherwise the atlas only measures until <see cref="Upload"/>). Code points
    /// neither font has end up in MissingCodepoints. With upload off it touches no graphics state, so it may run
    /// on any thread.
    /// </summary>
    public static FontAtlas Load(string fontDirectory, IEnumerable<string> texts, IEnumerable<int>? extraCodepoints = null, bool bold = false, int baseSize = DefaultBaseSize, bool upload = true)
    {
        ArgumentNullException.ThrowIfNull(fontDirectory);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(baseSize, 256);

        var latin = FontFace.Open(Path.Combine(fontDirectory, bold ? LatinBoldFileName : LatinRegularFileName), baseSize);
        var cjk = FontFace.Open(Path.Combine(fontDirectory, CjkFileName), baseSize);
        var atlas = new FontAtlas(latin, cjk, baseSize) { _uploads = upload };

        var wanted = new SortedSet<int>();
        for (int c = 32; c <= 126; c++)
        {
            wanted.Add(c);
        }

        foreach (string text in texts)
        {
            AddCodepoints(text, wanted);
        }

        if (extraCodepoints != null)
        {
            foreach (int codepoint in extraCodepoints)
            {
                if (!Rune.IsValid(codepoint))
                {
                    throw new ArgumentOutOfRangeException(nameof(extraCodepoints), codepoint, "not a Unicode scalar value");
                }

                wanted.Add(codepoint);
            }
        }

        atlas.AddGlyphs(wanted);
        atlas.Rebuild();
        return atlas;
    }

    /// <summary>
    /// Adds the code points of a text first met at run time (a typed name, say) and rebuilds the atlas;
    /// returns true if glyphs were added. Code points already known or known to be missing cost nothing.
    /// </summary>
    public bool Include(ReadOnlySpan<char> text)
    {
        SortedSet<int>? wanted = null;
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = Next(text, ref i);
            if (!IsDrawn(codepoint) || _glyphIndex.ContainsKey(codepoint) || _missingSet.Contains(codepoint))
            {
                continue;
            }

            (wanted ??= new SortedSet<int>()).Add(codepoint);
        }

        if (wanted == null)
        {
            return false;
        }

        int before = _glyphs.Count;
        AddGlyphs(wanted);
        if (_glyphs.Count == before)
        {
            return false;
        }

        Rebuild();
        return true;
    }

    private static void AddCodepoints(string text, SortedSet<int> into)
    {
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = Next(text, ref i);
            if (IsDrawn(codepoint))
            {
                into.Add(codepoint);
            }
        }
    }

    // Line breaks, tabs, joiners and byte-order marks take no glyph.
    private static bool IsDrawn(int codepoint)
    {
        UnicodeCategory category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return category != UnicodeCategory.Control && category != UnicodeCategory.Format;
    }

    private void AddGlyphs(SortedSet<int> wanted)
    {
        var pending = new List<int>(wanted.Count);
        foreach (int codepoint in wanted)
        {
            if (!_glyphIndex.ContainsKey(codepoint) && !_missingSet.Contains(codepoint))
            {
                pending.Add(codepoint);
            }
        }

        if (pending.Count == 0)
        {
            return;
        }

        var notInLatin = new List<int>();
        Rasterize(_latin, pending, notInLatin);
        var notInEither = new List<int>();
        Rasterize(_cjk, notInLatin, notInEither);

        foreach (int codepoint in notInEither)
        {
            // A blank glyph rasterises to nothing, just like an absent one; give spaces their width by hand.
            if (Rune.IsWhiteSpace(new Rune(codepoint)))
            {
                float advance = codepoint == 0x3000 ? BaseSize : _glyphs[_glyphIndex[' ']].Advance;
                AddGlyph(new Glyph(codepoint, default, Vector2.Zero, advance, Array.Empty<byte>(), 0, 0));
            }
            else if (_missingSet.Add(codepoint))
            {
                _missing.Add(codepoint);
            }
        }
    }

    private unsafe void Rasterize(FontFace face, List<int> codepoints, List<int> notFound)
    {
        if (codepoints.Count == 0)
        {
            return;
        }

        int[] wanted = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* codes = wanted)
        {
            infos = Raylib.LoadFontData(data, face.Data.Length, face.PixelHeight, codes, wanted.Length, FontType.Default);
        }

        if (infos == null)
        {
            throw new InvalidDataException($"raylib could not read the font {face.Path}");
        }

        try
        {
            for (int i = 0; i < wanted.Length; i++)
            {
                GlyphInfo info = infos[i];
                int codepoint = wanted[i];
                Image image = info.Image;
                if (image.Data == null)
                {
                    notFound.Add(codepoint);
                    continue;
                }

                int width = image.Width, height = image.Height;
                var bitmap = new byte[width * height];
                new ReadOnlySpan<byte>(image.Data, bitmap.Length).CopyTo(bitmap);
                if (!bitmap.AsSpan().ContainsAnyExcept((byte)0))
                {
                    // The space comes back as a blank image: keep its advance, skip its quad.
                    AddGlyph(new Glyph(codepoint, default, Vector2.Zero, info.AdvanceX, Array.Empty<byte>(), 0, 0));
                    continue;
                }

                var offset = new Vector2(
                    info.OffsetX - CellMargin,
                    _ascentPixels + (info.OffsetY - face.RasterAscent) - CellMargin);
                AddGlyph(new Glyph(codepoint, default, offset, info.AdvanceX, bitmap, width, height));
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, wanted.Length);
        }
    }

    private void AddGlyph(Glyph glyph)
    {
        _glyphIndex[glyph.Codepoint] = _glyphs.Count;
        _glyphs.Add(glyph);
    }

    private unsafe void Rebuild()
    {
        // One cell more than there are glyphs: the opaque white block shapes sample, so they batch with the text.
        var cells = new (int Width, int Height)[_glyphs.Count + 1];
        for (int i = 0; i < _glyphs.Count; i++)
        {
            Glyph glyph = _glyphs[i];
            cells[i] = glyph.Width == 0 ? (0, 0) : (glyph.Width + (2 * CellMargin), glyph.Height + (2 * CellMargin));
        }

        cells[^1] = (WhiteBlock + (2 * CellMargin), WhiteBlock + (2 * CellMargin));

        var positions = new (int X, int Y)[cells.Length];
        (int atlasWidth, int atlasHeight) = GlyphPacker.Pack(cells, CellAlign, MaxAtlasSize, positions);

        // White everywhere, coverage in alpha: mip averaging then never darkens the edges.
        var pixels = new byte[atlasWidth * atlasHeight * 2];
        for (int p = 0; p < pixels.Length; p += 2)
        {
            pixels[p] = 255;
        }

        (int whiteX, int whiteY) = positions[^1];
        for (int row = 0; row < WhiteBlock; row++)
        {
            int target = ((((whiteY + CellMargin + row) * atlasWidth) + whiteX + CellMargin) * 2) + 1;
            for (int col = 0; col < WhiteBlock; col++)
            {
                pixels[target + (col * 2)] = 255;
            }
        }

        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        WhiteTexel = new Vector2(
            (whiteX + CellMargin + (WhiteBlock * 0.5f)) / atlasWidth,
            (whiteY + CellMargin + (WhiteBlock * 0.5f)) / atlasHeight);

        for (int i = 0; i < _glyphs.Count; i++)
        {
            Glyph glyph = _glyphs[i];
            if (glyph.Width == 0)
            {
                continue;
            }

            (int x, int y) = positions[i];
            for (int row = 0; row < glyph.Height; row++)
            {
                int source = row * glyph.Width;
                int target = ((((y + CellMargin + row) * atlasWidth) + x + CellMargin) * 2) + 1;
                for (int col = 0; col < glyph.Width; col++)
                {
                    pixels[target + (col * 2)] = glyph.Bitmap[source + col];
                }
            }

            _glyphs[i] = glyph with { Source = new Rectangle(x, y, cells[i].Width, cells[i].Height) };
        }

        _pending = pixels;
        if (_uploads && !_released && Raylib.IsWindowReady())
        {
            Upload();
        }
    }

    /// <summary>
    /// Puts the atlas on the GPU if it is not there yet or has grown since; call on the window's thread. An atlas
    /// loaded with <c>upload: false</c> (rasterised on another thread, say) gets its texture here, and from then on
    /// uploads by itself after every <see cref="Include"/> that adds glyphs.
    /// </summary>
    public unsafe void Upload()
    {
        _uploads = true;
        if (_pending == null || _released || !Raylib.IsWindowReady())
        {
            return;
        }

        if (_texture.Id != 0)
        {
            // Glyphs queued earlier in the frame were placed on the old texture: draw them with it before it goes, or
            // they would be drawn with whatever texture is bound once its name is gone.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(_texture);
        }

        fixed (byte* data = _pending)
        {
            var image = new Image
            {
                Data = data,
                Width = AtlasWidth,
                Height = AtlasHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        _pending = null;
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    // One font file and the scale that gives it the atlas's em size.
    private sealed class FontFace
    {
        private FontFace(string path, byte[] data, FontFileMetrics metrics, int baseSize)
        {
            Path = path;
            Data = data;
            // raylib sizes a font by ascender-to-descender height; ask for the height that yields our em.
            PixelHeight = (int)MathF.Round(baseSize * (float)metrics.Height / metrics.UnitsPerEm);
            float scale = (float)PixelHeight / metrics.Height;
            RasterAscent = (int)(metrics.Ascender * scale);
            AscentPixels = metrics.Ascender * scale;
            DescentPixels = -metrics.Descender * scale;
        }

        public string Path { get; }

        public byte[] Data { get; }

        public int PixelHeight { get; }

        // raylib measures glyph tops from its own truncated ascent; we undo that and use the shared baseline.
        public int RasterAscent { get; }

        public float AscentPixels { get; }

        public float DescentPixels { get; }

        public static FontFace Open(string path, int baseSize)
        {
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"font file not found: {path}", path);
            }

            byte[] data = File.ReadAllBytes(path);
            FontFileMetrics metrics;
            try
            {
                metrics = FontFileMetrics.Read(data);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{path}: {e.Message}", e);
            }

            return new FontFace(path, data, metrics, baseSize);
        }
    }
}
