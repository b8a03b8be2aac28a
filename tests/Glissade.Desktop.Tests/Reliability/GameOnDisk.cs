using Glissade.Desktop.Replays;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Race;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>The whole game on a headless host, as <c>simulate --autoplay --data-dir</c> runs it: its store and its replays on disk in a folder, every log line kept.</summary>
internal sealed class GameOnDisk : IDisposable
{
    public GameOnDisk(string folder, int seed = 1)
    {
        Folder = folder;
        var log = new Log();
        log.AddSink(Lines, LogLevel.Debug, ignoreSwitch: true);
        Store = SettingsStore.Open(folder, log.Error);
        Host = new HeadlessHost(seed, log: log, store: Store, dataPath: folder);
        Host.Runtime.InputSource = new Autoplay(Host.Runtime);
        RaceReplays.Attach(Host.Runtime, folder, log);
        GameBoot.Start(Host.Runtime);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public SettingsStore Store { get; }

    public MemorySink Lines { get; } = new();

    public IReadOnlyList<RaceRecord> Races => RaceTelemetry.Of(Host.Runtime).Races;

    /// <summary>Plays on until <paramref name="more"/> more races have been paid out on their result panels.</summary>
    public void PlayRaces(int more)
    {
        int until = Races.Count + more;
        Assert.True(Host.StepUntil(() => Races.Count >= until, 6000 * more), $"only {Races.Count} of {until} races were played");
    }

    /// <summary>Error lines containing <paramref name="text"/>.</summary>
    public int ErrorsSaying(string text) => Lines.At(LogLevel.Error).Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Every error line, one a line.</summary>
    public string Errors => string.Join("\n", Lines.At(LogLevel.Error));

    /// <summary>What the game holds in memory, key by key.</summary>
    public StoredState InMemory()
    {
        var state = new StoredState();
        foreach (string key in Store.GetKeys())
        {
            state.Set(key, Store.HoldsString(key) ? Stored.Of(Store.GetString(key)) : Stored.Of(Store.GetInt(key)));
        }

        return state;
    }

    public void Dispose() => Store.Dispose();
}
