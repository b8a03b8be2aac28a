/*
 * Checks the synthesised effects and music as raw sample arrays, then the path those samples take
 * to a sound device. The sample tests call the sound bank directly and measure length, peak,
 * finiteness and the join of the loop, so they need no audio hardware. The WAV test encodes
 * samples and reads them back both through Raylib and byte by byte. The last test opens the real
 * output and branches on whether a device was found, so it holds on machines with and without one.
 */
using System.Reflection;
using Glissade.Desktop.Audio;
using Glissade.Engine.Logging;
using Glissade.Game.Core;
using Raylib_cs;

namespace Glissade.Desktop.Tests.Audio;

/// <summary>The sounds made at start-up: one for every name the game asks for, each clean and audible.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> EffectNames => new(Sounds.Effects);

    [Fact]
    public void Every_sound_name_the_game_has_is_an_effect_with_a_recipe_or_the_music()
    {
        // Reflection picks up the public string constants, so a name added to the game without an
        // entry in the effect list or a recipe fails here with no edit to the test. IsLiteral
        // keeps constants and leaves out static fields such as the effect list.
        var names = typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        // Both sides are sorted because only membership matters; a duplicate on either side still
        // fails, since the sequences must match in length.
        Assert.Equal(names.Where(n => n != Sounds.Music).Order(), Sounds.Effects.Order());
        Assert.All(Sounds.Effects, name => Assert.NotNull(SoundBank.Effect(name)));
        Assert.Null(SoundBank.Effect("no such sound"));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_short_audible_unclipped_ends_in_silence_and_comes_out_the_same_every_time(string name)
    {
        float[] samples = SoundBank.Effect(name)!;
        float seconds = samples.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, 0.05f, 1.6f);
        float peak = samples.Max(MathF.Abs);
        // The lower bound catches an effect too quiet to hear, the upper one keeps headroom below
        // full scale at 1.0.
        Assert.InRange(peak, 0.4f, 0.95f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // Compared to three decimals: a last sample further from zero would be heard as a click
        // when playback stops.
        Assert.Equal(0f, samples[^1], 3);
        // A second call must give equal samples, so a recipe that draws on unseeded randomness
        // fails.
        Assert.Equal(samples, SoundBank.Effect(name));
    }

    [Fact]
    public void The_music_is_sixteen_seconds_that_loop_without_a_click()
    {
        float[] music = SoundBank.Music();
        Assert.Equal((int)(SoundBank.MusicSeconds * Synth.SampleRate), music.Length);
        Assert.InRange(music.Max(MathF.Abs), 0.4f, 0.6f);

        // Where the loop joins, the end runs into the start with no jump bigger than the music makes anywhere.
        float largestStep = 0f;
        // Finds the largest change between neighbouring samples, the yardstick for the join below.
        // It starts at 1 because each sample is compared with the one before it.
        for (int i = 1; i < music.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        }

        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep * 0.5f);
        Assert.Equal(0f, music[0], 2);

        // Every one of the eight bars sounds.
        int bar = music.Length / 8;
        for (int b = 0; b < 8; b++)
        {
            Assert.True(music.AsSpan(b * bar, bar).ToArray().Max(MathF.Abs) > 0.1f, $"bar {b + 1} is silent");
        }
    }

    [Fact]
    public void The_device_reads_our_wav_files_as_we_wrote_them()
    {
        // The 2 lies outside the -1 to 1 range on purpose, to show that encoding clamps instead of
        // wrapping round.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];
        byte[] file = WavFile.Encode(samples, Synth.SampleRate);
        Assert.Equal(WavFile.HeaderSize + (samples.Length * 2), file.Length);

        Wave wave = Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            Assert.Equal(((uint)samples.Length, (uint)Synth.SampleRate, 16u, 1u), (wave.SampleCount, wave.SampleRate, wave.SampleSize, wave.Channels));
        }
        finally
        {
            // The wave is held in native memory that the garbage collector doesn't free, so it is
            // released even when the assertion fails.
            Raylib.UnloadWave(wave);
        }

        short[] written = new short[samples.Length];
        for (int i = 0; i < written.Length; i++)
        {
            written[i] = BitConverter.ToInt16(file, WavFile.HeaderSize + (i * 2));
        }

        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, -1 gives -32767
        // rather than short.MinValue, and 2 is held at 32767.
        Assert.Equal([0, 16384, -16384, short.MaxValue, -short.MaxValue, short.MaxValue], written);
    }

    [Fact]
    public void The_output_plays_what_the_game_asks_with_a_device_and_without_one_runs_silent_after_one_line()
    {
        var sink = new MemorySink();
        var log = new Log();
        log.AddSink(sink, LogLevel.Debug, ignoreSwitch: true);
        var host = new Glissade.Engine.Hosting.HeadlessHost();
        using var output = AudioOutput.Open(log, Task.Run(SoundFiles.Make));
        if (output.IsReady)
        {
            Assert.Equal(Sounds.Effects.Count, output.EffectCount);
            Assert.True(output.HasMusic);
        }
        else
        {
            Assert.Contains("no audio device", Assert.Single(sink.At(LogLevel.Info)));
        }

        // Either way a frame's requests, unknown names and the music go through without a fault.
        host.Runtime.Audio.Play(Sounds.Bump);
        host.Runtime.Audio.Play("no such sound");
        host.Runtime.Audio.PlayMusic(Sounds.Music);
        for (int i = 0; i < 3; i++)
        {
            output.Update(host.Runtime.Audio, 0.5f);
        }

        // One unknown name gives one warning across the three updates, not one per frame; the
        // silent output gives none.
        Assert.Equal(output.IsReady ? 1 : 0, sink.At(LogLevel.Warning).Count(l => l.Contains("no sound named")));
        // The using declaration disposes the output again at the end of the scope, so a second
        // Dispose has to be harmless.
        output.Dispose();
    }
}
