using Glissade.Desktop.Audio;
using Glissade.Desktop.Window;
using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Game.Options;

namespace Glissade.Desktop.Tests.Options;

/// <summary>The options that are the window's: the cap the window is given and the volumes the audio output takes.</summary>
public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(null, 60, 60)] // no options: the game's own target
    [InlineData(60, 60, 60)]
    [InlineData(60, 30, 30)] // the default follows whatever the game asks for
    [InlineData(120, 60, 120)]
    [InlineData(144, 60, 144)]
    [InlineData(0, 60, 0)] // unlimited
    public void The_window_is_capped_at_the_players_choice_or_the_games_target(int? cap, int gameTarget, int expected)
    {
        GameOptions? options = null;
        if (cap is int c)
        {
            options = new GameOptions();
            options.Load(SettingsStore.CreateInMemory());
            options.Set(GameOptions.FrameRateCap, c);
        }

        Assert.Equal(expected, WindowOptions.FrameRate(options, gameTarget));
    }

    [Theory]
    [InlineData(0.4f, 0.75f, 0.4f, 0.75f)]
    [InlineData(-1f, 7f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    public void The_audio_output_takes_the_volumes_held_to_zero_to_one(float music, float effects, float heldMusic, float heldEffects)
    {
        // Without a device (as here) the volumes are still kept, for the device that opens.
        using var audio = AudioOutput.Open(new Log(), Task.FromResult(SoundFiles.Make()));
        audio.SetVolumes(music, effects);
        Assert.Equal((heldMusic, heldEffects), (audio.MusicGain, audio.EffectsGain));
    }
}
