/*
 * Exercises the replay format end to end: a recorded race is turned into bytes, parsed back and
 * compared, then its bytes are broken in named ways to check that each refusal says why. Damage
 * and unreadable paths are refused while parsing or loading; a wrong game version or level is
 * refused later, when ReplayBoot starts the race. The tests share one recording, so they change
 * copies of it. The helpers at the end patch those copies, and they repeat the byte layout, so a
 * format change must be carried over to them.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

public class ReplayFileTests
{
    // The preamble: magic, format version, reserved, body length, body checksum; the body follows.
    private const int Body = 44;

    [Fact]
    public void A_replay_read_back_from_its_bytes_is_the_same_race()
    {
        var file = RecordedRaces.Shared;
        byte[] bytes = file.ToBytes();
        var read = ReplayFile.Parse(bytes);

        // Equal bytes alone would miss a value the writer leaves out, since both sides would lack
        // it, so the parsed fields are compared with the recording in memory as well.
        Assert.Equal(bytes, read.ToBytes());
        Assert.Equal(file.Frames, read.Frames);
        Assert.Equal(file.Checks, read.Checks);
        Assert.Equal(file.Poses, read.Poses);
        Assert.Equal(file.Settings, read.Settings);
        Assert.Equal(file.Outcome.Describe(), read.Outcome.Describe());
        Assert.True(file.Random.Table.SequenceEqual(read.Random.Table));

        // Frames that repeat the one before cost a byte: a headless race runs at one fixed delta.
        Assert.True(bytes.Length < (file.Frames.Length * 10) + (file.Poses.Length * 32) + 2048, $"{bytes.Length} bytes for {file.Frames.Length} frames");
    }

    /// <summary>
    /// The first text picks the damage in the test below, the second is how the refusal must start.
    /// A name without an arm of its own there falls to the last one, the random state, so a new row
    /// needs a new arm.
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
        // Only the last arm redoes the checksum: without that, the changed random state would be
        // reported as a checksum mismatch and its own check would not be reached.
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
        Assert.StartsWith(message, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_with_the_reason()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glissade-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A folder has one fixed reason, so the whole message is compared; for the missing
            // file only the start is.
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
        Assert.Matches(@"^\d+\.\d+\.\d+\S* \((jit|native), \w+\)$", GameVersion.Current);
        Assert.Equal(GameVersion.Current, file.GameVersion);
        // Each case changes the recording in one respect, starting from one whose version has just
        // been shown to match, so the message can only come from that change.
        var cases = new (ReplayFile File, string Message)[]
        {
            (file with { GameVersion = "0.9.0" }, $"was recorded by game version 0.9.0; this is {GameVersion.Current}, and a race replays exactly only on the version that recorded it"),
            (file with { LevelHash = new byte[32] }, "was recorded on Level1 as its level file was then; that file has changed since"),
            (file with { SceneName = "Level99", BuildIndex = 99 }, "was recorded on Level99, which the levels here do not have"),
        };

        foreach (var (changed, message) in cases)
        {
            Assert.Equal(message, Assert.Throws<ReplayException>(() => ReplayBoot.Start(changed)).Message);
        }
    }

    private static byte[] Patched(byte[] bytes, Action<byte[]> patch)
    {
        // The patch writes in place, so it gets a clone and the caller's array keeps its bytes.
        byte[] copy = (byte[])bytes.Clone();
        patch(copy);
        return copy;
    }

    private static byte[] Rehashed(byte[] bytes)
    {
        // Hashes from byte 44 to the end and writes the 32 bytes at 12 to 43, just before the
        // body. This changes the array it is given, so pass it a copy.
        SHA256.HashData(bytes.AsSpan(Body), bytes.AsSpan(12, 32));
        return bytes;
    }

    // Past the version and scene texts, build position, level number, level hash, seed, start time and random seed.
    private static int RandomNextOffset(byte[] bytes)
    {
        // Walks the fields because the texts vary in length. With a 20-byte version and the 6-byte
        // "Level1", the position goes 44, 66, 74, then 82 after the two numbers, 115 after a
        // 32-byte hash and its length byte, and 131 at the end.
        int at = Body;
        for (int text = 0; text < 2; text++)
        {
            at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));
        }

        at += 4 + 4;
        at += 1 + bytes[at];
        return at + 4 + 8 + 4;
    }
}
