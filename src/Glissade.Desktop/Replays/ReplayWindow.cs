using System.Globalization;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Window;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Language;
using Glissade.Game.Replays;
using Raylib_cs;

namespace Glissade.Desktop.Replays;

/// <summary>
/// <c>glissade replay FILE</c>: plays a recorded race in the window at the recorded screen size. The race runs
/// frame by frame as recorded; the viewer only chooses how fast it goes and what the camera shows: Space pauses
/// (Right steps one frame while paused), 1 to 4 play at ×0.5, ×1, ×2, ×4, C switches between the two race views,
/// F11 or Alt+Enter toggles full screen, as in the game. The last frame stays on screen until the window closes.
/// </summary>
public static class ReplayWindow
{
    /// <summary>Most recorded frames one window frame runs (×4 at a low frame rate).</summary>
    private const int MaxStepsPerFrame = 16;

    private static readonly KeyboardKey[] SpeedKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];

    /// <summary>Plays until the window closes (or the frame count runs out); returns the exit code.</summary>
    public static int Run(ReplayOptions options, TextWriter output, TextWriter error)
    {
        var log = CommandLog.Create(options.Verbose, LogLevel.Warning);

        // A file that cannot be played is refused before any window opens.
        ReplayRun run;
        try
        {
            run = ReplayBoot.Start(ReplayFile.Load(options.File), options.LevelsDir, log, options.Track);
        }
        catch (ReplayException e)
        {
            error.WriteLine($"glissade: replay {Printable.Escape(options.File)} {e.Message}");
            return ExitCodes.Usage;
        }

        // Set once the race is built, from the settings it was recorded with: its texts switch where they stand.
        Languages.Of(run.Runtime).Configure(run.Runtime.Store, options.Language, options.Screenshot != null ? GameLanguage.Chinese : SystemLanguage.Current());
        GameWindow? window = null;
        FrameRenderer? renderer = null;
        try
        {
            var size = new WindowSize(
                Math.Clamp(run.File.StartWidth, WindowSize.Minimum, WindowSize.Maximum),
                Math.Clamp(run.File.StartHeight, WindowSize.Minimum, WindowSize.Maximum));
            window = GameWindow.Open(size, options.Fullscreen, options.Verbose);
            renderer = FrameRenderer.Load(AssetPaths.Root, GameBoot.Of(run.Runtime).AllTexts);
            var viewer = new Viewer(run, options.Speed, renderer.Regular);
            var driver = new FrameDriver(run.Runtime, options.Screenshot != null ? FrameDriver.FixedFrameTime : null, new WindowScreen(window, renderer), viewer)
            {
                FrameLimit = options.Frames ?? int.MaxValue,
            };
            driver.Attach(viewer);
            LastFrameScreenshot? screenshot = options.Screenshot != null ? driver.Attach(new LastFrameScreenshot(options.Screenshot)) : null;
            window.SetFrameRate(60);
            driver.Run();
            return screenshot == null || screenshot.Announce(output, error) ? ExitCodes.Ok : ExitCodes.Failure;
        }
        catch (Exception e)
        {
            error.WriteLine($"glissade: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            renderer?.Dispose();
            window?.Dispose();
        }
    }

    // The viewer's keys, the recorded frames each window frame owes, and its status line. A recording has no quit:
    // its last frame stays on screen until the window closes.
    private sealed class Viewer(ReplayRun run, float speed, FontAtlas font) : IFrameGame, IFrameAttachment
    {
        private float _speed = speed;
        private bool _paused;
        private bool _open;
        private double _owed;

        public bool QuitRequested => false;

        public void BeforeFrame(FrameDriver driver)
        {
            _paused ^= Raylib.IsKeyPressed(KeyboardKey.Space);
            _speed = SpeedKey() ?? _speed;
            if (Raylib.IsKeyPressed(KeyboardKey.C))
            {
                run.Runtime.Cameras.CycleCamera();
            }
        }

        // Recorded frames run while the time owed covers them; a paused replay only steps on Right.
        public bool Step(float delta)
        {
            _owed = _paused ? 0 : _owed + (delta * _speed);
            int steps = 0;
            bool stepOnce = _paused && Raylib.IsKeyPressed(KeyboardKey.Right);
            while (!run.Finished && steps < MaxStepsPerFrame && (stepOnce || (!_paused && _owed >= run.Input.NextDelta)))
            {
                // A frame is ended only when the next one starts, so the one on screen is the one just run.
                if (_open)
                {
                    run.EndFrame();
                }

                _owed -= run.Input.NextDelta;
                run.StepFrame();
                _open = true;
                steps++;
                stepOnce = false;
            }

            if (steps == MaxStepsPerFrame)
            {
                _owed = 0;
            }

            return true;
        }

        public void End()
        {
        }

        // One line over the top of the window: it belongs to the viewer, not to the game, but a track's name may be Chinese.
        public void AfterDraw(FrameDriver driver)
        {
            string state = run.Finished ? "END" : _paused ? "PAUSED" : "x" + _speed.ToString("0.#", CultureInfo.InvariantCulture);
            string text = $"REPLAY {run.File.SceneName}  {state}  frame {run.FramesPlayed}/{run.File.Frames.Length}   Space pause  1-4 speed  C view";
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), 26, new Raylib_cs.Color(0, 0, 0, 150));
            font.Include(text);
            font.DrawText(text, new System.Numerics.Vector2(8f, 2f), 16f, 0f, Raylib_cs.Color.RayWhite);
        }

        private static float? SpeedKey()
        {
            for (int i = 0; i < SpeedKeys.Length; i++)
            {
                if (Raylib.IsKeyPressed(SpeedKeys[i]))
                {
                    return ReplayOptions.Speeds[i];
                }
            }

            return null;
        }
    }
}
