/*
 * Runs SettingsStore.OpenForTool against a temporary folder and checks three things: the status it
 * returns, the store it hands out or withholds, and the files left on disk. Tests that need saved
 * data get it by opening the folder as the game does, either through SaveAsGame or inline. The
 * order matters, because a game store that is still open makes the tool's open return Locked.
 * xUnit creates a new instance for each test case, so the folder and the error list are never
 * shared between cases.
 */
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

/// <summary>Opening the store for a tool: it reports what the game would repair or work around, and touches nothing.</summary>
public sealed class SettingsStoreToolTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(SettingsStore.FileName);

    /// <summary>
    /// Drops the problem text that OpenForTool reports; the broken-file test needs it and so calls
    /// the store directly.
    /// </summary>
    private StoreOpenStatus OpenForTool(bool readOnly, out SettingsStore? store) =>
        SettingsStore.OpenForTool(_folder.Path, readOnly, out store, out _, _errors.Add);

    /// <summary>
    /// The using disposes the game's store on return, so a following OpenForTool finds the folder
    /// free instead of Locked.
    /// </summary>
    private void SaveAsGame(string key, int value)
    {
        using var game = SettingsStore.Open(_folder.Path, _errors.Add);
        game.SetInt(key, value);
        game.Save();
    }

    /// <summary>
    /// Sorted by path so that two snapshots compare entry by entry. An added or removed file
    /// changes the array's length, a rewritten one its write time.
    /// </summary>
    private (long Length, DateTime Written)[] Files() =>
        Directory.GetFiles(_folder.Path).Order().Select(f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_the_game_holds_is_reported_locked_rather_than_opened_in_memory(bool readOnly)
    {
        using var game = SettingsStore.Open(_folder.Path, _errors.Add);
        game.SetInt("player_gold", 800);
        game.Save();

        Assert.Equal(StoreOpenStatus.Locked, OpenForTool(readOnly, out var store));
        Assert.Null(store);

        // The game's store goes on working.
        game.SetInt("player_gold", 850);
        Assert.True(game.Save());
        Assert.Empty(_errors);
    }

    [Fact]
    public void Reading_leaves_the_files_as_they_were_and_cannot_save()
    {
        SaveAsGame("player_gold", 640);
        var before = Files();
        // Lets the clock move on, so a rewrite with the same length would still show as a later
        // write time.
        Thread.Sleep(20);

        Assert.Equal(StoreOpenStatus.Opened, OpenForTool(readOnly: true, out var store));
        Assert.Equal(640, store!.GetInt("player_gold"));
        Assert.False(store.IsPersistent);
        // The change is accepted in memory only: Save answers false, and the snapshot below proves
        // that nothing reached the disk.
        store.SetInt("player_gold", 1);
        Assert.False(store.Save());
        store.Dispose();

        Assert.Equal(before, Files());
    }

    [Fact]
    public void Reading_a_missing_store_creates_nothing_and_writing_creates_it()
    {
        // A non-recursive delete, which works only because nothing has been put in the folder yet.
        Directory.Delete(_folder.Path);

        Assert.Equal(StoreOpenStatus.Missing, OpenForTool(readOnly: true, out var store));
        Assert.Null(store);
        Assert.False(Directory.Exists(_folder.Path));

        Assert.Equal(StoreOpenStatus.Opened, OpenForTool(readOnly: false, out store));
        store!.SetInt("CurrentLevel", 3);
        Assert.True(store.Save());
        store.Dispose();
        using var game = SettingsStore.Open(_folder.Path, _errors.Add);
        Assert.Equal(3, game.GetInt("CurrentLevel"));
    }

    [Fact]
    public void An_empty_file_reads_as_an_empty_store_and_stays_empty()
    {
        File.WriteAllBytes(StorePath, []);

        Assert.Equal(StoreOpenStatus.Opened, OpenForTool(readOnly: true, out var store));
        Assert.Empty(store!.GetKeys());
        store.Dispose();
        Assert.Equal(0, new FileInfo(StorePath).Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_file_is_reported_and_left_where_it_is(bool readOnly)
    {
        File.WriteAllText(StorePath, "not a database, just some text that is long enough to have a header");
        byte[] before = File.ReadAllBytes(StorePath);

        Assert.Equal(StoreOpenStatus.Broken, SettingsStore.OpenForTool(_folder.Path, readOnly, out var store, out string problem));
        Assert.Null(store);
        Assert.NotEmpty(problem);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
    }

    [Fact]
    public void Keys_come_sorted_with_their_kind()
    {
        using var store = SettingsStore.CreateInMemory();
        store.SetInt("player_gold", 1);
        store.SetString("sign_last_date", "20260101");
        store.SetInt("CurrentLevel", 2);

        // The keys went in as player_gold, sign_last_date, CurrentLevel, so a list in insertion
        // order would fail here.
        Assert.Equal(["CurrentLevel", "player_gold", "sign_last_date"], store.GetKeys());
        Assert.True(store.HoldsString("sign_last_date"));
        Assert.False(store.HoldsString("player_gold"));
        Assert.False(store.HoldsString("missing"));
    }
}
