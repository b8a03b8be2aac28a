using System.Globalization;
using Glissade.Desktop.Audio;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Editor;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Desktop.Levels;
using Glissade.Desktop.Online;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Replays;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Options;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Screens.SideBar;

namespace Glissade.Desktop.Window;

/// <summary>
/// <c>glissade play</c>: opens the window and runs the game's frames in it on the frame driver, with the window's own
/// attachments (its size and the frame's time into the input, the focus pause, the sound, F12) and a scripted run's
/// (the pause at a frame, the last frame's screenshot, the measuring). Quitting (the close button, or the game
/// asking) tells the game and saves the settings; so does a failure.
/// </summary>
public sealed class DesktopHost
{
    private readonly PlayOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private RaceRecorder? _recorder;
    private OnlineLeaderboard? _online;

    private DesktopHost(PlayOptions options, TextWriter output, TextWriter error)
    {
        _options = options;
        _output = output;
        _error = error;
    }

    /// <summary>Plays until the window closes (or the frame count runs out); returns the exit code.</summary>
    public static int Run(PlayOptions options, TextWriter output, TextWriter error) => new DesktopHost(options, output, error).Run();

    private int Run()
    {
        if (TrackCheck.Refused(_options.Track, _output))
        {
            return ExitCodes.Failure;
        }

        // The level files are checked while the store opens and the window comes up; the boot then finds them checked.
        GameBoot.CheckAhead(_options.LevelsDir);
        Log log = CommandLog.Create(_options.Verbose, LogLevel.Info);
        string dataPath = DataFolder.Resolve(_options.DataDir);
        using SettingsStore? store = SaveFolder.Open(dataPath, log, _options.Verbose, _error, "start with another --data-dir");
        if (store == null)
        {
            return ExitCodes.Failure;
        }

        if (_options.ResetProgress)
        {
            store.DeleteAll();
            store.Save();
            log.Info($"Progress reset: every stored setting in {dataPath} was deleted.");
        }

        GameWindow? window = null;
        AudioOutput? audio = null;
        FrameRenderer? renderer = null;
        (FontAtlas Regular, FontAtlas Bold)? fonts = null;
        try
        {
            // Glyphs are rasterised and the game's first scene is built while the window opens: none of it needs the GPU.
            var input = new DesktopInput();
            // The glyphs wait for the level files to be read (their names are texts too), not for the scene build.
            var configured = new TaskCompletionSource<string[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            Task<(FontAtlas, FontAtlas)> fontLoad = configured.Task.ContinueWith(
                texts => FrameRenderer.LoadFonts(AssetPaths.Root, texts.Result), TaskScheduler.Default);
            Task<Runtime> boot = Task.Run(() => Boot(input, store, dataPath, log, configured));
            Task<SoundFiles> sounds = Task.Run(SoundFiles.Make);
            // A window given on the command line, or a scripted run's, is exactly that; otherwise it opens hidden and
            // goes where it was last time before it shows.
            bool remember = !_options.IsScripted && !_options.WindowGiven;
            window = GameWindow.Open(_options.Window, _options.Fullscreen && !remember, _options.Verbose, hidden: remember);
            if (window.ClicksMissed.Length > 0)
            {
                log.Debug($"Input: {window.ClicksMissed}; a click shorter than a frame can go unseen.");
            }

            if (remember)
            {
                var placement = WindowPlacement.Read(store, GameWindow.Screens(), log.Info);
                window.Restore(_options.Fullscreen ? placement with { Fullscreen = true } : placement);
            }

            audio = AudioOutput.Open(log, sounds);
            fonts = fontLoad.GetAwaiter().GetResult();
            renderer = FrameRenderer.Create(AssetPaths.Root, fonts.Value.Regular, fonts.Value.Bold);
            Runtime runtime = boot.GetAwaiter().GetResult();
            int code = RunFrames(runtime, window, input, audio, renderer, dataPath, log);

            // The tracks menu's edit and ride leave the race loop: served in this window, then the game starts again.
            while (TrackRequests.Of(runtime).Take() is { } request && !window.CloseRequested)
            {
                var language = Languages.Of(runtime).Current;
                _recorder?.Finish();
                runtime.Quit();
                EditorWindow.Serve(request, language, window, renderer, audio, store, dataPath, log);
                var again = new DesktopInput();
                runtime = Boot(again, store, dataPath, log, new TaskCompletionSource<string[]>());
                code = RunFrames(runtime, window, again, audio, renderer, dataPath, log);
            }

            _recorder?.Finish();
            runtime.Quit();
            if (!_options.IsScripted)
            {
                window.Placement.Write(store);
            }

            store.Save();
            return code;
        }
        catch (Exception e)
        {
            store.Save();
            _error.WriteLine($"glissade: {e.Message}");
            if (_options.Verbose)
            {
                _error.WriteLine(e.ToString());
            }

            return ExitCodes.Failure;
        }
        finally
        {
            if (renderer != null)
            {
                renderer.Dispose();
            }
            else if (fonts is var (regular, bold))
            {
                regular.Dispose();
                bold.Dispose();
            }

            _online?.Dispose();
            audio?.Dispose();
            window?.Dispose();
        }
    }

    // The engine and the game's first scene, built on a worker thread; the frame loop then runs on the window's.
    private Runtime Boot(DesktopInput input, SettingsStore store, string dataPath, Log log, TaskCompletionSource<string[]> configured)
    {
        Runtime? runtime = null;
        try
        {
            runtime = CreateRuntime(input, _options.Seed, _options.Window, _options.Autoplay, store, dataPath, log);
            Languages.Of(runtime).Configure(store, _options.Language, DefaultLanguage(_options));
            if (_options.Overlay)
            {
                input.Raise(InputActions.ToggleOverlay);
            }
            if (_options.Open != null)
            {
                RightButton.OpenAtStart(runtime, _options.Open);
            }

            _recorder = RaceReplays.Attach(runtime, dataPath, log);

            // After the recorder: a leader's run fetched to race against replaces the player's own ghost.
            _online = OnlineLeaderboard.Attach(runtime, dataPath, log);
            if (_options.SceneryCopies > 0)
            {
                runtime.Scenes.SceneLoaded += scene => SceneryCopies.Add(runtime, scene, _options.SceneryCopies);
            }

            if (_options.Verbose)
            {
                BriveloAnalyticsManager.SendTo(runtime, new LoggingAnalyticsSink(log));
            }

            if (_options.Track != null)
            {
                TrackBoot.Configure(runtime, _options.Track);
            }

            GameBoot.Configure(runtime, _options.LevelsDir);

            // The level after this one has its slide's trees made on a worker while this one is raced, so pressing on
            // does not build them in one frame.
            GameBoot.Of(runtime).PrepareNextLevel = true;
        }
        finally
        {
            // Also when this failed: the fonts then load with the fixed texts and the failure surfaces from the boot task.
            configured.TrySetResult((runtime != null ? GameBoot.Of(runtime).AllTexts : GameBoot.FixedTexts).ToArray());
        }

        if (_options.Track != null)
        {
            TrackBoot.Launch(runtime);
        }
        else if (_options.Scene == null || !GameBoot.StartScene(runtime, _options.Scene, _options.LevelsDir))
        {
            GameBoot.Start(runtime, _options.Level, _options.LevelsDir);
        }

        return runtime;
    }

    /// <summary>
    /// The language without a stored choice: a player's own window follows the system; a run that plays itself
    /// (scripted, autoplay, a set number of frames) is in Chinese, so its pictures and figures are the same anywhere.
    /// </summary>
    internal static GameLanguage DefaultLanguage(PlayOptions options) =>
        options.IsScripted || options.Autoplay || options.Frames != null ? GameLanguage.Chinese : SystemLanguage.Current();

    /// <summary>
    /// The runtime as the window runs it, made on the headless host with the window's devices: its input (with the
    /// autoplay driver when asked), desktop haptics, the wall clock, the given store and log. No scene is loaded yet.
    /// </summary>
    internal static Runtime CreateRuntime(DesktopInput input, int? seed, WindowSize window, bool autoplay, SettingsStore store, string? dataPath, Log log)
    {
        var runtime = new HeadlessHost(
            seed,
            screenWidth: window.Width,
            screenHeight: window.Height,
            log: log,
            clock: new SystemClock(),
            // Raylib's desktop build sits on GLFW, which has no gamepad motors to drive.
            haptics: new DesktopHaptics(log, rumbleSupported: false),
            input: input,
            store: store,
            dataPath: dataPath).Runtime;
        input.Ui = runtime.Ui;
        input.Bindings = ControlBindings.Of(runtime);
        input.Options = GameOptions.Of(runtime);
        OptionEffects.Attach(runtime);
        if (autoplay)
        {
            input.Driver = new Autoplay(runtime);
        }

        return runtime;
    }

    private int RunFrames(Runtime runtime, GameWindow window, DesktopInput input, AudioOutput audio, FrameRenderer renderer, string dataPath, Log log)
    {
        bool measuring = _options.BenchReport != null || _options.FrameLog != null;
        var screen = new WindowScreen(window, renderer, input);
        var driver = new FrameDriver(runtime, _options.IsScripted ? FrameDriver.FixedFrameTime : null, screen)
        {
            FrameLimit = _options.Frames ?? int.MaxValue,
        };
        var options = GameOptions.Of(runtime);
        driver.Attach(new WindowOptions(window, audio, options, screen, startFullScreen: !_options.IsScripted && !_options.WindowGiven));
        driver.Attach(new ScreenshotKey(dataPath, log, _output, input));
        driver.Attach(new SceneMemory());
        if (_options.PauseAt is int pauseAt)
        {
            driver.Attach(new PauseAt(input, pauseAt));
        }

        if (!_options.IsScripted)
        {
            driver.Attach(new FocusPause(window));
        }

        driver.Attach(new WindowFrame(window, input, audio, uncapped: measuring, options));
        var trackRequests = TrackRequests.Of(runtime);
        driver.Attach(StopWhen.Ended(() => trackRequests.Pending != null));
        if (_options.UntilFinish)
        {
            RaceLife life = RaceLife.Of(runtime);
            driver.Attach(StopWhen.Drawn(() => life.HasEnded));
        }

        LastFrameScreenshot? screenshot = _options.Screenshot != null ? driver.Attach(new LastFrameScreenshot(_options.Screenshot)) : null;
        using FrameLog? frameLog = _options.FrameLog != null ? FrameLog.Open(_options.FrameLog) : null;
        FrameMeter? meter = measuring ? driver.Attach(new FrameMeter(runtime, timed: true, capacity: driver.FrameLimit, log: frameLog)) : null;
        driver.Run();

        bool shot = screenshot?.Announce(_output, _error) ?? true;
        if (_options.BenchReport != null)
        {
            var report = BenchReport.From(meter!, $"{window.Width}x{window.Height}", renderer.Scene.MeshDrawCalls, renderer.Scene.Statics.MergedCount);
            report.Write(_options.BenchReport, _output);
            if (_options.BenchReport != OutputFile.StandardOutput)
            {
                _output.WriteLine($"bench report: {Path.GetFullPath(_options.BenchReport)} ({report.FramesPerSecond.ToString(CultureInfo.InvariantCulture)} fps)");
            }
        }

        // A screenshot asked for and never taken is a failed run, not a quiet success.
        return shot ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
