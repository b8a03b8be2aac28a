using Glissade.Desktop.Frames;
using Glissade.Desktop.Window;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Tests.Window;

/// <summary>Heap figures are the whole process's: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "heap";
}

/// <summary>Level after level in one run, as a player goes on through them in the window: what a scene made goes with it.</summary>
[Collection(HeapCollection.Name)]
public sealed class LevelMemoryTests : IDisposable
{
    // A level scene's objects weigh about 5 MB: each left behind adds that again, four of them 18 MB.
    private const long Margin = 6 * 1024 * 1024;

    private readonly string _levels = Path.Combine(Path.GetTempPath(), "glissade-heap-" + Guid.NewGuid().ToString("N"));

    public LevelMemoryTests()
    {
        // The same level under several names: every scene weighs the same, so the heap can be held to flat.
        Directory.CreateDirectory(_levels);
        string first = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0];
        for (int i = 1; i <= 3; i++)
        {
            File.Copy(first, Path.Combine(_levels, $"level{i:00}.json"));
        }
    }

    public void Dispose() => Directory.Delete(_levels, recursive: true);

    [Fact]
    public void Playing_level_after_level_keeps_the_managed_heap_flat()
    {
        var runtime = new HeadlessHost(seed: 3, FrameDriver.FixedFrameTime).Runtime;
        runtime.InputSource = new Autoplay(runtime);
        GameBoot.Of(runtime).PrepareNextLevel = true;
        GameBoot.Start(runtime, level: 1, levelsFolder: _levels);
        var heaps = new List<long>();
        Scene? seen = null;
        var driver = new FrameDriver(runtime) { FrameLimit = 60 * 60 * 8 };
        driver.Attach(StopWhen.Ended(() =>
        {
            Scene? scene = runtime.Scenes.ActiveScene;
            if (!ReferenceEquals(scene, seen) && scene is { BuildIndex: >= GameBoot.FirstLevelIndex })
            {
                seen = scene;
                heaps.Add(LiveHeap());
            }

            return heaps.Count == 6;
        }));
        driver.Run();

        Assert.True(heaps.Count == 6, $"only {heaps.Count} level scenes in {driver.Frame} frames");
        string figures = string.Join(", ", heaps.Select(h => $"{h / 1048576.0:F1} MB"));

        // The first scene's heap still lacks what the first race makes once (pools, the race's records).
        Assert.True(heaps[^1] - heaps[1] < Margin, $"the heap after each level's first frame grew: {figures}");
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
