/*
 * Checks the PNG, .ico and .icns writers by reading their bytes back. PNG pixels go through
 * IconTests.Decode, which uses raylib, so the encoder is not judged by its own reader. The two
 * icon containers are walked by hand at fixed offsets, little-endian for .ico and big-endian for
 * .icns, and PngFile.TryReadSize confirms the picture at each place. The remaining tests feed in
 * sizes and byte counts that must be refused.
 */
using System.Buffers.Binary;
using Glissade.Desktop.Release;

namespace Glissade.Desktop.Tests.Release;

/// <summary>The PNG, .ico and .icns containers: read back field by field, and refusing what they cannot hold.</summary>
public sealed class IconFileTests
{
    [Fact]
    public void A_png_gives_back_every_byte_it_was_given()
    {
        // Every channel runs through its whole range, and alpha too, so a filter or a byte order slip shows.
        const int width = 7, height = 5;
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The cast keeps the low byte: for i = 7 the sum is 259 + 1 = 260, stored as 4. Adding
            // i / 4 shifts the pattern from pixel to pixel.
            rgba[i] = (byte)((i * 37) + (i / 4));
        }

        byte[] png = PngFile.Encode(width, height, rgba);
        Assert.True(PngFile.TryReadSize(png, out int w, out int h));
        Assert.Equal((width, height), (w, h));

        Glissade.Engine.Maths.Color[,] pixels = IconTests.Decode(png, out _, out _);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Four bytes make a pixel, stored row by row: i = 40 is pixel 10, which in a picture 7
            // wide is x = 3, y = 1.
            Assert.Equal(Glissade.Engine.Maths.Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), pixels[(i / 4) % width, i / 4 / width]);
        }
    }

    /// <summary>
    /// The rows with a zero side or MaxSide + 1 have the byte count their size calls for, so only
    /// the size is wrong. A 2 by 2 picture needs 16 bytes, and 15 and 17 miss it on either side.
    /// </summary>
    public static TheoryData<int, int, int> BadPictures => new()
    {
        { 0, 1, 0 },
        { 1, 0, 0 },
        { -1, 1, 4 },
        { PngFile.MaxSide + 1, 1, (PngFile.MaxSide + 1) * 4 },
        { 2, 2, 15 }, // one byte short
        { 2, 2, 17 },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_png_of_no_size_or_the_wrong_byte_count_is_refused(int width, int height, int bytes) =>
        Assert.ThrowsAny<ArgumentException>(() => PngFile.Encode(width, height, new byte[bytes]));

    /// <summary>
    /// In a PNG the width fills bytes 16 to 19 and the height 20 to 23, so a cut at 20 leaves a
    /// width without a height.
    /// </summary>
    public static TheoryData<byte[]> NotPngs => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' },
        "GIF89a........................."u8.ToArray(),
        PngFile.Encode(1, 1, new byte[4])[..20], // cut inside the header
    };

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void Bytes_that_are_not_a_png_have_no_size(byte[] bytes) => Assert.False(PngFile.TryReadSize(bytes, out _, out _));

    [Fact]
    public void An_ico_lists_each_picture_with_its_size_length_and_place()
    {
        List<IconImage> images = IconSet.Draw([16, 48, 256], IconPalette.Game);
        byte[] ico = IcoFile.Write(images);

        // Three little-endian 16-bit numbers: zero, type 1 for an icon, and the count of 3
        // pictures.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 3, 0 }, ico[..6]);
        for (int n = 0; n < images.Count; n++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third one starts at 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (16 * n), 16);
            // The side is held in one byte, where 256 does not fit and is written as 0.
            Assert.Equal(images[n].Size == 256 ? 0 : images[n].Size, entry[0]);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(images[n].Png, ico.AsSpan(offset, length).ToArray());
            Assert.True(PngFile.TryReadSize(ico.AsSpan(offset, length), out int w, out _));
            Assert.Equal(images[n].Size, w);
        }

        // Header and entries take 54 bytes and the pictures the rest, so there is no room for
        // padding.
        Assert.Equal(ico.Length, 6 + (16 * 3) + images.Sum(i => i.Png.Length));
    }

    public static TheoryData<int[]> BadIcoSets => new()
    {
        Array.Empty<int>(),
        new[] { 512 },
        new[] { 0 },
        new[] { 16, 16 },
    };

    [Theory]
    [MemberData(nameof(BadIcoSets))]
    public void An_ico_takes_one_to_256_pixels_each_size_once(int[] sizes)
    {
        var images = sizes.Select(s => new IconImage(s, new byte[] { 1, 2, 3 })).ToList();
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => IcoFile.Write(images));
    }

    [Fact]
    public void An_icns_walks_from_its_header_to_its_end_and_each_type_holds_its_size()
    {
        List<IconImage> images = IconSet.Draw([16, 32, 512, 1024, 48], IconPalette.Game);
        byte[] icns = IcnsFile.Write(images);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        // The first block comes after the four letters and the four-byte total length.
        int at = 8;
        while (at < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A block's length counts its own 8-byte header, so the picture is length - 8 bytes. A
            // length below 8 throws here, which keeps the loop from running forever.
            Assert.True(PngFile.TryReadSize(icns.AsSpan(at + 8, length - 8), out int side, out _));
            found[type] = side;
            at += length;
        }

        // Landing exactly on the end shows that no block claims more bytes than the file has.
        Assert.Equal(icns.Length, at);
        // 48 pixels has no slot and is left out; 32 serves both the 32 slot and the 16 double-density one.
        var expected = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["ic11"] = 32, ["ic09"] = 512, ["ic14"] = 512, ["ic10"] = 1024 };
        // Both sides are sorted by type, so the order of blocks in the file is left open.
        Assert.Equal(expected.OrderBy(e => e.Key), found.OrderBy(e => e.Key));
    }

    [Fact]
    public void An_icns_with_no_size_it_has_a_slot_for_is_refused() =>
        Assert.Throws<ArgumentException>(() => IcnsFile.Write([new IconImage(24, new byte[] { 1 })]));
}
