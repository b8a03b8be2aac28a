using Glissade.Engine.Logging;
using Raylib_cs;

namespace Glissade.Desktop.Audio;

/// <summary>The audio device: opened when there is one, otherwise the game runs silent after one log line.</summary>
public sealed class AudioOutput : IDisposable
{
    private float _appliedVolume = float.NaN;

    private AudioOutput(bool ready) => IsReady = ready;

    /// <summary>Whether a device is open.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the default device; logs once and runs silent without one.</summary>
    public static AudioOutput Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return new AudioOutput(true);
        }

        log.Info("Audio: no audio device; running silent.");
        return new AudioOutput(false);
    }

    /// <summary>Applies the master volume (0 to 1) when it differs from the last one applied.</summary>
    public void SetMasterVolume(float volume)
    {
        if (!IsReady || volume == _appliedVolume)
        {
            return;
        }

        _appliedVolume = volume;
        Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }
}
