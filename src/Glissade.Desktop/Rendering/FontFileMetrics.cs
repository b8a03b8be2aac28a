/*
 * Extracts the em size and vertical extents from a font file's raw bytes. Read checks the length
 * and version tag, has FindTable locate head and hhea through the table directory, then decodes
 * big-endian fields at fixed offsets. Bad input surfaces as InvalidDataException, which
 * FontFace.Open catches to add the path.
 */
using System.Buffers.Binary;

namespace Glissade.Desktop.Rendering;

/// <summary>Vertical metrics of a TrueType/OpenType file, in font units (descender negative).</summary>
internal readonly record struct FontFileMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascender minus descender, in font units; raylib rasterises to this height.</summary>
    public int Height => Ascender - Descender;

    /// <summary>Reads head.unitsPerEm and the hhea ascender/descender/line gap; throws InvalidDataException on anything else.</summary>
    public static FontFileMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            throw new InvalidDataException("font file is too short");
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        // 0x00010000 = TrueType outlines, 'true' = old Apple TrueType, 'OTTO' = CFF outlines.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
        {
            throw new InvalidDataException($"not a TrueType/OpenType font (tag 0x{version:X8})");
        }

        ReadOnlySpan<byte> head = FindTable(file, "head"u8);
        ReadOnlySpan<byte> hhea = FindTable(file, "hhea"u8);
        // The last fields read below end at byte 20 of head (18 + 2) and byte 10 of hhea (8 + 2).
        if (head.Length < 20 || hhea.Length < 10)
        {
            throw new InvalidDataException("font head/hhea table is truncated");
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        // FontFace divides by both UnitsPerEm and Height, so neither may be zero. With em 1000,
        // ascender 900 and descender -300, Height is 1200 and a base size of 72 gives 86 pixels.
        if (unitsPerEm <= 0 || ascender <= descender)
        {
            throw new InvalidDataException($"font metrics make no sense (em {unitsPerEm}, ascender {ascender}, descender {descender})");
        }

        return new FontFileMetrics(unitsPerEm, ascender, descender, lineGap);
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (int i = 0; i < count; i++)
        {
            // Records are 16 bytes each after the 12-byte header, so record 2 starts at 44.
            int record = 12 + (i * 16);
            // A count larger than the file can hold ends in the missing-table exception.
            if (record + 16 > file.Length)
            {
                break;
            }

            if (file.Slice(record, 4).SequenceEqual(tag))
            {
                uint offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
                uint length = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 12)..]);
                // The ulong sum cannot wrap, and passing this check keeps both values within int
                // range for the casts.
                if ((ulong)offset + length > (ulong)file.Length)
                {
                    throw new InvalidDataException($"font table '{System.Text.Encoding.ASCII.GetString(tag)}' runs past the end of the file");
                }

                return file.Slice((int)offset, (int)length);
            }
        }

        throw new InvalidDataException($"font has no '{System.Text.Encoding.ASCII.GetString(tag)}' table");
    }
}
