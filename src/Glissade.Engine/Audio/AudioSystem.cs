using System.Runtime.InteropServices;

namespace Glissade.Engine.Audio;

/// <summary>
/// The sound the game asks for, which the host plays: one-shot effects by name and at most one looping music track.
/// How loud it all is, muting included, is <see cref="Effects.RenderSettings.MasterVolume"/> (0 silences music and
/// effects alike). A frame's effect requests are kept until the next frame begins, so a host reads them once the
/// frame has ended (scene loads at its end included); the counts add up over the run and cost nothing to keep once
/// every name has been asked for.
/// </summary>
public sealed class AudioSystem
{
    // Room for every effect name and a busy frame's requests from the start: nothing grows mid-race.
    private readonly List<string> _requested = new(32);
    private readonly Dictionary<string, int> _counts = new(32, StringComparer.Ordinal);

    internal AudioSystem()
    {
    }

    /// <summary>The effects asked for since this frame began, in order, repeats included; valid until the next frame begins.</summary>
    public IReadOnlyList<string> Requested => _requested;

    /// <summary>How often each effect was asked for over the run, muted or not.</summary>
    public IReadOnlyDictionary<string, int> EffectCounts => _counts;

    /// <summary>The music track that should be playing, looped, or null for none.</summary>
    public string? Music { get; private set; }

    /// <summary>How often a music track was started (asking for the track already playing does not count).</summary>
    public int MusicStarts { get; private set; }

    /// <summary>Asks for the effect <paramref name="name"/> once; an empty name is ignored.</summary>
    public void Play(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        _requested.Add(name);
        CollectionsMarshal.GetValueRefOrAddDefault(_counts, name, out _)++;
    }

    /// <summary>Loops the track <paramref name="name"/> from its start, replacing any other; the track already playing goes on undisturbed.</summary>
    public void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name) || name == Music)
        {
            return;
        }

        Music = name;
        MusicStarts++;
    }

    /// <summary>Stops the music.</summary>
    public void StopMusic() => Music = null;

    internal void BeginFrame() => _requested.Clear();
}
