/*
 * Times 20 integer writes and the save that follows, on a store in a temporary folder named after
 * the process id. Setup saves all 80 keys beforehand, so the timed saves change existing keys and
 * do not add new ones.
 */
using BenchmarkDotNet.Attributes;
using Glissade.Engine.Storage;

namespace Glissade.Bench.Storage;

/// <summary>Saving the stored settings to their SQLite file after 20 keys changed, as after a race.</summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmarks
{
    private const int Keys = 20;

    private readonly string[] _keys = new string[Keys];
    private string _folder = null!;
    private SettingsStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), $"glissade-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(_folder);
        _store = SettingsStore.Open(_folder, message => throw new InvalidOperationException(message));
        for (int i = 0; i < Keys; i++)
        {
            _keys[i] = $"key{i}";
            _store.SetInt(_keys[i], 0);
        }

        // Keys a real save file holds besides the ones that change.
        for (int i = 0; i < 60; i++)
        {
            _store.SetString($"other{i}", "kept");
        }

        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first, so its file is closed before the folder is deleted.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool Save()
    {
        // Each round shifts every value by one (key0 gets 1, then 2), so no write repeats the
        // stored value.
        int value = ++_round;
        for (int i = 0; i < Keys; i++)
        {
            _store.SetInt(_keys[i], value + i);
        }

        return _store.Save();
    }
}
