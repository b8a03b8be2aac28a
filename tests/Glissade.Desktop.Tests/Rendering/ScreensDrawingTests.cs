/*
 * Plays the game in a headless host and draws chosen moments through the window harness, checking
 * that named widgets are on screen and painted. The first test walks one runtime from loading
 * through home and countdown to a won result, then boots a second runtime for the lost one, in
 * each window shape. The second holds a race with the pause action and checks the overlay's parts.
 * Both take pictures with Shot and judge them with Lit, which reads the pixels under a widget's
 * rectangle.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Core;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Hud;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>
/// Every screen of the game loop drawn in the real window, left as PNGs in the test output's screenshots/ folder for
/// people to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreensDrawingTests
{
    private readonly RenderHarness _harness;

    public ScreensDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Each_screen_of_the_loop_draws_its_parts(int width, int height)
    {
        _harness.Resize(new WindowSize(width, height));
        try
        {
            string shape = $"{width}x{height}";
            // The host's screen has the window's size, so a widget's ScreenRect can be read as
            // pixel positions in the frame.
            var host = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
            GameBoot.Start(host.Runtime);
            host.Step(40);
            Lit(Shot(host, $"loading-{shape}.png"), host, "I_LoadingBar");

            Assert.True(host.StepUntil(() => HomeControl.Instance != null, 600));
            host.Step(2);
            var home = Shot(host, $"home-{shape}.png");
            Lit(home, host, "B_Start");

            HomeControl.Instance!.OnStartGameClicked();
            // The start handler is called directly, so no press has to hit the button; this press
            // goes to the scene after it.
            host.Input.Press(width * 0.5f, height * 0.6f);
            host.Step(40);
            Lit(Shot(host, $"countdown-{shape}.png"), host, "T_Counter");

            // The panel is opened by hand, so the picture does not depend on how the race would
            // have ended.
            GameCanvasControl.Instance!.gameOverPanelControl.EnablePanel(GameState.LevelCompleted, 0.5f);
            host.Step(300);
            Lit(Shot(host, $"result-win-{shape}.png"), host, "B_Double");

            var loss = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
            GameBoot.Start(loss.Runtime, level: 1);
            loss.Step(2);
            // Instance is read again after the second boot, because the calls must reach this
            // runtime's controls and not the first one's.
            HomeControl.Instance!.OnStartGameClicked();
            GameCanvasControl.Instance!.gameOverPanelControl.EnablePanel(GameState.LevelFailed, 0.5f);
            loss.Step(120);
            Lit(Shot(loss, $"result-loss-{shape}.png"), loss, "B_Next");
        }
        finally
        {
            // The harness is handed in from outside and used again by other tests, so its size is
            // put back even when a check fails.
            _harness.Resize(RenderHarness.Size);
        }
    }

    [WindowFact]
    public void The_pause_overlay_draws_over_the_race_it_holds()
    {
        int width = RenderHarness.Size.Width;
        int height = RenderHarness.Size.Height;
        var host = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
        GameBoot.Start(host.Runtime, level: 1);
        host.Step(2);
        HomeControl.Instance!.OnStartGameClicked();
        host.Input.Press(width * 0.5f, height * 0.6f);
        host.Step(90);
        host.Input.Release();
        host.Input.Raise(InputActions.Pause);
        host.Step();
        // A time scale of zero proves the pause took hold before the overlay is judged.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        var frame = Shot(host, $"pause-{width}x{height}.png");
        foreach (string part in new[] { "I_Pause", "B_Resume", "B_Restart", "B_Music", "B_Quit" })
        {
            Lit(frame, host, part);
        }
    }

    // The harness loads few glyphs up front: a screen's first frame grows the atlas, the second draws with it.
    private Frame Shot(HeadlessHost host, string name)
    {
        _harness.Draw(host);
        return _harness.Draw(host, name);
    }

    // The widget is on screen and drawn: its rectangle holds more than one colour.
    private static void Lit(Frame frame, HeadlessHost host, string name)
    {
        // First throws when no active widget has this name, so a missing or hidden part fails
        // here.
        var rect = host.Runtime.FindAll<UiRect>().First(r => r.Object.Name == name && r.Object.ActiveInHierarchy).ScreenRect;
        Assert.True(rect.Left >= 0 && rect.Right <= frame.Width + 1 && rect.Top >= 0 && rect.Bottom <= frame.Height + 1, $"{name} at {rect} is off the {frame.Width}x{frame.Height} screen");
        var colours = new HashSet<(byte, byte, byte)>();
        // Every third pixel each way is enough: a 30 by 30 widget gives 100 samples.
        for (int y = (int)rect.Top; y < (int)rect.Bottom; y += 3)
        {
            for (int x = (int)rect.Left; x < (int)rect.Right; x += 3)
            {
                colours.Add(frame.At(x, y));
            }
        }

        // A flat fill gives one colour; at least five different samples are needed to pass.
        Assert.True(colours.Count > 4, $"{name} draws {colours.Count} colours");
    }
}
