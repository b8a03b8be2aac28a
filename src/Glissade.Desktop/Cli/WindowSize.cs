using System.Globalization;

namespace Glissade.Desktop.Cli;

/// <summary>A window size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest width or height accepted, in pixels.</summary>
    public const int Minimum = 64;

    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int Maximum = 16384;

    /// <summary>The portrait default, 540×960 (half the 1080×1920 the UI is laid out for).</summary>
    public static WindowSize Default => new(540, 960);

    /// <summary>Reads "WxH" (also "W×H" or "W*H"); false with a reason when the text is not a usable size.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "a window size looks like 540x960";
            return false;
        }

        int split = text.IndexOfAny(['x', 'X', '×', '*']);
        if (split <= 0
            || !int.TryParse(text.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(split + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, e.g. 540x960";
            return false;
        }

        if (width < Minimum || height < Minimum || width > Maximum || height > Maximum)
        {
            error = $"window size {width}x{height} is out of range; each side must be {Minimum} to {Maximum} pixels";
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
