/*
 * Runs the version and icon commands through GlissadeCommandLine with the real DesktopCommands,
 * and checks exit code, both text streams and the files written. Run gathers the three results of
 * a call. Icon tests write under a temporary folder named per test instance, which Dispose
 * removes. Success must leave the error text empty, and failure must leave the output empty and
 * give one line of error.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Release;
using Glissade.Desktop.Window;
using Glissade.Game;

namespace Glissade.Desktop.Tests.Release;

/// <summary><c>glissade --version</c> and <c>glissade icon</c>, through the real command line.</summary>
public sealed class ReleaseCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-icon-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The version and bad-argument tests never create the folder, and deleting a missing one would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Version_prints_the_one_number_as_replays_record_it()
    {
        var (code, output, error) = Run("--version");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal($"glissade {GameVersion.Current}{Environment.NewLine}", output);
        // The release number is three numbers, the start of the full version, and the window's title shows it.
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Release);
        // The release must be a prefix of the full number, so raising one without the other fails
        // here.
        Assert.StartsWith(GameVersion.Release, GameVersion.Number, StringComparison.Ordinal);
        Assert.Equal($"Glissade {GameVersion.Release}", GameWindow.Title);
    }

    [Fact]
    public void Icon_writes_every_png_size_an_ico_and_an_icns_into_a_new_folder()
    {
        // None of the three levels exists yet, so the command has to create the whole path.
        string nested = Path.Combine(_folder, "a", "b");
        var (code, output, error) = Run("icon", "--out", nested);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(string.Empty, error);
        string[] names = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFileName).ToArray()!;
        // The command prints one path per file, and the sequence is compared: the PNGs in PngSizes
        // order, then the .ico, then the .icns.
        Assert.Equal(IconSet.PngSizes.Select(IconSet.PngName).Append("glissade.ico").Append("glissade.icns"), names);
        foreach (int size in IconSet.PngSizes)
        {
            Assert.True(PngFile.TryReadSize(File.ReadAllBytes(Path.Combine(nested, IconSet.PngName(size))), out int w, out int h));
            Assert.Equal((size, size), (w, h));
        }

        // The picture count sits in bytes 4 and 5, low byte first; the cast and the final 0 hold
        // while there are fewer than 256 sizes.
        Assert.Equal(new byte[] { 0, 0, 1, 0, (byte)IconSet.IcoSizes.Count, 0 }, File.ReadAllBytes(Path.Combine(nested, "glissade.ico"))[..6]);
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(nested, "glissade.icns"))[..4]);
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and a word the error must contain: an option
    /// missing, without a value, blank or given twice, a stray word, and --version joined with a
    /// command.
    /// </summary>
    public static TheoryData<string[], int, string> BadAsks => new()
    {
        { new[] { "icon" }, ExitCodes.Usage, "--out" },
        { new[] { "icon", "--out" }, ExitCodes.Usage, "--out" },
        { new[] { "icon", "--out", " " }, ExitCodes.Usage, "not a blank" },
        { new[] { "icon", "--out", "x", "--out", "y" }, ExitCodes.Usage, "--out" },
        { new[] { "icon", "--out", "x", "extra" }, ExitCodes.Usage, "extra" },
        { new[] { "--version", "play" }, ExitCodes.Usage, "version" },
    };

    [Theory]
    [MemberData(nameof(BadAsks))]
    public void Bad_arguments_are_one_line_and_exit_code_2(string[] args, int expected, string mentions)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(expected, code);
        Assert.Equal(string.Empty, output);
        // Single fails on no line as well as on two, so a stack trace or a usage text would not
        // pass.
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(mentions, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_folder_that_is_a_file_or_lies_under_one_fails_with_one_line()
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, "taken");
        File.WriteAllText(file, "not a folder");
        // One target is the file itself and the other a path below it, where a folder cannot be
        // created either.
        foreach (string target in new[] { file, Path.Combine(file, "below") })
        {
            var (code, output, error) = Run("icon", "--out", target);

            Assert.Equal(ExitCodes.Failure, code);
            Assert.Equal(string.Empty, output);
            Assert.StartsWith("glissade: icon: cannot write into", error, StringComparison.Ordinal);
            Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }

        // The file in the way must keep its text, so the command may not replace it with a folder.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(new DesktopCommands()).Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
