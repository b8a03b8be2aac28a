using System.Globalization;
using Glissade.Desktop.Cli;

namespace Glissade.Bench.Drawing;

/// <summary>The options of <c>draw</c>; see <see cref="DrawReport"/>.</summary>
internal sealed record DrawOptions
{
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Rounds per side; the sides take turns.</summary>
    public int Rounds { get; init; } = 6;

    /// <summary>Frames per round.</summary>
    public int Frames { get; init; } = 300;

    /// <summary>Frames the game runs after the start press before it is frozen.</summary>
    public int RaceFrames { get; init; } = 300;

    /// <summary>Where the JSON report goes, or null for none.</summary>
    public string? Json { get; init; }

    /// <summary>Folder for one screenshot of each side, or null for none.</summary>
    public string? Screenshots { get; init; }

    /// <summary>Reads <c>--option value</c> pairs; false with a reason for anything it does not know.</summary>
    public static bool TryParse(string[] args, out DrawOptions options, out string error)
    {
        options = new DrawOptions();
        error = string.Empty;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                error = $"{args[i]} needs a value";
                return false;
            }

            string value = args[i + 1];
            switch (args[i])
            {
                case "--window":
                    if (!WindowSize.TryParse(value, out WindowSize size, out error))
                    {
                        return false;
                    }

                    options = options with { Window = size };
                    break;
                case "--rounds":
                    options = options with { Rounds = Count(value, ref error) };
                    break;
                case "--frames":
                    options = options with { Frames = Count(value, ref error) };
                    break;
                case "--race-frames":
                    options = options with { RaceFrames = Count(value, ref error) };
                    break;
                case "--json":
                    options = options with { Json = value };
                    break;
                case "--screenshots":
                    options = options with { Screenshots = value };
                    break;
                default:
                    error = $"unknown option {args[i]}";
                    return false;
            }

            if (error.Length > 0)
            {
                return false;
            }
        }

        return true;
    }

    private static int Count(string text, ref string error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            return n;
        }

        error = $"'{text}' is not a positive whole number";
        return 0;
    }
}
