/*
 * Plays whole races on a headless host to pin down that a ghost, the replay of a recorded best
 * run, only shows and never influences play. Race runs one seeded autoplay race and returns a text
 * trace per frame, so two runs can be compared line by line. The other tests follow the ghost
 * beside the player it was recorded from, then switch it off and on by key and by menu button.
 * Where a race needs a ghost, its lookup is attached before GameBoot.Start and the racers are
 * searched for after the first step.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Ghost;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Tests.Replays;

namespace Glissade.Game.Tests.Ghost;

public class GhostTests
{
    [Fact]
    public void A_race_with_the_ghost_shown_and_toggled_plays_exactly_as_one_without_it()
    {
        // Both races share the seed, so a difference can only come from the ghost or from the two
        // toggle presses, which hide it and bring it back mid-race.
        var plain = Race(seed: 6, ghost: null, toggles: []);
        var ghosted = Race(seed: 6, ghost: RecordedRaces.Shared.ToGhostTrack(), toggles: [500, 900]);

        Assert.True(ghosted.Host.Runtime.FindFirst<GhostRacer>() != null, "no ghost in the race");
        // Race steps a fixed number of frames, so both traces have the same length and one index
        // serves both.
        for (int i = 0; i < plain.Trace.Count; i++)
        {
            Assert.True(plain.Trace[i] == ghosted.Trace[i], $"the ghost changed the race at frame {i}: {ghosted.Trace[i]} against {plain.Trace[i]}");
        }

        // Nor did it draw a random number.
        Assert.True(plain.Host.Runtime.Random.Capture().Table.SequenceEqual(ghosted.Host.Runtime.Random.Capture().Table));
    }

    [Fact]
    public void The_ghost_of_the_same_race_rides_with_the_player_and_the_finish_shows_no_gap()
    {
        var best = RecordedRaces.Shared;
        var host = RecordedRaces.Host(seed: 4, out _);
        // The lookup hands out the ghost only if both the scene name and the level hash match the
        // recording. With another level it returns null, and the ghost found below would be
        // missing.
        BestRunGhosts.Attach(host.Runtime, (scene, hash) => scene == best.SceneName && hash.AsSpan().SequenceEqual(best.LevelHash) ? best.ToGhostTrack() : null);
        GameBoot.Start(host.Runtime, 1);
        host.Step();
        var ghost = host.Runtime.FindFirst<GhostRacer>()!;
        var player = host.Runtime.FindFirst<PathFollower>()!;
        int racing = 0;
        int exact = 0;
        float worst = 0f;
        float longestStep = 0f;
        var last = player.Car.Position;
        while (!ghost.watch.Finished)
        {
            host.Step();
            // The loop ends only when the ghost's watch finishes, so a race that drifts from its
            // recording fails here a second late instead of being stepped further.
            Assert.True(ghost.watch.RaceTime < best.Outcome.PlayerTime + 1f, "the race outlasted its recording");
            float gap = Vector3.Distance(ghost.body.Position, player.Car.Position);
            if (ghost.watch.Started)
            {
                racing++;
                // Exact float equality is meant: on a frame with a kept pose nothing is
                // interpolated, so even a tiny gap counts as a miss.
                exact += gap == 0f ? 1 : 0;
                worst = MathF.Max(worst, gap);
                longestStep = MathF.Max(longestStep, Vector3.Distance(last, player.Car.Position));
            }

            // Updated before the start as well, so the first racing frame measures one frame's
            // movement and not the whole way from the grid.
            last = player.Car.Position;
        }

        // The ghost stands exactly where the body was in every frame that kept a pose (every other frame at 60 a
        // second), and in between never further off than the body moves in one frame.
        Assert.InRange(exact, racing / 2, racing);
        Assert.True(worst <= longestStep, $"the ghost was {worst} units from the player, who moves {longestStep} at most in a frame");
        Assert.Equal(0f, ghost.Gap);
        Assert.True(ghost.gapPanel.ActiveInHierarchy);
        Assert.Equal("幽灵 0.00 秒", ghost.gapText.Content);
    }

    [Fact]
    public void G_hides_the_ghost_and_its_gap_and_shows_them_again_and_the_choice_is_stored()
    {
        var host = RecordedRaces.Host(seed: 4, out var driver);
        var toggle = new ScriptedToggle(driver);
        // Wraps the autoplay driver, so the race still drives itself while the test chooses the
        // frame of the press.
        host.Runtime.InputSource = toggle;
        BestRunGhosts.Attach(host.Runtime, (_, _) => RecordedRaces.Shared.ToGhostTrack());
        GameBoot.Start(host.Runtime, 1);
        host.Step();
        var ghost = host.Runtime.FindFirst<GhostRacer>()!;
        Assert.True(host.StepUntil(() => ghost.watch.Finished, 6000), "the race never finished");
        host.Step();
        Assert.True(ghost.body.ActiveInHierarchy && ghost.gapPanel.ActiveInHierarchy);

        // The ghost starts out shown, so the first press hides it and stores 0, and the second
        // shows it and stores 1. The fallback of -1 tells a missing key from a stored 0.
        foreach (bool shown in new[] { false, true })
        {
            toggle.Next = true;
            host.Step();
            Assert.Equal(shown, ghost.body.ActiveInHierarchy);
            Assert.Equal(shown, ghost.gapPanel.ActiveInHierarchy);
            Assert.Equal(shown ? 1 : 0, host.Runtime.Store.GetInt(GhostRacer.ShownKey, -1));
        }
    }

    [Fact]
    public void A_menus_ghost_switch_flips_the_same_stored_choice_as_G_and_shows_it()
    {
        var host = new HeadlessHost(1, screenWidth: 540, screenHeight: 960);
        GameBoot.Start(host.Runtime, 1);
        host.Step();
        var menu = host.Runtime.Scenes.ActiveScene!.Add("Menu");
        menu.AddComponent<Canvas>().SortOrder = 1000;
        menu.AddComponent<UiRect>();
        var button = GhostSwitchButton.Add(menu, new Vector2(560f, 140f), new Vector2(0f, -400f));
        var off = button.Object.FindDeep("I_GhostOff")!;
        host.Step();
        // Before any press the off mark is hidden, so the switch begins in the shown state.
        Assert.False(off.ActiveSelf);

        foreach (bool shown in new[] { false, true })
        {
            var rect = button.Object.GetComponent<UiRect>()!.ScreenRect;
            // Presses the middle of the button: a rect at X 100 with width 280 is hit at 240.
            // Press and release get a step each, so the UI sees the pointer down in one frame and
            // up in the next.
            host.Input.Press(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            host.Step();
            host.Input.Release();
            host.Step();
            Assert.Equal(shown, GhostRacer.IsShown(host.Runtime));
            Assert.Equal(!shown, off.ActiveSelf);
        }
    }

    /// <summary>
    /// A positive gap carries a plus sign, zero carries none, and -1.234 is cut to two decimals.
    /// </summary>
    [Theory]
    [InlineData(-1.234f, "幽灵 -1.23 秒")]
    [InlineData(0.5f, "幽灵 +0.50 秒")]
    [InlineData(0f, "幽灵 0.00 秒")]
    public void The_gap_reads_in_signed_hundredths_of_a_second(float gap, string text) => Assert.Equal(text, GhostRacer.GapText(gap));

    private static (HeadlessHost Host, List<string> Trace) Race(int seed, GhostTrack? ghost, int[] toggles)
    {
        var host = RecordedRaces.Host(seed, out var driver);
        host.Runtime.InputSource = new RecordedRaces.WithActions(driver, toggles.Contains, InputActions.ToggleGhost);
        if (ghost != null)
        {
            BestRunGhosts.Attach(host.Runtime, (_, _) => ghost);
        }

        GameBoot.Start(host.Runtime, 1);
        var trace = new List<string>();
        var telemetry = RaceTelemetry.Of(host.Runtime);
        // The frame count is fixed rather than ending at the finish, so traces stay comparable and
        // also cover what follows the race.
        for (int frame = 0; frame < 3300; frame++)
        {
            host.Step();
            var racers = host.Runtime.FindAll<Racer>();
            // Positions go in as text, in which floats print in round-trip form, so a difference
            // in the last digit still shows. The counters after the bar catch a change in events
            // that leaves positions alone.
            trace.Add(string.Join(";", racers.Select(r => $"{r.Object.Position}{r.Car.Position}")) + $"|{telemetry.Bumps} {telemetry.RaceEnds} {telemetry.Races.Count}");
        }

        Assert.True(telemetry.RaceEnds > 0, "the race never ended");
        Assert.True(host.Errors.Count == 0, string.Join("\n", host.Errors));
        return (host, trace);
    }

    // The autoplay driver, and a G press in the frame after Next is set.
    private sealed class ScriptedToggle(IInputSource driver) : IInputSource
    {
        public bool Next { get; set; }

        /// <summary>
        /// The driver fills the sample first and the toggle is then ORed in, which keeps the
        /// driver's own actions. Next is cleared on use, so one request gives one press and not a
        /// toggle on each frame.
        /// </summary>
        public void Read(ref PointerSample sample, InputState input)
        {
            driver.Read(ref sample, input);
            if (Next)
            {
                sample.Actions |= InputActions.ToggleGhost;
                Next = false;
            }
        }
    }
}
