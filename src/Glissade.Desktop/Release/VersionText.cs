using System.CommandLine;
using System.CommandLine.Invocation;
using Glissade.Desktop.Cli;
using Glissade.Game;

namespace Glissade.Desktop.Release;

/// <summary>What <c>glissade --version</c> prints: the program's name and <see cref="GameVersion.Current"/>, the text a replay records.</summary>
internal sealed class VersionText : SynchronousCommandLineAction
{
    private readonly Func<TextWriter> _output;

    private VersionText(Func<TextWriter> output) => _output = output;

    /// <summary>The one line, e.g. "glissade 1.0.0+4b37f3d8… (X64)".</summary>
    public static string Line => $"glissade {GameVersion.Current}";

    /// <summary>Makes the root command's --version print <see cref="Line"/> on the writer <paramref name="output"/> gives when it runs.</summary>
    public static void Attach(RootCommand root, Func<TextWriter> output)
    {
        foreach (Option option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new VersionText(output);
            }
        }
    }

    /// <inheritdoc />
    public override int Invoke(ParseResult parseResult)
    {
        _output().WriteLine(Line);
        return ExitCodes.Ok;
    }
}
