using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Window;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;
using Glissade.Game;
using PathFollower = Glissade.Game.Race.PathFollower;

namespace Glissade.Bench.Drawing;

/// <summary>
/// <c>draw</c>: our renderer against a bare raylib program drawing the same meshes from the same camera, in one
/// window. The game runs level 1 as the window does (autoplay, uncapped frame rate) until the race is under way,
/// then stops stepping, so both sides draw the very same frame. The sides take turns for several rounds (the first
/// side swaps every round) so the machine's drift falls on both alike; each frame is timed with its buffer swap.
/// Options: <c>--window 540x960</c>, <c>--rounds 6</c>, <c>--frames 300</c> (a round), <c>--race-frames 300</c>
/// (after the start press), <c>--json FILE</c>, <c>--screenshots DIR</c> (one PNG of each side).
/// </summary>
internal static class DrawReport
{
    // Unmeasured frames of each side before the rounds: first-frame uploads and the JIT's first passes.
    private const int WarmFrames = 60;

    // Frames the game may take to reach the start press before the run is given up.
    private const int StartLimitFrames = 1200;

    // The window's default seed would make every run a different race.
    private const int Seed = 1;

    /// <summary>
    /// Returns 2 for bad options, 1 without a display and 0 once the report is out. Later failures,
    /// such as a closed window or an unwritable screenshot, leave as exceptions through the finally
    /// block.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!DrawOptions.TryParse(args, out DrawOptions options, out string error))
        {
            Console.Error.WriteLine($"draw: {error}");
            return 2;
        }

        // Checked before the runtime and window are created, so a missing display ends in a plain
        // message and an exit code.
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("draw: no display (DISPLAY is not set); run under xvfb-run");
            return 1;
        }

        var log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(new ConsoleSink());
        using SettingsStore store = SettingsStore.CreateInMemory();
        var input = new DesktopInput();
        var runtime = DesktopHost.CreateRuntime(input, Seed, options.Window, autoplay: true, store, dataPath: null, log);
        // The level number is repeated as fixed text in Figures.Print and as the JSON's "level"
        // value; change all three together.
        GameBoot.Start(runtime, 1);

        using GameWindow window = GameWindow.Open(options.Window, fullscreen: false, verbose: false);
        // Zero leaves the frame rate uncapped. Under a cap, each timed frame would include the
        // wait for the next slot and the two sides would look alike.
        window.SetFrameRate(0);
        // The texts come from the game already booted into this runtime, so this has to follow
        // GameBoot.Start.
        var (regular, bold) = FrameRenderer.LoadFonts(AssetPaths.Root, GameBoot.Of(runtime).AllTexts);
        using FrameRenderer renderer = FrameRenderer.Create(AssetPaths.Root, regular, bold);
        try
        {
            // Must finish before the capture below: BareScene copies matrices, colours and the
            // camera once, and a later step would move only our side's picture.
            RaceUntilUnderWay(runtime, window, input, renderer, options.RaceFrames);
            using BareScene bare = BareScene.Capture(runtime);
            var ours = new SideTimes("ours", options.Rounds, options.Frames);
            var plain = new SideTimes("bare", options.Rounds, options.Frames);
            Action drawOurs = () => renderer.Draw(runtime);
            Action drawBare = bare.Draw;
            // Taken from the open window rather than the requested size, so file names and report
            // state the size the window reports.
            string size = $"{window.Width}x{window.Height}";
            Warm(drawOurs, options.Screenshots, $"ours-{size}.png");
            Warm(drawBare, options.Screenshots, $"bare-{size}.png");
            for (int round = 0; round < options.Rounds; round++)
            {
                // Our side leads the even rounds and the bare side the odd ones. With 6 rounds
                // each leads three times; an odd count gives ours one lead more.
                bool oursFirst = round % 2 == 0;
                // Both calls pass the same round index because each SideTimes keeps its own
                // totals. Over the loop each side gets exactly Rounds x Frames samples, which is
                // the size its array was given.
                Round(oursFirst ? drawOurs : drawBare, oursFirst ? ours : plain, round, options.Frames);
                Round(oursFirst ? drawBare : drawOurs, oursFirst ? plain : ours, round, options.Frames);
            }

            // The bare counts are read here while the scene is alive, since its Dispose empties
            // the lists behind RendererCount and MeshCount.
            var figures = new Figures(size, options, renderer.Scene.MeshDrawCalls, renderer.Scene.Culled, renderer.MotionBlurActive, bare.RendererCount, bare.MeshCount, bare.DrawCalls, ours, plain);
            figures.Print(Console.Out);
            if (options.Json != null)
            {
                figures.WriteJson(options.Json);
                Console.WriteLine($"json: {Path.GetFullPath(options.Json)}");
            }

            return 0;
        }
        finally
        {
            // The bare scene is disposed on leaving the try block, before this runs; the renderer,
            // window and settings store are disposed after it.
            runtime.Quit();
        }
    }

    // The window's own frames with a scripted frame time, until the race has run the given frames since the start press.
    private static void RaceUntilUnderWay(Runtime runtime, GameWindow window, DesktopInput input, FrameRenderer renderer, int raceFrames)
    {
        var driver = new FrameDriver(runtime, FrameDriver.FixedFrameTime, new WindowScreen(window, renderer));
        driver.Attach(new WindowFrame(window, input, audio: null, uncapped: true));
        var start = driver.Attach(new UnderWay(runtime, raceFrames));
        driver.Run();
        if (!start.Reached)
        {
            throw new InvalidOperationException("the window was closed before the race got under way");
        }
    }

    /// <summary>
    /// Draws one side untimed and, when a folder is given, saves its last warm frame.
    /// </summary>
    private static void Warm(Action draw, string? screenshots, string name)
    {
        for (int f = 0; f < WarmFrames; f++)
        {
            draw();
            // The capture sits between draw and Present because the draw leaves the finished frame
            // open; after the swap the back buffer need not hold it any more.
            if (f == WarmFrames - 1 && screenshots != null)
            {
                string path = Path.Combine(screenshots, name);
                if (!ScreenCapture.SavePng(path))
                {
                    throw new IOException($"could not write the screenshot {path}");
                }

                Console.WriteLine($"screenshot: {Path.GetFullPath(path)}");
            }

            FrameRenderer.Present();
        }
    }

    /// <summary>
    /// Runs one side's turn, adding one sample per frame to the given round.
    /// </summary>
    private static void Round(Action draw, SideTimes times, int round, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // The clock spans draw and swap. The elapsed time is worked out before Add is entered,
            // so storing the sample is not part of it.
            long start = Stopwatch.GetTimestamp();
            draw();
            FrameRenderer.Present();
            times.Add(round, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private sealed record Figures(
        string Window,
        DrawOptions Options,
        int OurDrawCalls,
        int OurCulled,
        bool OurMotionBlur,
        int Renderers,
        int Meshes,
        int BareDrawCalls,
        SideTimes Ours,
        SideTimes Bare)
    {
        public double Ratio => Bare.FramesPerSecond > 0 ? Ours.FramesPerSecond / Bare.FramesPerSecond : 0;

        public void Print(TextWriter output)
        {
            var ci = CultureInfo.InvariantCulture;
            output.WriteLine($"draw: level 1 at {Window}, frozen {Options.RaceFrames} frames after the start press; {Options.Rounds} rounds of {Options.Frames} frames a side, taking turns; times in ms, each frame with its swap.");
            output.WriteLine($"  {Renderers} renderers drawn, {Meshes} distinct meshes. ours: {OurDrawCalls} mesh draw calls, {OurCulled} culled, motion blur {(OurMotionBlur ? "on" : "off")}; bare: {BareDrawCalls} draw calls.");
            output.WriteLine($"  {"side",-5} {"median",8} {"p99",8} {"fps",8}   fps by round");
            foreach (SideTimes side in new[] { Ours, Bare })
            {
                var rounds = new string[Options.Rounds];
                for (int r = 0; r < rounds.Length; r++)
                {
                    rounds[r] = side.RoundFramesPerSecond(r).ToString("F1", ci);
                }

                output.WriteLine(string.Format(ci, "  {0,-5} {1,8:F2} {2,8:F2} {3,8:F1}   {4}", side.Name, side.Median, side.P99, side.FramesPerSecond, string.Join(' ', rounds)));
            }

            output.WriteLine(string.Format(ci, "  ours/bare frames per second: {0:F3}", Ratio));
        }

        public void WriteJson(string path)
        {
            using var stream = File.Create(OutputFile.Prepare(path));
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteString("window", Window);
            json.WriteNumber("level", 1);
            json.WriteNumber("raceFrames", Options.RaceFrames);
            json.WriteNumber("rounds", Options.Rounds);
            json.WriteNumber("framesPerRound", Options.Frames);
            json.WriteNumber("renderers", Renderers);
            json.WriteNumber("meshes", Meshes);
            WriteSide(json, Ours, OurDrawCalls);
            WriteSide(json, Bare, BareDrawCalls);
            json.WriteBoolean("oursMotionBlur", OurMotionBlur);
            json.WriteNumber("oursCulled", OurCulled);
            json.WriteNumber("ratio", Math.Round(Ratio, 4));
            json.WriteEndObject();
        }

        private void WriteSide(Utf8JsonWriter json, SideTimes side, int drawCalls)
        {
            json.WriteStartObject(side.Name);
            json.WriteNumber("medianMs", Math.Round(side.Median, 4));
            json.WriteNumber("p99Ms", Math.Round(side.P99, 4));
            json.WriteNumber("fps", Math.Round(side.FramesPerSecond, 2));
            json.WriteNumber("drawCalls", drawCalls);
            json.WriteStartArray("fpsByRound");
            for (int r = 0; r < Options.Rounds; r++)
            {
                json.WriteNumberValue(Math.Round(side.RoundFramesPerSecond(r), 2));
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }
    }

    // Counts the frames raced since the start press and ends the run at the count.
    private sealed class UnderWay(Runtime runtime, int raceFrames) : IFrameAttachment
    {
        private PathFollower? _player;
        private int _raced;

        public bool Reached => _raced >= raceFrames;

        public void AfterFrame(FrameDriver driver)
        {
            _player ??= runtime.FindFirst<PathFollower>();
            if (_player is { isStart: true })
            {
                _raced++;
            }
            else if (driver.Frame > StartLimitFrames)
            {
                throw new InvalidOperationException($"the race had not started after {StartLimitFrames} frames");
            }

            if (Reached)
            {
                driver.Stop();
            }
        }
    }
}
