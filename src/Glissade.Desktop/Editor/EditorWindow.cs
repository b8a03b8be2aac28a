using Glissade.Desktop.Audio;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Replays;
using Glissade.Desktop.Window;
using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Options;
using Glissade.Game.Race;
using Raylib_cs;

namespace Glissade.Desktop.Editor;

/// <summary>
/// <c>glissade edit FILE</c> and <c>glissade edit --new NAME</c>: the track editor in the game's window. The scene is
/// drawn by the game's renderer in the level's palette from above or from a free camera, the handles and problems
/// over it; F5 races the track with the real rules and comes back to the same view.
/// </summary>
public static class EditorWindow
{
    /// <summary>Opens the editor; returns the exit code.</summary>
    public static int Run(EditOptions options, TextWriter output, TextWriter error)
    {
        Log log = CommandLog.Create(options.Verbose, LogLevel.Info);
        string dataPath = DataFolder.Resolve(options.DataDir);
        var library = new TrackLibrary(dataPath);
        TrackEditor? editor;
        string name;
        if (options.NewName != null)
        {
            name = options.NewName;
            editor = library.Exists(name) ? TrackLibrary.Open(library.PathOf(name), out string why) : library.Create(name, out why);
            if (editor == null)
            {
                error.WriteLine($"glissade: edit: {Printable.Escape(why)}");
                return ExitCodes.Usage;
            }
        }
        else
        {
            editor = TrackLibrary.Open(options.File!, out string why);
            if (editor == null)
            {
                error.WriteLine($"glissade: edit: cannot open {Printable.Escape(options.File!)}: {Printable.Escape(why)}");
                return ExitCodes.Failure;
            }

            string stem = Path.GetFileNameWithoutExtension(options.File!);
            name = editor.ReadOnly ? CopyName(stem) : stem;
        }

        using SettingsStore? store = SaveFolder.Open(dataPath, log, options.Verbose, error, "start with another --data-dir");
        if (store == null)
        {
            return ExitCodes.Failure;
        }

        // As the game's window chooses: --lang, the player's stored choice, else the system's; a scripted run is in
        // Chinese, so its pictures are the same anywhere.
        var language = options.Language ?? Languages.Stored(store) ?? (options.Frames != null ? GameLanguage.Chinese : SystemLanguage.Current());
        var session = new EditorSession(editor, library, name, language);
        session.Camera.Free = options.FreeCamera;
        GameWindow? window = null;
        FrameRenderer? renderer = null;
        AudioOutput? audio = null;
        try
        {
            Task<SoundFiles> sounds = Task.Run(SoundFiles.Make);
            window = GameWindow.Open(options.Window, fullscreen: false, options.Verbose);
            var texts = new List<string>(GameBoot.FixedTexts) { editor.Level.Name };
            texts.AddRange(editor.Level.Ai.Select(a => a.Name));
            renderer = FrameRenderer.Load(AssetPaths.Root, texts);
            audio = AudioOutput.Open(log, sounds);
            int code = Edit(session, window, renderer, audio, store, dataPath, log, options.Screenshot, options.Frames, output, error);
            store.Save();
            return code;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            error.WriteLine($"glissade: edit: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            session.Menu?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>
    /// Serves a request of the home screen's tracks menu in the game's own window: the editor on the track, or one
    /// race of it; returns when the editor closes or the race is over.
    /// </summary>
    public static void Serve(TrackRequest request, GameLanguage language, GameWindow window, FrameRenderer renderer, AudioOutput? audio, SettingsStore store, string dataPath, Log log)
    {
        var library = new TrackLibrary(dataPath);
        var editor = TrackLibrary.Open(request.File, out string why);
        if (editor == null)
        {
            log.Error($"EditorWindow: cannot open {request.File}: {why}");
            return;
        }

        var session = new EditorSession(editor, library, Path.GetFileNameWithoutExtension(request.File), language);
        if (request.Ride)
        {
            if (editor.CanRide)
            {
                Ride(session, window, renderer, audio, store, dataPath, log);
            }

            return;
        }

        Edit(session, window, renderer, audio, store, dataPath, log, null, null, TextWriter.Null, TextWriter.Null);
        session.Menu?.Dispose();
    }

    // The editor's frames until Escape, the close button, or a scripted run's last frame.
    private static int Edit(EditorSession session, GameWindow window, FrameRenderer renderer, AudioOutput? audio, SettingsStore store, string dataPath, Log log, string? screenshot, int? frames, TextWriter output, TextWriter error)
    {
        var editor = session.Editor;
        using var scene = new EditorScene();
        session.Fit(window.Width, window.Height);
        session.FocusFirstProblem();
        if (session.Camera.Free)
        {
            session.Camera.Pitch = 30f;
            session.Camera.Distance *= 0.35f;
        }

        var input = new RaylibEditorInput();
        int frame = 0;
        window.SetFrameRate(60);
        while (!window.CloseRequested)
        {
            frame++;
            var request = session.Frame(input, window.Width, window.Height);
            if (request == EditorRequest.Quit)
            {
                break;
            }

            scene.Update(editor, session.Dragging, log);
            Draw(session, scene, renderer, window, frame);
            if (screenshot != null && frame >= (frames ?? GlissadeCommandLine.DefaultScriptedFrames))
            {
                bool saved = ScreenCapture.SavePng(screenshot);
                FrameRenderer.Present();
                if (!saved)
                {
                    error.WriteLine($"glissade: could not write the screenshot {Path.GetFullPath(screenshot)}");
                    return ExitCodes.Failure;
                }

                output.WriteLine($"screenshot: {Path.GetFullPath(screenshot)}");
                break;
            }

            FrameRenderer.Present();
            if (frames is int limit && frame >= limit)
            {
                break;
            }

            if (request == EditorRequest.Ride)
            {
                Ride(session, window, renderer, audio, store, dataPath, log);
            }
        }

        return ExitCodes.Ok;
    }

    private static void Draw(EditorSession session, EditorScene scene, FrameRenderer renderer, GameWindow window, int frame)
    {
        int width = window.Width;
        int height = window.Height;
        var view = session.Camera.View();
        Raylib.BeginDrawing();
        if (scene.Runtime is { } runtime)
        {
            // The level's fog is set for a racer's view; seen from above it would hide the whole track.
            runtime.Render.FogStart = session.Camera.Distance * 1.5f;
            runtime.Render.FogEnd = session.Camera.Distance * 6f;
            SceneRenderer.DrawBackground(runtime.Render, view, width, height);
            renderer.Scene.Draw(runtime.Render, runtime.Ui, view, width, height, frame);
        }
        else
        {
            Raylib.ClearBackground(new Color(120, 150, 190, 255));
        }

        Rlgl.DrawRenderBatchActive();
        EditorOverlay.Draw(session, renderer.Regular, width, height);
        Rlgl.DrawRenderBatchActive();
        if (session.Menu is { IsOpen: true } menu)
        {
            // UI quads are not wound for culling.
            Rlgl.DisableBackfaceCulling();
            renderer.Ui.Draw(menu.Runtime.Ui, frame);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // One race of the track as it stands, with the five AI racers and the real rules; back to the editor at its end.
    private static void Ride(EditorSession session, GameWindow window, FrameRenderer renderer, AudioOutput? audio, SettingsStore store, string dataPath, Log log)
    {
        var editor = session.Editor;
        var input = new DesktopInput();
        var runtime = Window.DesktopHost.CreateRuntime(input, seed: null, new WindowSize(window.Width, window.Height), autoplay: false, store, dataPath, log);
        Languages.Of(runtime).Configure(store, session.Language, session.Language);
        var recorder = RaceReplays.Attach(runtime, dataPath, log);
        TrackBoot.Configure(runtime, editor.File ?? session.Library.PathOf(session.Name), LevelJsonWriter.Copy(editor.Level), editor.Text);
        TrackBoot.Launch(runtime);
        var driver = new FrameDriver(runtime, null, new WindowScreen(window, renderer));
        driver.Attach(new WindowFrame(window, input, audio, uncapped: false, GameOptions.Of(runtime)));
        var telemetry = RaceTelemetry.Of(runtime);
        driver.Attach(StopWhen.Ended(() => telemetry.Races.Count > 0));
        try
        {
            driver.Run();
        }
        finally
        {
            recorder.Finish();
            runtime.Quit();
            store.Save();
        }
    }

    private static string CopyName(string stem)
    {
        string clean = new(stem.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        string name = (clean.Length == 0 ? "track" : clean) + "-copy";
        return name.Length > TrackLibrary.MaxNameLength ? name[..TrackLibrary.MaxNameLength] : name;
    }
}
