using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Replays;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Hud;
using Glissade.Game.Tests.Flow;
using Glissade.Game.Tests.Replays;

namespace Glissade.Game.Tests.Reliability;

/// <summary>Faults the kill, bad-value and fuzzing harnesses found, each in the smallest form that shows it.</summary>
public sealed class FoundFaultsTests
{
    // Found by the kill harness: the race after a won one counted itself and sent its start record before the
    // player had paid for it.
    [Fact]
    public void A_press_in_the_first_frame_of_the_next_scene_does_not_start_a_race_paid_for_in_the_last()
    {
        var game = new GameFixture().ToRace();
        Assert.Equal(1, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        game.Host.Input.Release();
        game.Host.Step();

        // As the result panel's press does (asked for between frames, the load happens at once); the pointer comes
        // down in the new scene's first frame.
        LevelLoader.Instance.LoadLevel();
        game.Host.Input.Press(270f, 600f);
        game.Host.Step();

        Assert.Equal(GameState.None, GameCanvasControl.Instance!.gameState);
        Assert.Equal(1, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        Assert.False(HomeControl.HasPaidForGame);
    }

    // Found by the bad stored values: one more than the largest number wrapped below 1, and the next start took the
    // player back to level 1; the race count turned negative the same way.
    [Fact]
    public void A_win_at_the_largest_level_number_keeps_it_and_the_race_count_stops_there_too()
    {
        var game = new GameFixture(before: s =>
        {
            s.SetInt(Brivelo.Constants.CurrentLevel, int.MaxValue);
            s.SetInt(Brivelo.Constants.GamesPlayed, int.MaxValue);
        }).ToRace();

        LevelLoader.Instance.LevelCompleted();
        LevelLoader.Instance.Actual_Level_Index();

        Assert.Equal(int.MaxValue, game.Runtime.Store.GetInt(Brivelo.Constants.CurrentLevel));
        Assert.Equal(int.MaxValue, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        Assert.Empty(game.Host.Errors);
    }

    // Found by the bad stored values: a stored text past what a replay keeps made every race of the run fail to be
    // kept, each with an error line.
    [Fact]
    public void A_race_whose_save_holds_a_huge_text_is_kept_and_replays_as_it_was_played()
    {
        var host = RecordedRaces.Host(seed: 3, out _);
        string huge = string.Concat(Enumerable.Repeat("小虎🏁", 40_000));
        host.Runtime.Store.SetString(Glissade.Game.Platform.ZantriSDK.ZantriSDKBase.UserTagKey, huge);
        host.Runtime.Store.SetString("sign_last_date", huge);
        var recorded = new List<ReplayFile>();
        RaceRecorder.Attach(host.Runtime, recorded.Add);
        GameBoot.Start(host.Runtime, 1);
        Assert.True(host.StepUntil(() => recorded.Count >= 1, 40000), "no race was recorded");

        var file = ReplayFile.Parse(recorded[0].ToBytes());
        string kept = file.Settings.Single(s => s.Key == Glissade.Game.Platform.ZantriSDK.ZantriSDKBase.UserTagKey).Text!;
        Assert.True(huge.StartsWith(kept, StringComparison.Ordinal) && System.Text.Encoding.UTF8.GetByteCount(kept) > 65_000, $"kept {kept.Length} characters");
        var run = RecordedRaces.Replay(file);
        Assert.True(run.DivergedAt < 0, $"diverged at {run.DescribeDivergence()}");
        Assert.Empty(run.Watch.Outcome().DifferencesFrom(file.Outcome));
    }

    // Found by the kill harness: a run killed while it wrote a replay left the temporary file for ever.
    [Fact]
    public void A_replay_a_kill_left_half_written_is_cleared_by_the_next_save()
    {
        string data = Directory.CreateTempSubdirectory("glissade-left-").FullName;
        try
        {
            var library = new ReplayLibrary(data);
            Directory.CreateDirectory(library.Folder);
            string left = Path.Combine(library.Folder, "race-000004-Level1" + ReplayFile.Extension + ".tmp");
            File.WriteAllBytes(left, new byte[1234]);

            Assert.NotNull(library.Save(RecordedRaces.Shared));

            Assert.False(File.Exists(left));
            Assert.Single(library.Races());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
