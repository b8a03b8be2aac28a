using Glissade.Engine.Loop;
using Glissade.Engine.Storage;

namespace Glissade.Game.Options;

/// <summary>
/// The player's options, one stored setting each, read back held to their ranges (a value outside is said once in
/// the log). Every default is what the game does without options. A change is stored and saved at once and raised
/// through <see cref="Changed"/>, so whoever applies it (the window, the audio, the race's effects) does so at once.
/// The sound switch of the home screen and the pause overlay stays apart: it mutes everything ("MusicOn").
/// </summary>
public sealed class GameOptions
{
    /// <summary>Music volume in percent.</summary>
    public static readonly OptionSetting MusicVolume = new("music_volume", 100, 0, 100, "music volume, 0 to 100 percent");

    /// <summary>Sound effects volume in percent.</summary>
    public static readonly OptionSetting EffectsVolume = new("effects_volume", 100, 0, 100, "sound effects volume, 0 to 100 percent");

    /// <summary>1 for full screen, 0 for a window.</summary>
    public static readonly OptionSetting FullScreen = new("full_screen", 0, 0, 1, "full screen (1) or a window (0)");

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static readonly OptionSetting FrameRateCap = new("fps_cap", 60, 0, 144, "frame-rate cap: 60, 120, 144 or 0 for none", new[] { 60, 120, 144, 0 });

    /// <summary>1 to wait for the display's refresh.</summary>
    public static readonly OptionSetting Vsync = new("vsync", 0, 0, 1, "vsync on (1) or off (0)");

    /// <summary>1 to draw the motion blur of the race camera.</summary>
    public static readonly OptionSetting MotionBlur = new("motion_blur", 1, 0, 1, "motion blur on (1) or off (0)");

    /// <summary>1 to shake the race camera on bumps, boosts and crashes.</summary>
    public static readonly OptionSetting CameraShake = new("camera_shake", 1, 0, 1, "camera shake on (1) or off (0)");

    /// <summary>1 to show the speed lines at top speed.</summary>
    public static readonly OptionSetting SpeedLines = new("speed_lines", 1, 0, 1, "speed lines at top speed on (1) or off (0)");

    /// <summary>Trees and rocks beside the slide: 2 all, 1 every other one, 0 none.</summary>
    public static readonly OptionSetting SceneryDetail = new("scenery_detail", 2, 0, 2, "trees and rocks beside the slide: 2 all, 1 half, 0 none", new[] { 2, 1, 0 });

    /// <summary>1 to show the frame-time overlay from the start.</summary>
    public static readonly OptionSetting FrameOverlay = new("frame_overlay", 0, 0, 1, "the frame-time overlay shown (1) or hidden (0)");

    /// <summary>How far the racer follows a drag, in percent of the usual.</summary>
    public static readonly OptionSetting DragSensitivity = new("drag_sensitivity", 100, 25, 300, "steering for the mouse drag, 25 to 300 percent");

    /// <summary>How fast keys and the pad steer, in percent of the usual.</summary>
    public static readonly OptionSetting KeySensitivity = new("key_sensitivity", 100, 25, 300, "steering for keys and pads, 25 to 300 percent");

    private readonly int[] _values = new int[All.Count];
    private SettingsStore? _store;

    /// <summary>Every setting, in the order the options page shows them.</summary>
    public static IReadOnlyList<OptionSetting> All { get; } = new[]
    {
        MusicVolume, EffectsVolume, FullScreen, FrameRateCap, Vsync, MotionBlur, CameraShake, SpeedLines,
        SceneryDetail, FrameOverlay, DragSensitivity, KeySensitivity,
    };

    /// <summary>Raised after a setting changed, with the setting.</summary>
    public event Action<OptionSetting>? Changed;

    /// <summary>The options of <paramref name="runtime"/>, read from its store on first use.</summary>
    public static GameOptions Of(Runtime runtime)
    {
        var options = runtime.State<GameOptions>();
        if (options._store == null)
        {
            options.Load(runtime.Store);
        }

        return options;
    }

    /// <summary>The value of <paramref name="setting"/>.</summary>
    public int Get(OptionSetting setting) => _values[IndexOf(setting)];

    /// <summary>Whether an on/off <paramref name="setting"/> is on.</summary>
    public bool IsOn(OptionSetting setting) => Get(setting) != 0;

    /// <summary>A percent <paramref name="setting"/> as a factor (100 percent is 1).</summary>
    public float Factor(OptionSetting setting) => Get(setting) / 100f;

    /// <summary>
    /// Sets <paramref name="setting"/> to <paramref name="value"/> (held to what it allows: a list's stray value is
    /// ignored), stores and saves it, and raises <see cref="Changed"/> when it changed.
    /// </summary>
    public void Set(OptionSetting setting, int value)
    {
        if (setting.Choices != null && !setting.Allows(value))
        {
            return;
        }

        value = Math.Clamp(value, setting.Min, setting.Max);
        int i = IndexOf(setting);
        if (_values[i] == value)
        {
            return;
        }

        _values[i] = value;
        _store?.SetInt(setting.Key, value);
        _store?.Save();
        Changed?.Invoke(setting);
    }

    /// <summary>Every setting back to its default; the stored values go, so the save holds only what the player chose.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < All.Count; i++)
        {
            _store?.DeleteKey(All[i].Key);
        }

        _store?.Save();
        for (int i = 0; i < All.Count; i++)
        {
            if (_values[i] != All[i].Default)
            {
                _values[i] = All[i].Default;
                Changed?.Invoke(All[i]);
            }
        }
    }

    /// <summary>Reads every setting from <paramref name="store"/>: missing is the default, out of range is held (one log line), a value of the wrong type or not in a list is the default (one log line).</summary>
    public void Load(SettingsStore store)
    {
        _store = store;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i];
            if (!store.HasKey(s.Key))
            {
                _values[i] = s.Default;
                continue;
            }

            int value = store.GetIntInRange(s.Key, s.Default, s.Min, s.Max);
            if (!s.Allows(value))
            {
                store.ReportIgnored(s.Key, $"GameOptions: \"{s.Key}\" holds {value}, not one of {string.Join(", ", s.Choices!)}; read as {s.Default}.");
                value = s.Default;
            }

            _values[i] = value;
        }
    }

    private static int IndexOf(OptionSetting setting)
    {
        if (setting.Index < 0)
        {
            for (int i = 0; i < All.Count; i++)
            {
                All[i].Index = i;
            }
        }

        return setting.Index >= 0 ? setting.Index : throw new ArgumentException($"{setting.Key} is not one of the game's options", nameof(setting));
    }
}
