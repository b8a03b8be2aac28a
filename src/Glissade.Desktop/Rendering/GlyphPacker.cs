namespace Glissade.Desktop.Rendering;

/// <summary>Shelf packer for glyph cells; every cell starts on a multiple of the alignment so mip levels never mix two glyphs.</summary>
internal static class GlyphPacker
{
    /// <summary>
    /// Places each (width, height) cell, in pixels, into an atlas whose width is a power of two and whose height
    /// is a multiple of <paramref name="align"/>; writes the top-left corners to <paramref name="positions"/>.
    /// Throws InvalidOperationException when the cells do not fit within <paramref name="maxSize"/> on either side.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> cells, int align, int maxSize, Span<(int X, int Y)> positions)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(align, 1);
        if (positions.Length < cells.Length)
        {
            throw new ArgumentException("positions is shorter than cells", nameof(positions));
        }

        if (cells.IsEmpty)
        {
            return (align, align);
        }

        var order = new int[cells.Length];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(cells[i].Width);
            ArgumentOutOfRangeException.ThrowIfNegative(cells[i].Height);
            order[i] = i;
            int w = AlignUp(cells[i].Width, align);
            area += (long)w * AlignUp(cells[i].Height, align);
            widest = Math.Max(widest, w);
        }

        // Tallest first keeps shelves tight; ties by width so equal glyphs sit together.
        var copy = cells.ToArray();
        Array.Sort(order, (a, b) =>
        {
            int byHeight = copy[b].Height.CompareTo(copy[a].Height);
            return byHeight != 0 ? byHeight : copy[b].Width.CompareTo(copy[a].Width);
        });

        int width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        while (true)
        {
            int height = Place(copy, order, align, width, positions);
            // Prefer a squarer atlas: grow the width while the shelves run taller than it.
            if (height <= width || width * 2 > maxSize)
            {
                if (width > maxSize || height > maxSize)
                {
                    throw new InvalidOperationException($"glyphs need a {width}x{height} atlas, more than {maxSize} px a side");
                }

                return (width, height);
            }

            width *= 2;
        }
    }

    private static int Place((int Width, int Height)[] cells, int[] order, int align, int width, Span<(int X, int Y)> positions)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = AlignUp(cells[i].Width, align);
            int h = AlignUp(cells[i].Height, align);
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            positions[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return Math.Max(align, y + shelf);
    }

    private static int AlignUp(int value, int align) => (value + align - 1) / align * align;
}
