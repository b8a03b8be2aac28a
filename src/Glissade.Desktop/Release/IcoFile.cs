using System.Buffers.Binary;

namespace Glissade.Desktop.Release;

/// <summary>
/// Writes a Windows icon file (.ico) whose pictures are PNG files, a form Windows has read since Vista; the container
/// is a short directory of sizes and offsets before the pictures.
/// </summary>
public static class IcoFile
{
    /// <summary>Largest side an .ico entry can name.</summary>
    public const int MaxSide = 256;

    /// <summary>The .ico file holding <paramref name="images"/>, each 1 to 256 pixels square and of a different size.</summary>
    public static byte[] Write(IReadOnlyList<IconImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count is 0 or > ushort.MaxValue)
        {
            throw new ArgumentException($"an icon file holds 1 to {ushort.MaxValue} pictures, not {images.Count}", nameof(images));
        }

        var seen = new HashSet<int>();
        foreach (IconImage image in images)
        {
            if (image.Size is < 1 or > MaxSide || !seen.Add(image.Size))
            {
                throw new ArgumentException($"an icon file's pictures are 1 to {MaxSide} pixels, each size once: {image.Size} is not", nameof(images));
            }
        }

        const int headerSize = 6;
        const int entrySize = 16;
        int offset = headerSize + (entrySize * images.Count);
        var ico = new byte[offset + images.Sum(i => i.Png.Length)];
        Span<byte> span = ico;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int n = 0; n < images.Count; n++)
        {
            IconImage image = images[n];
            Span<byte> entry = span.Slice(headerSize + (entrySize * n), entrySize);
            entry[0] = (byte)(image.Size == MaxSide ? 0 : image.Size); // 0 means 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], image.Png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            image.Png.CopyTo(span[offset..]);
            offset += image.Png.Length;
        }

        return ico;
    }
}
