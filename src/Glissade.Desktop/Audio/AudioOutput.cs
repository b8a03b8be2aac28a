using System.Diagnostics;
using System.Runtime.InteropServices;
using Glissade.Engine.Audio;
using Glissade.Engine.Logging;
using Glissade.Game.Core;
using Raylib_cs;

namespace Glissade.Desktop.Audio;

/// <summary>
/// The audio device, playing what the engine's <see cref="AudioSystem"/> asks for: the effects and the music loop of
/// <see cref="SoundBank"/>, made when the device opens. Without a device the game runs silent after one log line,
/// and every call here does nothing.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    // Copies of each effect, so one that comes again while it still sounds does not cut itself off.
    private const int Voices = 3;

    private const float MusicVolume = 0.6f;

    private readonly Log _log;
    private readonly Dictionary<string, Voice> _effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private float _appliedVolume = float.NaN;
    private Music _music;
    private byte* _musicData;
    private string? _playing;

    private AudioOutput(Log log, bool ready)
    {
        _log = log;
        IsReady = ready;
    }

    /// <summary>The music's volume as the player set it, 0 to 1, on top of the mix and the master volume.</summary>
    public float MusicGain { get; private set; } = 1f;

    /// <summary>The effects' volume as the player set it, 0 to 1, on top of the master volume.</summary>
    public float EffectsGain { get; private set; } = 1f;

    /// <summary>Whether a device is open.</summary>
    public bool IsReady { get; private set; }

    /// <summary>How many effects were loaded.</summary>
    public int EffectCount => _effects.Count;

    /// <summary>Whether the music loop was loaded.</summary>
    public bool HasMusic => _musicData != null;

    /// <summary>
    /// Opens the default device and loads the game's sounds (<paramref name="files"/>, being made elsewhere, or made
    /// here when null); logs once and runs silent without a device.
    /// </summary>
    public static AudioOutput Open(Log log, Task<SoundFiles>? files = null)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: no audio device; running silent.");
            return new AudioOutput(log, false);
        }

        var output = new AudioOutput(log, true);
        var made = files?.GetAwaiter().GetResult() ?? SoundFiles.Make();
        var clock = Stopwatch.StartNew();
        output.Load(made);
        log.Debug($"Audio: {output._effects.Count} effects and the music made in {made.Took.TotalMilliseconds:0} ms, loaded in {clock.ElapsedMilliseconds} ms.");
        return output;
    }

    /// <summary>
    /// Plays what the engine asked for in the frame that just ended (each effect at most once a frame; none when
    /// <paramref name="frameRan"/> is false, as while the host holds the game), follows its music track and feeds the
    /// music stream. Call once a window frame, after the engine's frame has ended.
    /// </summary>
    public void Update(AudioSystem audio, float masterVolume, bool frameRan = true)
    {
        if (!IsReady)
        {
            return;
        }

        SetMasterVolume(masterVolume);
        var requested = audio.Requested;
        for (int i = 0; frameRan && i < requested.Count; i++)
        {
            if (!AskedBefore(requested, i))
            {
                PlayEffect(requested[i]);
            }
        }

        FollowMusic(audio.Music);
        if (_playing != null)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    // Applies the master volume (0 to 1) when it differs from the last one applied.
    private void SetMasterVolume(float volume)
    {
        if (!IsReady || volume == _appliedVolume)
        {
            return;
        }

        _appliedVolume = volume;
        Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Sets the music's and the effects' volumes (0 to 1 each; the master volume still mutes both), on the device at once.</summary>
    public void SetVolumes(float music, float effects)
    {
        music = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        effects = float.IsFinite(effects) ? Math.Clamp(effects, 0f, 1f) : 1f;
        if (music != MusicGain)
        {
            MusicGain = music;
            if (IsReady && _musicData != null)
            {
                Raylib.SetMusicVolume(_music, MusicVolume * music);
            }
        }

        if (effects != EffectsGain)
        {
            EffectsGain = effects;
            foreach (var voice in _effects.Values)
            {
                for (int i = 0; IsReady && i < voice.Sounds.Length; i++)
                {
                    Raylib.SetSoundVolume(voice.Sounds[i], effects);
                }
            }
        }
    }

    /// <summary>Unloads the sounds and closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var voice in _effects.Values)
        {
            for (int i = 1; i < voice.Sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(voice.Sounds[i]);
            }

            Raylib.UnloadSound(voice.Sounds[0]);
        }

        _effects.Clear();
        if (_musicData != null)
        {
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_musicData);
            _musicData = null;
        }

        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private static bool AskedBefore(IReadOnlyList<string> requested, int index)
    {
        for (int j = 0; j < index; j++)
        {
            if (requested[j] == requested[index])
            {
                return true;
            }
        }

        return false;
    }

    private void Load(SoundFiles files)
    {
        foreach (var (name, file) in files.Effects)
        {
            Wave wave = Raylib.LoadWaveFromMemory(".wav", file);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var copies = new Sound[Voices];
            copies[0] = sound;
            for (int i = 1; i < Voices; i++)
            {
                copies[i] = Raylib.LoadSoundAlias(sound);
            }

            _effects[name] = new Voice(copies);
        }

        // The stream reads the file as it plays, so the bytes live in native memory until the music is unloaded.
        byte[] music = files.Music;
        _musicData = (byte*)NativeMemory.Alloc((nuint)music.Length);
        music.CopyTo(new Span<byte>(_musicData, music.Length));
        fixed (byte* type = ".wav\0"u8)
        {
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _musicData, music.Length);
        }

        _music.Looping = true;
        Raylib.SetMusicVolume(_music, MusicVolume);
    }

    private void PlayEffect(string name)
    {
        if (_effects.TryGetValue(name, out var voice))
        {
            Raylib.PlaySound(voice.Next());
        }
        else if (_unknown.Add(name))
        {
            _log.Warning($"Audio: no sound named '{name}'.");
        }
    }

    private void FollowMusic(string? track)
    {
        if (track == _playing)
        {
            return;
        }

        if (_playing != null)
        {
            Raylib.StopMusicStream(_music);
            _playing = null;
        }

        if (track == null)
        {
            return;
        }

        if (track == Sounds.Music && _musicData != null)
        {
            Raylib.PlayMusicStream(_music);
            _playing = track;
        }
        else if (_unknown.Add(track))
        {
            _log.Warning($"Audio: no music named '{track}'.");
        }
    }

    private sealed class Voice(Sound[] sounds)
    {
        private int _next;

        public Sound[] Sounds { get; } = sounds;

        public Sound Next()
        {
            var sound = Sounds[_next];
            _next = (_next + 1) % Sounds.Length;
            return sound;
        }
    }
}
