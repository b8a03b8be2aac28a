/*
 * Records races, plays them back and expects every frame's checksum and the final outcome to match
 * the recording. It covers each shipped level through the file's bytes, several races of one run
 * replayed separately, and one replay with altered input that must part from its recording. A
 * negative DivergedAt means that no frame differed.
 */
using Glissade.Engine.Input;
using Glissade.Game.Levels;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

public class ReplayTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        // Levels are counted in the folder, so a newly shipped one is tested without an edit here.
        int count = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!).Length;
        for (int level = 1; level <= count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_race_recorded_on_a_shipped_level_replays_to_the_same_checksums_and_end(int level)
    {
        var file = RecordedRaces.Play(seed: level + 3, races: 1, level: level)[0];
        Assert.True(file.Outcome.Finished || file.Outcome.Crashed, $"the race never ended: {file.Outcome.Describe()}");
        // One checksum for each frame is what lets a divergence be pinned to the exact frame.
        Assert.Equal(file.Frames.Length, file.Checks.Length);

        // Through the file's bytes, as a replay reaches the command.
        var run = RecordedRaces.Replay(ReplayFile.Parse(file.ToBytes()));

        Assert.True(run.DivergedAt < 0, $"diverged at {run.DescribeDivergence()}");
        Assert.Equal(file.Frames.Length, run.FramesPlayed);
        Assert.Empty(run.Watch.Outcome().DifferencesFrom(file.Outcome));
    }

    [Fact]
    public void Each_race_of_a_long_run_replays_alone_from_where_it_began()
    {
        // Later races begin mid-run: after other scenes drew random numbers, left physics time over and changed the
        // stored level and gold.
        var files = RecordedRaces.Play(seed: 2, races: 3);
        Assert.Equal([1, 2], files.Take(2).Select(f => f.LevelNumber));
        foreach (var file in files)
        {
            // Each file must carry the state its race began with, since nothing from the races
            // before it is handed over.
            var run = RecordedRaces.Replay(file);
            Assert.True(run.DivergedAt < 0, $"{file.SceneName} at stored level {file.LevelNumber} diverged at {run.DescribeDivergence()}");
            Assert.Empty(run.Watch.Outcome().DifferencesFrom(file.Outcome));
        }
    }

    [Fact]
    public void A_replay_whose_input_was_changed_parts_at_that_frame_and_says_so()
    {
        var file = RecordedRaces.Shared;
        int changed = file.Outcome.StartFrame + 300;
        // The with expression below would share the frame array, so it is cloned before an element
        // is changed; other tests use the same recording.
        var frames = (InputFrame[])file.Frames.Clone();
        frames[changed].Sample.Position += new System.Numerics.Vector2(60f, 0f);

        var run = RecordedRaces.Replay(file with { Frames = frames });

        // The drag moves the player's lane in the frame it is read.
        Assert.Equal(changed, run.DivergedAt);
        // DivergedAt counts from 0 and the text from 1, so index 400 reads as "frame 401".
        Assert.StartsWith($"frame {changed + 1} of {frames.Length}, ", run.DescribeDivergence());
        Assert.EndsWith(" s into the race", run.DescribeDivergence());
    }
}
