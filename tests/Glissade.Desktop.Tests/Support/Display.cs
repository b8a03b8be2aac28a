using Glissade.Desktop.Window;

namespace Glissade.Desktop.Tests.Support;

/// <summary>
/// Whether the tests can open a window. A test that opens one is a <see cref="WindowFactAttribute"/> or a
/// <see cref="WindowTheoryAttribute"/>, which skips it with <see cref="SkipReason"/> when there is no display.
/// </summary>
internal static class Display
{
    /// <summary>Why a window test skipped.</summary>
    public const string SkipReason = "no display (DISPLAY is not set): run the tests under xvfb-run, as .ci/run does";

    /// <summary>Whether a display can be reached.</summary>
    public static bool Available => GameWindow.DisplayAvailable();

    /// <summary>Whether a program of that name is on the PATH.</summary>
    public static bool HasTool(string name)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.Any(folder => File.Exists(Path.Combine(folder, name)));
    }

    /// <summary>Stops a test that opens a window without being marked as a window test, saying how to mark it.</summary>
    public static void Require()
    {
        if (!Available)
        {
            throw new InvalidOperationException("this test opens a window: mark it [WindowFact] or [WindowTheory] so that it skips without a display");
        }
    }
}
