using System.Globalization;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Window;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Replays;
using Raylib_cs;

namespace Glissade.Desktop.Replays;

/// <summary>
/// <c>glissade replay FILE</c>: plays a recorded race in the window at the recorded screen size. The race runs
/// frame by frame as recorded; the viewer only chooses how fast it goes and what the camera shows: Space pauses
/// (Right steps one frame while paused), 1 to 4 play at ×0.5, ×1, ×2, ×4, C switches between the two race views,
/// F11 toggles full screen. The last frame stays on screen until the window closes.
/// </summary>
public static class ReplayWindow
{
    /// <summary>Most recorded frames one window frame runs (×4 at a low frame rate).</summary>
    private const int MaxStepsPerFrame = 16;

    private static readonly KeyboardKey[] SpeedKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];

    /// <summary>Plays until the window closes (or the frame count runs out); returns the exit code.</summary>
    public static int Run(ReplayOptions options, TextWriter output, TextWriter error)
    {
        var log = ReplayLog.Create(options.Verbose);

        // A file that cannot be played is refused before any window opens.
        ReplayRun run;
        try
        {
            run = ReplayBoot.Start(ReplayFile.Load(options.File), options.LevelsDir, log);
        }
        catch (ReplayException e)
        {
            error.WriteLine($"glissade: replay {Printable.Escape(options.File)} {e.Message}");
            return ExitCodes.Usage;
        }

        GameWindow? window = null;
        FrameRenderer? renderer = null;
        try
        {
            var size = new WindowSize(
                Math.Clamp(run.File.StartWidth, WindowSize.Minimum, WindowSize.Maximum),
                Math.Clamp(run.File.StartHeight, WindowSize.Minimum, WindowSize.Maximum));
            window = GameWindow.Open(size, options.Fullscreen, options.Verbose);
            renderer = FrameRenderer.Load(AssetPaths.Root, GameBoot.Of(run.Runtime).AllTexts);
            Loop(run, window, renderer, options);
            if (options.Screenshot != null)
            {
                output.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)}");
            }

            return ExitCodes.Ok;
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

    private static void Loop(ReplayRun run, GameWindow window, FrameRenderer renderer, ReplayOptions options)
    {
        bool scripted = options.Screenshot != null;
        int frameLimit = options.Frames ?? int.MaxValue;
        float speed = options.Speed;
        bool paused = false;
        bool open = false;
        double owed = 0;
        window.SetFrameRate(60);
        for (int frame = 0; !window.CloseRequested; frame++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                window.ToggleFullscreen();
            }

            paused ^= Raylib.IsKeyPressed(KeyboardKey.Space);
            speed = SpeedKey() ?? speed;
            if (Raylib.IsKeyPressed(KeyboardKey.C))
            {
                run.Runtime.Cameras.CycleCamera();
            }

            // Recorded frames run while the time owed covers them; a paused replay only steps on Right.
            owed = paused ? 0 : owed + ((scripted ? DesktopHost.ScriptedFrameTime : Raylib.GetFrameTime()) * speed);
            int steps = 0;
            bool stepOnce = paused && Raylib.IsKeyPressed(KeyboardKey.Right);
            while (!run.Finished && steps < MaxStepsPerFrame && (stepOnce || (!paused && owed >= run.Input.NextDelta)))
            {
                // A frame is ended only when the next one starts, so the one on screen is the one just run.
                if (open)
                {
                    run.EndFrame();
                }

                owed -= run.Input.NextDelta;
                run.StepFrame();
                open = true;
                steps++;
                stepOnce = false;
            }

            if (steps == MaxStepsPerFrame)
            {
                owed = 0;
            }

            renderer.Draw(run.Runtime);
            DrawStatus(run, speed, paused);
            bool last = frame + 1 >= frameLimit;
            if (last && options.Screenshot != null && !ScreenCapture.SavePng(options.Screenshot))
            {
                throw new IOException($"could not write the screenshot {options.Screenshot}");
            }

            FrameRenderer.Present();
            if (last)
            {
                break;
            }
        }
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

    // One line over the top of the window, in Raylib's own font: it belongs to the viewer, not to the game.
    private static void DrawStatus(ReplayRun run, float speed, bool paused)
    {
        string state = run.Finished ? "END" : paused ? "PAUSED" : "x" + speed.ToString("0.#", CultureInfo.InvariantCulture);
        string text = $"REPLAY {run.File.SceneName}  {state}  frame {run.FramesPlayed}/{run.File.Frames.Length}   Space pause  1-4 speed  C view";
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), 26, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, 8, 5, 16, Raylib_cs.Color.RayWhite);
    }
}
