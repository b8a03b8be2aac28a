/*
 * Opens the tracks popup in the real game, run on a headless host, and draws it through the shared
 * render harness. The host's data path is the temporary folder in which the test has created two
 * tracks, so the list has known rows. Flow finds buttons by name and clicks them through the
 * host's input, after which the button rectangles are compared with the drawn frame's size.
 */
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Editor;
using Glissade.Game.Screens.Home;

namespace Glissade.Desktop.Tests.Editor;

/// <summary>The home screen's tracks popup drawn in the real window, left as a PNG beside the other screens.</summary>
[Collection(WindowCollection.Name)]
public sealed class TracksPopupDrawingTests(RenderHarness harness) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glissade-popup-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void The_tracks_popup_draws_its_list_and_buttons_over_the_home_screen()
    {
        var library = new TrackLibrary(_data);
        // Created before the game starts, so both tracks are there when the popup lists them: one
        // row each, B_Track0 and B_Track1.
        library.Create("sunny", out _);
        library.Create("my hill", out _);
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height, dataPath: _data);
        GameBoot.Start(host.Runtime, level: 1);
        // Gives up after 600 steps, so a home screen that never appears fails the test instead of
        // hanging it.
        Assert.True(host.StepUntil(() => HomeControl.Instance != null, 600));
        host.Step(2);
        Flow.GameFixtureClick(host, "B_Tracks");
        Flow.GameFixtureClick(host, "B_Track0");
        // Drawn twice. Only the second draw is given a file name, so the picture shows that one.
        harness.Draw(host);
        var frame = harness.Draw(host, "tracks-popup.png");
        foreach (string part in new[] { "B_Track0", "B_Track1", "B_TrackNew", "B_TrackOpen", "B_TrackRide", "B_TrackDelete" })
        {
            // Hidden objects are passed over, so a button that exists but is not shown makes First
            // throw and the test fail.
            var rect = host.Runtime.FindAll<UiRect>().First(r => r.Object.Name == part && r.Object.ActiveInHierarchy).ScreenRect;
            Assert.True(rect.Left >= 0 && rect.Right <= frame.Width + 1 && rect.Top >= 0 && rect.Bottom <= frame.Height + 1, $"{part} at {rect} is off screen");
        }

        host.Runtime.Quit();
    }

    private static class Flow
    {
        public static void GameFixtureClick(HeadlessHost host, string name)
        {
            var rect = host.Runtime.FindAll<UiRect>().First(r => r.Object.Name == name && r.Object.ActiveInHierarchy).ScreenRect;
            host.Input.Press(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            // Press and release each get a step of their own, so the game sees the button down
            // before it sees it up.
            host.Step();
            host.Input.Release();
            host.Step();
        }
    }
}
