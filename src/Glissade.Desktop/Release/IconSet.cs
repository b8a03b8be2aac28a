namespace Glissade.Desktop.Release;

/// <summary>The icon in every form the release packages take: PNG files for Linux desktops, an .ico for Windows, an .icns for macOS.</summary>
public static class IconSet
{
    /// <summary>The PNG sizes written: the icon theme's usual sizes from 16 to 512 pixels.</summary>
    public static IReadOnlyList<int> PngSizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes the .ico holds (an .ico entry is at most 256 pixels).</summary>
    public static IReadOnlyList<int> IcoSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>File name of the PNG of one size, e.g. "glissade-48.png".</summary>
    public static string PngName(int size) => $"glissade-{size}.png";

    /// <summary>The icon drawn at each of <paramref name="sizes"/>, as PNG files.</summary>
    public static List<IconImage> Draw(IEnumerable<int> sizes, IconPalette palette) =>
        sizes.Distinct().Select(size => new IconImage(size, PngFile.Encode(size, size, IconPainter.Paint(size, palette)))).ToList();

    /// <summary>
    /// Writes the PNGs, glissade.ico and glissade.icns into <paramref name="folder"/> (made when missing) and returns
    /// the files written, in that order. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the folder cannot be made or written.
    /// </summary>
    public static List<string> Write(string folder, IconPalette palette)
    {
        if (File.Exists(folder))
        {
            throw new IOException($"{folder} is a file, not a folder");
        }

        Directory.CreateDirectory(folder);
        List<IconImage> images = Draw(PngSizes.Concat(IcnsFile.Sizes), palette);
        var written = new List<string>();
        foreach (int size in PngSizes)
        {
            written.Add(Save(folder, PngName(size), images.First(i => i.Size == size).Png));
        }

        written.Add(Save(folder, "glissade.ico", IcoFile.Write(images.Where(i => IcoSizes.Contains(i.Size)).ToList())));
        written.Add(Save(folder, "glissade.icns", IcnsFile.Write(images)));
        return written;
    }

    private static string Save(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
