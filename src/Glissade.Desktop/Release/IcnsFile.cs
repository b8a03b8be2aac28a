using System.Buffers.Binary;

namespace Glissade.Desktop.Release;

/// <summary>
/// Writes a macOS icon file (.icns) whose pictures are PNG files: a four-letter type a picture says its size by
/// (and whether it is a double-density picture of half that size), then its length, then the PNG.
/// </summary>
public static class IcnsFile
{
    // Each picture size and the types that take it: single density first, then the double-density one of half the size.
    private static readonly (int Size, string[] Types)[] Slots =
    [
        (16, ["icp4"]),
        (32, ["icp5", "ic11"]),
        (64, ["icp6", "ic12"]),
        (128, ["ic07"]),
        (256, ["ic08", "ic13"]),
        (512, ["ic09", "ic14"]),
        (1024, ["ic10"]),
    ];

    /// <summary>The sides an .icns file holds pictures of.</summary>
    public static IReadOnlyList<int> Sizes { get; } = Slots.Select(s => s.Size).ToArray();

    /// <summary>The .icns file holding every picture of <paramref name="images"/> whose size it has a slot for; throws when none fits.</summary>
    public static byte[] Write(IReadOnlyList<IconImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var entries = new List<(string Type, byte[] Png)>();
        foreach ((int size, string[] types) in Slots)
        {
            IconImage? image = images.FirstOrDefault(i => i.Size == size);
            if (image != null)
            {
                entries.AddRange(types.Select(t => (t, image.Png)));
            }
        }

        if (entries.Count == 0)
        {
            throw new ArgumentException($"an .icns file takes pictures of {string.Join(", ", Sizes)} pixels; none was given", nameof(images));
        }

        var icns = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        Span<byte> span = icns;
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], icns.Length);
        int at = 8;
        foreach ((string type, byte[] png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return icns;
    }
}
