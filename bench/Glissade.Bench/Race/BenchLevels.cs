using Glissade.Game.Levels;

namespace Glissade.Bench.Race;

/// <summary>The shipped level files, found from wherever the benchmark process runs.</summary>
internal static class BenchLevels
{
    /// <summary>levels/level01.json, with the AI list grown or cut so the race has <paramref name="racers"/> racers.</summary>
    public static LevelData Level01(int racers = LevelFile.RacerCount)
    {
        var problems = new List<LevelProblem>();
        string file = Path.Combine(Folder(), "level01.json");
        var level = LevelFile.Load(file, problems) ?? throw new InvalidOperationException($"{file}: {string.Join("; ", problems)}");
        Grow(level, racers - 1);
        return level;
    }

    /// <summary>
    /// Extra AI racers copy the shipped ones' tuning and queue up behind the grid in rows of five lanes, so a large
    /// field starts as one crowd, as the shipped five do.
    /// </summary>
    public static void Grow(LevelData level, int aiCount)
    {
        var shipped = level.Ai;
        if (aiCount <= shipped.Count)
        {
            shipped.RemoveRange(aiCount, shipped.Count - aiCount);
            return;
        }

        float[] lanes = [-0.6f, -0.3f, 0f, 0.3f, 0.6f];
        int original = shipped.Count;
        for (int i = original; i < aiCount; i++)
        {
            var model = shipped[i % original];
            int row = (i - original) / lanes.Length;
            shipped.Add(new AiRacerData
            {
                Name = $"{model.Name}{i}",
                Color = model.Color,
                StartDistance = 18f + (3f * row),
                Lateral = lanes[(i - original) % lanes.Length],
                Speed = model.Speed,
                MaxSpeed = model.MaxSpeed,
                AcclearionRate = model.AcclearionRate,
                EjectionThresold = model.EjectionThresold,
                EjectionForce = model.EjectionForce,
                FlyingSpeed = model.FlyingSpeed,
                FallSpeed = model.FallSpeed,
                ReleaseHardness = model.ReleaseHardness,
                DragControl = model.DragControl,
                LeftRightRotation = model.LeftRightRotation,
                DeviationChangeTimeRange = model.DeviationChangeTimeRange,
                MaxDeviation = model.MaxDeviation,
            });
        }
    }

    /// <summary>The levels folder: up from the program (BenchmarkDotNet runs a copy deep under bin/), else up from the working folder.</summary>
    public static string Folder()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "levels");
                if (File.Exists(Path.Combine(candidate, "level01.json")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("levels/level01.json was not found above the program or the working folder");
    }
}
