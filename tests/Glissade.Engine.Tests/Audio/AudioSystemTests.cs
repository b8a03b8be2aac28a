/*
 * Checks what the audio system records when sounds are asked for: the current frame's effect
 * requests, running totals by name, and the music track with its number of starts. Requests come
 * from direct calls, from a component's hooks and from a click on a UI button. A host step is the
 * frame boundary, so the order of Play calls and steps decides what Requested holds.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.UI;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.Audio;

public class AudioSystemTests
{
    // Asks for an effect from a component's update, and another from a scene load at the frame's end.
    private sealed class Noisy : Component
    {
        public string? Next;

        protected internal override void Update()
        {
            // Clearing the name after playing it makes one assignment worth one request; otherwise
            // every later step would repeat it and raise the totals.
            if (Next != null)
            {
                Runtime.Audio.Play(Next);
                Next = null;
            }
        }

        protected internal override void OnCreate() => Runtime.Audio.Play("born");
    }

    [Fact]
    public void A_frames_requests_last_until_the_next_frame_begins_and_the_counts_add_up()
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        host.Runtime.Scenes.Add(new SceneDefinition("S", scene => scene.Add("N").AddComponent<Noisy>()));
        host.Runtime.Scenes.LoadScene(0);
        Assert.Equal(["born"], audio.Requested);

        var noisy = host.Runtime.FindFirst<Noisy>()!;
        noisy.Next = "bump";
        host.Step();
        Assert.Equal(["bump"], audio.Requested);

        // An empty name is dropped: it adds no entry to the totals compared at the end.
        audio.Play(string.Empty);
        noisy.Next = "bump";
        host.Step();
        noisy.Next = "land";
        host.Step();
        Assert.Equal(["land"], audio.Requested);
        host.Step();
        Assert.Empty(audio.Requested);
        Assert.Equal(new Dictionary<string, int> { ["born"] = 1, ["bump"] = 2, ["land"] = 1 }, audio.EffectCounts);
    }

    [Fact]
    public void The_music_track_changes_only_when_another_is_asked_for()
    {
        var audio = new HeadlessHost().Runtime.Audio;
        audio.PlayMusic("loop");
        audio.PlayMusic("loop");
        Assert.Equal(("loop", 1), (audio.Music, audio.MusicStarts));
        audio.PlayMusic("other");
        Assert.Equal(("other", 2), (audio.Music, audio.MusicStarts));
        // Stopping forgets the track, so asking for the same one again counts as a third start
        // instead of being ignored as a repeat.
        audio.StopMusic();
        audio.PlayMusic("other");
        Assert.Equal(("other", 3), (audio.Music, audio.MusicStarts));
    }

    [Fact]
    public void Once_every_name_has_been_asked_for_asking_again_allocates_nothing()
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        string[] names = ["a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l"];
        // Asking for each name once before measuring keeps first-use allocations out of the
        // measured stretch.
        foreach (var name in names)
        {
            audio.Play(name);
        }

        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            // Going twice round the twelve names makes 24 requests a frame, 1,200 in all, so names
            // also repeat within a frame.
            for (int i = 0; i < names.Length * 2; i++)
            {
                audio.Play(names[i % names.Length]);
            }

            host.Runtime.RunFrame(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("click", true, 1)]
    [InlineData("click", false, 0)]
    [InlineData("", true, 0)]
    public void A_click_asks_for_the_uis_click_sound(string sound, bool interactable, int expected)
    {
        var log = new List<string>();
        Button button = null!;
        var host = UiFixture.Load(root => button = UiFixture.Button(root, "B", Alignment.MiddleCenter, new(400, 200), log));
        host.Runtime.Ui.ClickSound = sound;
        button.Interactable = interactable;
        // Pressing and releasing at one point makes a click; a disabled button or an empty sound
        // name must leave the total at zero.
        UiFixture.PressRelease(host, new(540, 960), new(540, 960));
        Assert.Equal(expected, host.Runtime.Audio.EffectCounts.GetValueOrDefault("click"));
    }
}
