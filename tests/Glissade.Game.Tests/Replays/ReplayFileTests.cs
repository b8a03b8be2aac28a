/*
 * Takes one recorded race, turns it into bytes and back, then spoils copies of it to pin down how
 * a replay is refused. Two tables drive most of this: one damages the raw bytes, the other moves a
 * single field of the parsed record, and both pair a case name with the opening words of the
 * expected refusal. Parsing is checked for damage and impossible values, while starting a replay
 * is also checked for the game version and the level. The recording is shared with other tests, so
 * the helpers clone its arrays before writing to them.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Glissade.Engine.Input;
using Glissade.Game.Ghost;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

public class ReplayFileTests
{
    // The preamble: magic, format version, reserved, body length, body checksum; the body follows.
    private const int Body = 44;

    [Fact]
    public void A_replay_read_back_from_its_bytes_is_the_same_race()
    {
        // Recorded on first use by playing a whole race, then reused, so it must only be read
        // here.
        var file = RecordedRaces.Shared;
        byte[] bytes = file.ToBytes();
        var read = ReplayFile.Parse(bytes);

        // Equal bytes prove that what is written survives the trip, but a field missing from the
        // format would be missing from both arrays. The comparisons below look at the values
        // themselves for that reason.
        Assert.Equal(bytes, read.ToBytes());
        Assert.Equal(file.Frames, read.Frames);
        Assert.Equal(file.Checks, read.Checks);
        Assert.Equal(file.Poses, read.Poses);
        Assert.Equal(file.Settings, read.Settings);
        // Compared through its text, so this line covers only what Describe puts into it.
        Assert.Equal(file.Outcome.Describe(), read.Outcome.Describe());
        Assert.True(file.Random.Table.SequenceEqual(read.Random.Table));

        // Frames that repeat the one before cost a byte: a headless race runs at one fixed delta.
        Assert.True(bytes.Length < (file.Frames.Length * 10) + (file.Poses.Length * 32) + 2048, $"{bytes.Length} bytes for {file.Frames.Length} frames");
    }

    /// <summary>
    /// The first text selects an arm of the switch in the test below, the second is how the refusal
    /// must begin. The random state case has no arm of its own and lands in the default one, so a
    /// new name added here without an arm would be damaged in that way too.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "is not a Glissade replay" },
        { "another kind of file", "is not a Glissade replay" },
        { "a newer format", "uses replay format 2; this version of the game reads format 1" },
        { "cut inside the preamble", "is cut short: 20 bytes, less than a replay's 44-byte preamble" },
        { "cut short", "is cut short: it holds " },
        { "one byte changed", "is damaged: its contents do not match the checksum it was saved with" },
        { "bytes after the end", "is damaged: 5 bytes follow the end of the race" },
        { "a random state out of shape, checksum redone", "is damaged: a random state out of shape" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_saying_what_is_wrong(string damage, string message)
    {
        byte[] bytes = RecordedRaces.Shared.ToBytes();
        // The cases stop the reader at successive points. The newer format is a 2 written at
        // offset 4, inside the preamble. The changed byte has one bit flipped by XOR, so it surely
        // differs and the old checksum no longer fits. The last case redoes the checksum after the
        // patch; without that it would be refused for the checksum and the random state would not
        // be reached.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "another kind of file" => Encoding.ASCII.GetBytes("PK\u0003\u0004 not a replay at all"),
            "a newer format" => Patched(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 2)),
            "cut inside the preamble" => bytes[..20],
            "cut short" => bytes[..^100],
            "one byte changed" => Patched(bytes, b => b[b.Length / 2] ^= 0x40),
            "bytes after the end" => [.. bytes, 1, 2, 3, 4, 5],
            _ => Rehashed(Patched(bytes, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(RandomNextOffset(b)), 99))),
        };

        var refusal = Assert.Throws<ReplayException>(() => ReplayFile.Parse(damaged));
        // Only the start is compared, because some refusals go on with sizes that depend on the
        // recording, such as the one for a file cut short.
        Assert.StartsWith(message, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    // Whole files of this version with a right checksum, one field moved to what no recording holds. Each used to
    // play for ever, open a window no screen holds or fail half-way through; each is refused naming the field, the
    // same for the file and for the recording made in memory, before any runtime exists.
    public static TheoryData<string, string> FieldsMoved() => new()
    {
        { "a physics step of 1e-9 s", "holds a physics step of 1E-09 s; the game steps 0.02 s" },
        { "a step of 1e-6 s and a frame cap of 999,999 s", "holds a physics step of 1E-06 s" },
        { "a frame cap of 999,999 s", "holds a frame delta cap of 999999 s" },
        { "a frame cap of 0", "holds a frame delta cap of 0 s" },
        { "a time scale of 999,999", "holds a time scale of 999999; the game runs at 0 to 1" },
        { "a time scale of NaN", "holds a time scale of NaN" },
        { "999,999 s of physics owed", "holds a physics time owed of 999999 s" },
        { "a whole step of physics owed", "holds a physics time owed of 0.0199" },
        { "physics owed of -1 s", "holds a physics time owed of -1 s" },
        { "a 65,535 x 65,535 screen", "holds a screen of 65535x65535 pixels at the start; a window is 1 to 16384 pixels a side" },
        { "a screen 0 wide", "holds a screen of 0x960 pixels at the start" },
        { "a frame's screen 16,385 wide", "holds a screen of 16385x960 pixels at frame 3" },
        { "a start 30 s before the largest date", "holds a start time of 9999-12-31 23:59:29; a recording starts in the years 1970 to 9998" },
        { "a start in the year 1", "holds a start time of 0001-01-01 00:00:00" },
        { "a start in 1969", "holds a start time of 1969-12-31 23:59:59" },
        { "a scene name with NUL and ESC", "holds a scene name with characters that cannot be printed (\"Level1\\u0000\\u001B[31m\")" },
        { "a scene name with a line break", "holds a scene name with characters that cannot be printed (\"Level1\\u000Aok\")" },
        { "an empty scene name", "holds a scene name of 0 characters" },
        { "a game version with a terminal title", "holds a game version with characters that cannot be printed" },
        { "a build position of -1", "holds a build position of -1" },
        { "a stored level of -1", "holds a stored level of -1" },
        { "a frame longer than its cap", "holds frame 3 lasting 5 s; a frame lasts 0 s up to the frame delta cap of 0.333 s" },
        { "a frame of NaN s", "holds frame 3 lasting NaN s" },
        { "a frame of -0.01 s", "holds frame 3 lasting -0.01 s" },
        { "a pointer at 1e30", "holds a pointer at <1E+30, 0> at frame 3" },
        { "a start pointer at NaN", "holds a pointer at <NaN, NaN> at the start" },
        { "actions this version does not know", "holds actions 1048576 at frame 3 that this version does not know" },
        { "a player's time of NaN", "holds a finish time of NaN s, which no race takes" },
        { "a player's place of 7", "holds a player's place of 7" },
        { "a race from frame -5", "holds a race from frame -5" },
        { "a finisher named with ESC", "holds a finisher's name with characters that cannot be printed" },
        { "seven finishers", "is damaged: 7 finishers (at most 6)" },
        { "a ghost pose at NaN s", "holds ghost pose 1 of " },
        { "a ghost pose at 1e30", "holds ghost pose 2 of " },
        { "a ghost pose turned by nothing", "holds ghost pose 3 of " },
    };

    [Theory]
    [MemberData(nameof(FieldsMoved))]
    public void A_field_no_recording_can_hold_is_refused_by_name_from_the_file_and_from_memory(string field, string message)
    {
        var moved = Moved(RecordedRaces.Shared, field);

        // The moved record is written out with a checksum that matches it, so the refusal has to
        // come from the value and not from damage.
        var fromFile = Assert.Throws<ReplayException>(() => ReplayFile.Parse(moved.ToBytes()));
        Assert.StartsWith(message, fromFile.Message, StringComparison.Ordinal);
        Assert.False(Engine.Logging.Printable.HasUnprintable(fromFile.Message), fromFile.Message);
        // Starts from the record itself without a trip through bytes, so the same rules must hold
        // where no file was parsed.
        var fromMemory = Assert.Throws<ReplayException>(() => ReplayBoot.Start(moved));
        // Seven finishers is the one case worded "is damaged", and there the two refusals may
        // differ in wording. Memory must still refuse it, as the assertion above demands.
        if (message.StartsWith("holds", StringComparison.Ordinal))
        {
            Assert.Equal(fromFile.Message, fromMemory.Message);
        }
    }

    private static ReplayFile Moved(ReplayFile f, string field)
    {
        // Changes the third frame. Messages count frames from 1, so index 2 is reported as "frame
        // 3".
        ReplayFile Frame(Func<InputFrame, InputFrame> change)
        {
            // A with expression copies only the reference to the array. Writing into it without a
            // clone would change the shared recording for the tests that run later.
            var frames = (InputFrame[])f.Frames.Clone();
            frames[2] = change(frames[2]);
            return f with { Frames = frames };
        }

        ReplayFile Outcome(RaceOutcome changed) => f with { Outcome = changed };

        // The index counts from 0 and the messages from 1: poses 0, 1 and 2 are reported as ghost
        // pose 1, 2 and 3.
        ReplayFile Pose(int index, Func<GhostPose, GhostPose> change)
        {
            var poses = (GhostPose[])f.Poses.Clone();
            poses[index] = change(poses[index]);
            return f with { Poses = poses };
        }

        // Values sit just past a limit or far beyond it: a width of 16,385 is one over the largest
        // side, and 1 << 20 is the 1048576 quoted in the actions message. A whole step owed is
        // refused because the backlog must stay below one step; the float 0.02 widened to a double
        // is 0.01999999955, hence "0.0199" in the expected text. The default arm gives the pose a
        // quaternion of four zeros, which has no length and so describes no rotation.
        return field switch
        {
            "a physics step of 1e-9 s" => f with { FixedDeltaTime = 1e-9f },
            "a step of 1e-6 s and a frame cap of 999,999 s" => f with { FixedDeltaTime = 1e-6f, MaximumDeltaTime = 999_999f },
            "a frame cap of 999,999 s" => f with { MaximumDeltaTime = 999_999f },
            "a frame cap of 0" => f with { MaximumDeltaTime = 0f },
            "a time scale of 999,999" => f with { TimeScale = 999_999f },
            "a time scale of NaN" => f with { TimeScale = float.NaN },
            "999,999 s of physics owed" => f with { PhysicsBacklog = 999_999 },
            "a whole step of physics owed" => f with { PhysicsBacklog = f.FixedDeltaTime },
            "physics owed of -1 s" => f with { PhysicsBacklog = -1 },
            "a 65,535 x 65,535 screen" => f with { StartWidth = 65_535, StartHeight = 65_535 },
            "a screen 0 wide" => f with { StartWidth = 0 },
            "a frame's screen 16,385 wide" => Frame(x => x with { ScreenWidth = 16_385 }),
            "a start 30 s before the largest date" => f with { StartTime = new DateTime(9999, 12, 31, 23, 59, 29, DateTimeKind.Local) },
            "a start in the year 1" => f with { StartTime = DateTime.MinValue },
            "a start in 1969" => f with { StartTime = new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Local) },
            "a scene name with NUL and ESC" => f with { SceneName = "Level1\0\u001b[31m" },
            "a scene name with a line break" => f with { SceneName = "Level1\nok" },
            "an empty scene name" => f with { SceneName = string.Empty },
            "a game version with a terminal title" => f with { GameVersion = f.GameVersion + "\u001b]0;pwned\u0007" },
            "a build position of -1" => f with { BuildIndex = -1 },
            "a stored level of -1" => f with { LevelNumber = -1 },
            "a frame longer than its cap" => Frame(x => x with { Delta = 5f }),
            "a frame of NaN s" => Frame(x => x with { Delta = float.NaN }),
            "a frame of -0.01 s" => Frame(x => x with { Delta = -0.01f }),
            "a pointer at 1e30" => Frame(x => x with { Sample = x.Sample with { Position = new Vector2(1e30f, 0f) } }),
            "a start pointer at NaN" => f with { StartSample = f.StartSample with { Position = new Vector2(float.NaN) } },
            "actions this version does not know" => Frame(x => x with { Sample = x.Sample with { Actions = (InputActions)(1 << 20) } }),
            "a player's time of NaN" => Outcome(f.Outcome with { PlayerTime = float.NaN }),
            "a player's place of 7" => Outcome(f.Outcome with { PlayerPlace = 7 }),
            "a race from frame -5" => Outcome(f.Outcome with { StartFrame = -5 }),
            "a finisher named with ESC" => Outcome(f.Outcome with { FinishOrder = ["PlayerRacer\u001b[0m"] }),
            "seven finishers" => Outcome(f.Outcome with { FinishOrder = [.. Enumerable.Range(1, 7).Select(i => $"AiRacer{i}")] }),
            "a ghost pose at NaN s" => Pose(0, p => p with { Time = float.NaN }),
            "a ghost pose at 1e30" => Pose(1, p => p with { Position = new Vector3(1e30f) }),
            _ => Pose(2, p => p with { Rotation = default }),
        };
    }

    // The runner holds the bound itself: whatever moves the clock in the middle of a replay, no frame runs more
    // physics steps than a recorded frame can.
    [Fact]
    public void A_replay_whose_clock_is_moved_mid_race_stops_at_that_frame_instead_of_running_on()
    {
        // Three ways to make one frame owe a huge number of steps: time runs faster, time is
        // already owed, or the step shrinks. With 999,999 s owed at 0.02 s a step, the frame would
        // need about 50 million steps.
        foreach (Action<Engine.Loop.FrameTime> move in new Action<Engine.Loop.FrameTime>[] { t => t.TimeScale = 999_999f, t => t.Accumulator = 999_999, t => t.FixedDeltaTime = 1e-9f })
        {
            // A new run for each move, since the one before has halted and its clock is spoiled.
            var run = ReplayBoot.Start(RecordedRaces.Shared);
            for (int i = 0; i < 100; i++)
            {
                // The first 100 frames must play normally, each stepped and then ended, so that
                // the halt below can only come from the moved clock.
                Assert.True(run.StepFrame());
                run.EndFrame();
            }

            move(run.Runtime.Time);
            // Read after the move and before the step, to show below that the halted frame ran no
            // physics at all.
            long steps = run.Runtime.Time.PhysicsStepCount;

            Assert.False(run.StepFrame());
            Assert.True(run.Halted && run.Finished);
            // Frames count from 0 here: 0 to 99 were played, so the refused one is 100. A negative
            // number would mean no divergence.
            Assert.Equal(100, run.DivergedAt);
            Assert.Equal(steps, run.Runtime.Time.PhysicsStepCount);
            Assert.EndsWith("where its clock owed more time than a recorded frame can run", run.DescribeDivergence(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_with_the_reason()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "glissade-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The folder itself is passed as the file, and this reason is compared in full. For
            // the missing file below only the opening is fixed, and the reason in brackets is left
            // open.
            Assert.Equal("cannot be read (is a folder, not a file)", Assert.Throws<ReplayException>(() => ReplayFile.Load(folder)).Message);
            Assert.StartsWith("cannot be read (", Assert.Throws<ReplayException>(() => ReplayFile.Load(Path.Combine(folder, "missing.glreplay"))).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_of_another_version_or_of_a_level_that_changed_is_not_played()
    {
        var file = RecordedRaces.Shared;
        // Three numbers, an optional suffix, then one word in brackets, as in "1.2.3-beta (abc)".
        Assert.Matches(@"^\d+\.\d+\.\d+\S* \(\w+\)$", GameVersion.Current);
        Assert.Equal(GameVersion.Current, file.GameVersion);
        // Each case differs from a playable recording in one respect, so no other check can refuse
        // it first. For the unknown level both the name and the build position move, leaving
        // neither to find a level by.
        var cases = new (ReplayFile File, string Message)[]
        {
            (file with { GameVersion = "0.9.0" }, $"was recorded by game version 0.9.0; this is {GameVersion.Current}, and a race replays exactly only on the version that recorded it"),
            (file with { LevelHash = new byte[32] }, "was recorded on Level1 as its level file was then; that file has changed since"),
            (file with { SceneName = "Level99", BuildIndex = 99 }, "was recorded on Level99, which the levels here do not have"),
        };

        foreach (var (changed, message) in cases)
        {
            // The whole message is compared, and the refusal comes from starting the replay, not
            // from parsing it.
            Assert.Equal(message, Assert.Throws<ReplayException>(() => ReplayBoot.Start(changed)).Message);
        }
    }

    /// <summary>
    /// Patches a clone and leaves the checksum as it was, so a change to the body alone is refused
    /// as damage unless Rehashed follows.
    /// </summary>
    private static byte[] Patched(byte[] bytes, Action<byte[]> patch)
    {
        byte[] copy = (byte[])bytes.Clone();
        patch(copy);
        return copy;
    }

    private static byte[] Rehashed(byte[] bytes)
    {
        // Hashes from offset 44 to the end and writes the 32 bytes at 12 to 43, just before the
        // body. It works in place, must come after the patch, and does not touch the stored body
        // length, so the patch must keep the size.
        SHA256.HashData(bytes.AsSpan(Body), bytes.AsSpan(12, 32));
        return bytes;
    }

    // Past the version and scene texts, build position, level number, level hash, seed, start time and random seed.
    private static int RandomNextOffset(byte[] bytes)
    {
        int at = Body;
        // Each text is a two-byte length followed by that many bytes, so "Level1" moves the offset
        // on by 8.
        for (int text = 0; text < 2; text++)
        {
            at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));
        }

        at += 4 + 4;
        // The level hash has a one-byte length in front, so a hash of 32 bytes takes 33.
        at += 1 + bytes[at];
        // The three fixed fields add 16. With a version text of V bytes, the scene "Level1" and a
        // 32-byte hash, the result is 111 + V. A field added to the format ahead of this point has
        // to be added here too, or the test would overwrite something else.
        return at + 4 + 8 + 4;
    }
}
