namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// Saves that start failing in the middle of play (a data folder turned read-only, a disk that filled): the game
/// plays on with what it holds, says once that progress cannot be saved and once that saving works again, and the
/// file never loses what reached it.
/// </summary>
public sealed class FullDiskTests
{
    private const string CannotSave = "progress cannot be saved";
    private const string WorksAgain = "works again";
    private const string RacesNotKept = "races are not kept for now";
    private const string RacesKeptAgain = "races are saved in";

    // Each of the store and the replays says once that it cannot save, and once that it can again; nothing else.
    private static void SaidOnceEach(GameOnDisk game, bool recovered)
    {
        Assert.True(game.ErrorsSaying(CannotSave) == 1, game.Errors);
        Assert.True(game.ErrorsSaying(RacesNotKept) <= 1, game.Errors);
        Assert.True(game.ErrorsSaying(WorksAgain) == (recovered ? 1 : 0), game.Errors);
        Assert.True(game.ErrorsSaying(RacesKeptAgain) <= game.ErrorsSaying(RacesNotKept), game.Errors);
        int said = game.ErrorsSaying(CannotSave) + game.ErrorsSaying(RacesNotKept) + game.ErrorsSaying(WorksAgain) + game.ErrorsSaying(RacesKeptAgain);
        Assert.True(said == game.Lines.At(Glissade.Engine.Logging.LogLevel.Error).Count, game.Errors);
    }

    [Fact]
    public void Saves_refused_mid_run_are_said_once_the_game_plays_on_and_the_next_save_that_works_keeps_everything()
    {
        string folder = Directory.CreateTempSubdirectory("glissade-readonly-").FullName;
        try
        {
            using var game = new GameOnDisk(folder);
            game.PlayRaces(1);
            var saved = StoredState.ReadFile(folder, out _);
            Assert.Equal(game.InMemory().ToString(), saved.ToString());

            // Refused by SQLite itself from here on, as a folder remounted read-only would be.
            game.Store.SimulateWriteFault(true);
            game.PlayRaces(3);
            SaidOnceEach(game, recovered: false);
            Assert.True(game.Store.SaveFailing);
            Assert.Empty(game.Host.Runtime.FaultCounts);

            // Played on what it holds: three more races paid and rewarded in memory, none of it on disk, nothing lost there.
            Assert.Equal(game.Races[^1].GoldAfter, game.InMemory().Int(PaymentRules.Gold, 0));
            Assert.Equal(saved.Int(PaymentRules.GamesPlayed, 0) + 3, game.InMemory().Int(PaymentRules.GamesPlayed, 0));
            var stillThere = StoredState.ReadFile(folder, out string integrity);
            Assert.Equal("ok", integrity);
            Assert.Equal(saved.ToString(), stillThere.ToString());

            game.Store.SimulateWriteFault(false);
            game.PlayRaces(1);
            SaidOnceEach(game, recovered: true);
            Assert.False(game.Store.SaveFailing);
            Assert.Equal(game.InMemory().ToString(), StoredState.ReadFile(folder, out _).ToString());
            Assert.Empty(game.Host.Runtime.FaultCounts);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [TmpfsFact]
    public void A_disk_full_before_the_first_race_stops_the_saves_until_space_comes_back_and_loses_nothing()
    {
        string? disk = TmpfsFactAttribute.Mount(1024);
        Assert.NotNull(disk);
        try
        {
            string folder = Path.Combine(disk, "data");
            using var game = new GameOnDisk(folder);
            game.Host.Step();
            var saved = StoredState.ReadFile(folder, out _);

            // Every free block taken by a file that is not the game's, while the store has hardly written anything.
            string ballast = Path.Combine(disk, "ballast");
            Fill(ballast);
            game.PlayRaces(3);
            SaidOnceEach(game, recovered: false);
            Assert.Empty(game.Host.Runtime.FaultCounts);
            var stillThere = StoredState.ReadFile(folder, out string integrity);
            Assert.Equal("ok", integrity);
            Assert.Equal(saved.ToString(), stillThere.ToString());

            File.Delete(ballast);
            game.PlayRaces(1);
            SaidOnceEach(game, recovered: true);
            Assert.Equal(game.InMemory().ToString(), StoredState.ReadFile(folder, out _).ToString());
        }
        finally
        {
            TmpfsFactAttribute.Unmount(disk);
        }
    }

    // The store's values take one page: once it has been saving for a while it needs no new space to save them
    // again, so a disk that fills later does not stop the saves.
    [TmpfsFact]
    public void A_disk_that_fills_after_some_races_goes_on_taking_the_saves_in_the_space_the_store_holds()
    {
        string? disk = TmpfsFactAttribute.Mount(1024);
        Assert.NotNull(disk);
        try
        {
            string folder = Path.Combine(disk, "data");
            using var game = new GameOnDisk(folder);
            game.PlayRaces(6);
            Fill(Path.Combine(disk, "ballast"));
            for (int race = 0; race < 12; race++)
            {
                game.PlayRaces(1);
                Assert.True(game.ErrorsSaying(CannotSave) == 0, $"the saves stopped {race + 1} races after the disk filled");
            }

            // The replays have no room left: said once, and no cut-short file left holding space.
            Assert.True(game.ErrorsSaying(RacesNotKept) == 1 && game.Lines.At(Glissade.Engine.Logging.LogLevel.Error).Count == 1, game.Errors);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));

            Assert.Equal(game.InMemory().ToString(), StoredState.ReadFile(folder, out _).ToString());
        }
        finally
        {
            TmpfsFactAttribute.Unmount(disk);
        }
    }

    private static void Fill(string path)
    {
        var block = new byte[4096];
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }
}
