/*
 * Draws a one-button scene in the harness's window and clicks it with the xdotool program, to
 * check that the window's own mouse polling loses no short click and doubles none. Each xdotool
 * command runs to its end before the next frame is drawn, which places the whole click between two
 * polls.
 */
using System.Diagnostics;
using Glissade.Desktop.Input;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Input;

/// <summary>A real click, sent to the real window through the X server, faster than a frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests
{
    private readonly RenderHarness _harness;

    public WindowClickTests(RenderHarness harness) => _harness = harness;

    [WindowFact(Tool = "xdotool")]
    public void A_click_whose_press_and_release_fall_between_two_frames_presses_the_button_once()
    {
        var counted = new int[1];
        var (host, button) = TestScenes.OneButton(counted);
        host.Runtime.InputSource = new DesktopInput();
        _harness.Draw(host);
        var centre = TestScenes.Centre(button);
        // Takes the first visible window that belongs to this process.
        string window = Xdotool($"search --onlyvisible --pid {Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool($"mousemove --window {window} {(int)centre.X} {(int)centre.Y}");
        // A frame after the move lets the window take in the new pointer position before the
        // click.
        _harness.Draw(host);

        // Press and release go out together while no frame runs: the window's next poll takes in both.
        Xdotool("click 1");
        int pressedFrames = 0;
        // Ten frames rather than one, so a second press read from the same click would be counted
        // too.
        for (int i = 0; i < 10; i++)
        {
            _harness.Draw(host);
            pressedFrames += host.Runtime.Input.PointerPressed ? 1 : 0;
        }

        Assert.Equal((1, 1), (counted[0], pressedFrames));
    }

    private static string Xdotool(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), $"xdotool {arguments} did not finish");
        // Fails with the tool's own error text.
        Assert.True(process.ExitCode == 0, $"xdotool {arguments}: {error}");
        return output;
    }
}
