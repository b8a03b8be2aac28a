using System.Collections.Concurrent;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Window;
using Glissade.Engine.Hosting;
using Raylib_cs;

namespace Glissade.Desktop.Tests.Support;

/// <summary>
/// One real window and renderer for the drawing tests. An OpenGL context belongs to the thread that made it, so
/// every call runs on the harness's own thread. Opened lazily: without a display the tests skip before asking.
/// </summary>
public sealed class RenderHarness : IDisposable
{
    /// <summary>Window size the tests draw at.</summary>
    public static readonly WindowSize Size = new(540, 960);

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private GameWindow? _window;
    private FrameRenderer? _renderer;

    /// <summary>Starts the drawing thread.</summary>
    public RenderHarness()
    {
        _thread = new Thread(Pump) { IsBackground = true, Name = "render harness" };
        _thread.Start();
    }

    /// <summary>Where the tests leave their screenshots for people to look at.</summary>
    public static string OutputFolder
    {
        get
        {
            string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Runs the action on the drawing thread with the renderer (opening the window first if needed) and returns its result.</summary>
    public T Run<T>(Func<FrameRenderer, T> action)
    {
        Display.Require();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                _window ??= GameWindow.Open(Size, fullscreen: false, verbose: false);
                _renderer ??= FrameRenderer.Load(AssetPaths.Root, new[] { "关卡 3 金币不足，无法开始游戏" });
                done.SetResult(action(_renderer));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps the host's runtime a frame, draws it, and returns the frame's pixels (RGBA, rows from the top);
    /// saves it as a PNG too when a file name is given.
    /// </summary>
    public Frame Draw(HeadlessHost host, string? pngName = null) => Run(renderer =>
    {
        host.Runtime.Input.ScreenWidth = Raylib.GetScreenWidth();
        host.Runtime.Input.ScreenHeight = Raylib.GetScreenHeight();
        host.Runtime.StepFrame(host.FrameTime);
        renderer.Draw(host.Runtime);
        byte[] pixels = ScreenCapture.ReadPixels(out int width, out int height);
        if (pngName != null)
        {
            ScreenCapture.SavePng(Path.Combine(OutputFolder, pngName));
        }

        FrameRenderer.Present();
        host.Runtime.EndFrame();
        return new Frame(pixels, width, height);
    });

    /// <summary>Resizes the window (and so the screen the next frames lay out for); tests that change it put it back.</summary>
    public void Resize(WindowSize size) => Run(_ =>
    {
        Raylib.SetWindowSize(size.Width, size.Height);

        // The new size reaches the window once its events are handled: present a frame.
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        return true;
    });

    /// <summary>Closes the window on its own thread.</summary>
    public void Dispose()
    {
        _work.Add(() =>
        {
            _renderer?.Dispose();
            _window?.Dispose();
        });
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Pump()
    {
        foreach (Action action in _work.GetConsumingEnumerable())
        {
            action();
        }
    }
}
