using Glissade.Desktop.Audio;
using Glissade.Desktop.Frames;
using Glissade.Game.Options;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>
/// The options that are the window's, applied before each frame when they change: full screen, vsync and the music
/// and effects volumes (the frame-rate cap is read by <see cref="WindowFrame"/>). The full-screen keys switch the
/// option too, so the options page and the window always agree.
/// </summary>
public sealed class WindowOptions : IFrameAttachment
{
    private readonly GameWindow _window;
    private readonly AudioOutput? _audio;
    private readonly GameOptions _options;
    private bool _fullScreen;
    private bool? _vsync;

    /// <summary>
    /// Follows <paramref name="options"/> on <paramref name="window"/> and <paramref name="audio"/>; with
    /// <paramref name="startFullScreen"/> a stored full-screen choice fills the screen at once.
    /// </summary>
    public WindowOptions(GameWindow window, AudioOutput? audio, GameOptions options, WindowScreen screen, bool startFullScreen)
    {
        _window = window;
        _audio = audio;
        _options = options;
        _fullScreen = options.IsOn(GameOptions.FullScreen);
        if (startFullScreen && _fullScreen && !window.IsFullscreen)
        {
            window.ToggleFullscreen();
        }

        screen.FullscreenSwitched += () =>
        {
            _fullScreen = window.IsFullscreen;
            options.Set(GameOptions.FullScreen, _fullScreen ? 1 : 0);
        };
    }

    /// <summary>
    /// The frame-rate cap to set: the game's own target while the option keeps its default (60, as the game asks),
    /// else the player's cap; 0 for none.
    /// </summary>
    public static int FrameRate(GameOptions? options, int gameTarget)
    {
        int cap = options?.Get(GameOptions.FrameRateCap) ?? GameOptions.FrameRateCap.Default;
        return cap == GameOptions.FrameRateCap.Default ? gameTarget : cap;
    }

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver)
    {
        bool full = _options.IsOn(GameOptions.FullScreen);
        if (full != _fullScreen)
        {
            _fullScreen = full;
            if (_window.IsFullscreen != full)
            {
                _window.ToggleFullscreen();
            }
        }

        bool vsync = _options.IsOn(GameOptions.Vsync);
        if (vsync != _vsync)
        {
            // Without the hint raylib's window swaps at once; the first frame only says so when vsync is asked for.
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else if (_vsync != null)
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _vsync = vsync;
        }

        _audio?.SetVolumes(_options.Factor(GameOptions.MusicVolume), _options.Factor(GameOptions.EffectsVolume));
    }
}
