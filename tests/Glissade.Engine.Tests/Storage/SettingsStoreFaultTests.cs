/*
 * Checks what the player's log and data look like while saves fail. SimulateWriteFault switches
 * failure on and off in an open store, and ReadCopy looks at the disk from outside without closing
 * that store. The error list serves as the log: its length after each phase shows that a run of
 * failures is reported once, not per save.
 */
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

/// <summary>Saves that fail for a while (a folder turned read-only, a full disk) and then work again.</summary>
public sealed class SettingsStoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Failing_saves_are_said_once_keep_every_change_and_the_first_that_works_says_so_and_writes_them_all()
    {
        var store = SettingsStore.Open(_folder.Path, _errors.Add);
        store.SetInt("player_gold", 900);
        Assert.True(store.Save());

        store.SimulateWriteFault(true);
        // Gold runs from 1020 to 1090, which makes eight failing saves; the delete below adds a
        // ninth. They share one message, memory keeps the last value, 1090, and the disk stays at
        // 900.
        for (int gold = 1020; gold < 1100; gold += 10)
        {
            store.SetInt("player_gold", gold);
            store.SetString("sign_last_date", "20260101");
            Assert.False(store.Save());
        }

        store.DeleteKey("sign_last_date");
        Assert.False(store.Save());
        var failed = Assert.Single(_errors);
        Assert.Contains("progress cannot be saved", failed, StringComparison.Ordinal);
        Assert.True(store.SaveFailing);
        Assert.Equal(1090, store.GetInt("player_gold"));
        Assert.Equal(900, ReadCopy());

        // One working save writes the whole backlog and adds the second message. It also resets
        // the reporting, so the next failure is logged as the third.
        store.SimulateWriteFault(false);
        Assert.True(store.Save());
        Assert.Equal(2, _errors.Count);
        Assert.Contains("works again", _errors[1], StringComparison.Ordinal);
        Assert.Equal(1090, ReadCopy());

        // A second spell of failures is said again, once.
        store.SimulateWriteFault(true);
        store.SetInt("player_gold", 5);
        Assert.False(store.Save());
        store.SetInt("player_gold", 6);
        Assert.False(store.Save());
        Assert.Equal(3, _errors.Count);
        store.Dispose();
    }

    [Fact]
    public void A_store_kept_in_memory_says_once_that_its_saves_go_nowhere()
    {
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var store = SettingsStore.Open(Path.Combine(_folder.File("not-a-folder"), "glissade"), _errors.Add);
        // Opening has already logged its own problem, so the saves are counted from here: five
        // failures add one message.
        int opened = _errors.Count;
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("player_gold", i);
            Assert.False(store.Save());
        }

        Assert.Equal(opened + 1, _errors.Count);
        Assert.Contains("cannot be saved", _errors[^1], StringComparison.Ordinal);
        store.Dispose();
    }

    private int ReadCopy()
    {
        using var copy = new TempFolder();
        foreach (string file in Directory.GetFiles(_folder.Path))
        {
            File.Copy(file, copy.File(Path.GetFileName(file)));
        }

        // Locals are disposed in reverse order, so the store closes its file before the copied
        // folder is deleted.
        using var read = SettingsStore.Open(copy.Path);
        return read.GetInt("player_gold");
    }
}
