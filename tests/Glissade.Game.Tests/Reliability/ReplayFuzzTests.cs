using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Game.Ghost;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Tests.Replays;
using Xunit.Abstractions;

namespace Glissade.Game.Tests.Reliability;

/// <summary>
/// Replays as a hostile file would come: of this very version and with a right checksum, so that only what they
/// hold can refuse them. One round moves one field of a real recording to a value picked from the odd ones (NaN,
/// infinities, the smallest and largest floats, 1e-9, 999,999, the ends of int, dates at the ends of the calendar,
/// names with NUL, ESC, line breaks, bidirectional overrides and half surrogate pairs); another changes a few bytes
/// of the body anywhere and makes the checksum right again. Every file is refused in one printable line (naming the
/// field that was moved), or read and then played within its frames: no frame takes more physics steps than a
/// recorded frame can. GLISSADE_REPLAY_FUZZ=N plays N rounds of each (default 3,000), GLISSADE_REPLAY_FUZZ_SEED the
/// same files again.
/// </summary>
public sealed class ReplayFuzzTests
{
    // The preamble before the body: magic, format, reserved, length, checksum.
    private const int Body = 44;

    // Files that are read are played this far: far enough for the race to start under the moved clock.
    private const int PlayedFrames = 240;


    private static readonly float[] OddFloats =
    [
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, -float.MaxValue, float.Epsilon, -float.Epsilon,
        0f, -0f, 1e-9f, 1e-6f, -1f, 999_999f, 1e30f, 65_535f, 16_385f,
    ];

    private static readonly int[] OddInts = [int.MinValue, int.MaxValue, -1, 0, 7, 65_535, 16_385, 1 << 20];

    private static readonly string[] OddNames =
    [
        string.Empty, "Level1\0", "\u001b[2J\u001b[31mLevel1", "Level1\nok", "\u202eLevel1", "Level1\ud800", "\u0007", new string('L', 300),
    ];

    private static readonly DateTime[] OddDates =
    [
        DateTime.MinValue, DateTime.MaxValue, DateTime.MaxValue.AddSeconds(-30), new(1969, 12, 31, 23, 59, 59), new(9999, 1, 1),
    ];

    // Each field a round can move, with the words its refusal must name it by.
    private static readonly (string Field, string Named, Func<ReplayFile, Random, ReplayFile> Move)[] Fields =
    [
        ("game version", "game version", (f, r) => f with { GameVersion = f.GameVersion + Pick(OddNames, r) }),
        ("scene name", "scene name", (f, r) => f with { SceneName = Pick(OddNames, r) }),
        ("build position", "build position", (f, r) => f with { BuildIndex = Pick(OddInts, r) }),
        ("stored level", "stored level", (f, r) => f with { LevelNumber = Pick(OddInts, r) }),
        ("start time", "start time", (f, r) => f with { StartTime = Pick(OddDates, r) }),
        ("physics step", "physics step", (f, r) => f with { FixedDeltaTime = Pick(OddFloats, r) }),
        ("frame delta cap", "frame delta cap", (f, r) => f with { MaximumDeltaTime = Pick(OddFloats, r) }),
        ("time scale", "time scale", (f, r) => f with { TimeScale = Pick(OddFloats, r) }),
        ("physics owed", "physics time owed", (f, r) => f with { PhysicsBacklog = Pick(OddFloats, r) }),
        ("start pointer", "pointer", (f, r) => f with { StartSample = f.StartSample with { Position = new Vector2(Pick(OddFloats, r), Pick(OddFloats, r)) } }),
        ("start screen", "screen", (f, r) => f with { StartWidth = Pick(OddInts, r), StartHeight = Pick(OddInts, r) }),
        ("a frame's delta", "lasting", (f, r) => Frame(f, r, x => x with { Delta = Pick(OddFloats, r) })),
        ("a frame's pointer", "pointer", (f, r) => Frame(f, r, x => x with { Sample = x.Sample with { Position = new Vector2(Pick(OddFloats, r), Pick(OddFloats, r)) } })),
        ("a frame's actions", "actions", (f, r) => Frame(f, r, x => x with { Sample = x.Sample with { Actions = (InputActions)Pick(OddInts, r) } })),
        ("a frame's screen", "screen", (f, r) => Frame(f, r, x => x with { ScreenWidth = Pick(OddInts, r), ScreenHeight = Pick(OddInts, r) })),
        ("player's time", "finish time", (f, r) => f with { Outcome = f.Outcome with { PlayerTime = Pick(OddFloats, r) } }),
        ("player's place", "place", (f, r) => f with { Outcome = f.Outcome with { PlayerPlace = Pick(OddInts, r) } }),
        ("race frames", "race from frame", (f, r) => f with { Outcome = f.Outcome with { StartFrame = Pick(OddInts, r) } }),
        ("a finisher", "finisher", (f, r) => f with { Outcome = f.Outcome with { FinishOrder = [Pick(OddNames, r)] } }),
        ("a ghost pose", "ghost pose", (f, r) => Pose(f, r)),
    ];

    private readonly ITestOutputHelper _output;

    public ReplayFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Whole_files_with_a_field_moved_are_refused_by_name_or_play_within_their_frames()
    {
        int rounds = int.Parse(Environment.GetEnvironmentVariable("GLISSADE_REPLAY_FUZZ") ?? "3000", CultureInfo.InvariantCulture);
        int seed = int.Parse(Environment.GetEnvironmentVariable("GLISSADE_REPLAY_FUZZ_SEED") ?? "20261225", CultureInfo.InvariantCulture);
        var random = new Random(seed);
        var recorded = RecordedRaces.Shared;
        byte[] bytes = recorded.ToBytes();
        var failures = new List<string>();
        var refused = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int moved = 0, read = 0, played = 0, flipped = 0, flipRefused = 0;

        for (int round = 0; round < rounds; round++)
        {
            var (field, named, move) = Fields[random.Next(Fields.Length)];
            var file = move(recorded, random);
            moved++;
            if (Try(file.ToBytes(), $"{field}, round {round}", named, failures) is ReplayFile kept)
            {
                read++;
                played += Played(kept, failures, field, played < rounds / 75);
            }
            else
            {
                refused[field] = refused.GetValueOrDefault(field) + 1;
            }

            // Anywhere in the body, a few bytes, with the checksum made right again.
            byte[] changed = (byte[])bytes.Clone();
            for (int n = random.Next(1, 5); n > 0; n--)
            {
                changed[random.Next(Body, changed.Length)] = (byte)random.Next(256);
            }

            SHA256.HashData(changed.AsSpan(Body), changed.AsSpan(12, 32));
            flipped++;
            if (Try(changed, $"bytes changed, round {round}", null, failures) is ReplayFile survived)
            {
                played += Played(survived, failures, "bytes changed", played < rounds / 75);
            }
            else
            {
                flipRefused++;
            }
        }

        _output.WriteLine($"seed {seed}: {moved} files with a field moved, {moved - read} refused, {read} read; " +
            $"{flipped} with bytes changed, {flipRefused} refused; {played} of those read played {PlayedFrames} frames");
        _output.WriteLine("refused by field: " + string.Join(", ", refused.Select(r => $"{r.Key} {r.Value}")));
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    // The file read, or null when refused as a file must be: one printable line, naming the field when one was moved.
    private static ReplayFile? Try(byte[] bytes, string what, string? named, List<string> failures)
    {
        try
        {
            return ReplayFile.Parse(bytes);
        }
        catch (ReplayException e)
        {
            if (Printable.HasUnprintable(e.Message) || (named != null && !e.Message.Contains(named, StringComparison.Ordinal)))
            {
                failures.Add($"{what}: refused as \"{Printable.Escape(e.Message)}\"");
            }
        }
        catch (Exception e)
        {
            failures.Add($"{what}: {e.GetType().Name}: {e.Message}");
        }

        return null;
    }

    // A file that is read starts as a replay or is refused as one, and no frame of it runs past the bound (one file in
    // 75 rounds is played: a start and 240 frames cost more than all the reading).
    private static int Played(ReplayFile file, List<string> failures, string what, bool play)
    {
        if (!play)
        {
            return 0;
        }

        try
        {
            var run = ReplayBoot.Start(file);
            for (int i = 0; i < PlayedFrames && !run.Finished; i++)
            {
                long before = run.Runtime.Time.PhysicsStepCount;
                run.StepFrame();
                run.EndFrame();
                if (run.Runtime.Time.PhysicsStepCount - before > ReplayFile.MaxStepsPerFrame)
                {
                    failures.Add($"{what}: frame {i + 1} took {run.Runtime.Time.PhysicsStepCount - before} physics steps");
                    break;
                }
            }

            return 1;
        }
        catch (ReplayException)
        {
            // Another version, a changed level: said as the command would say it.
            return 0;
        }
        catch (Exception e)
        {
            failures.Add($"{what}: played into {e.GetType().Name}: {e.Message}");
            return 0;
        }
    }

    private static T Pick<T>(T[] values, Random random) => values[random.Next(values.Length)];

    private static ReplayFile Frame(ReplayFile f, Random random, Func<InputFrame, InputFrame> change)
    {
        var frames = (InputFrame[])f.Frames.Clone();
        int at = random.Next(frames.Length);
        frames[at] = change(frames[at]);
        return f with { Frames = frames };
    }

    private static ReplayFile Pose(ReplayFile f, Random random)
    {
        var poses = (GhostPose[])f.Poses.Clone();
        int at = random.Next(poses.Length);
        var p = poses[at];
        poses[at] = random.Next(3) switch
        {
            0 => p with { Time = Pick(OddFloats, random) },
            1 => p with { Position = new Vector3(Pick(OddFloats, random)) },
            _ => p with { Rotation = new Quaternion(Pick(OddFloats, random), 0f, 0f, 0f) },
        };
        return f with { Poses = poses };
    }
}
