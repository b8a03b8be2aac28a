/*
 * Lays a ReplayFile out as the bytes that Parse accepts. ToBytes has WriteBody fill a memory
 * stream first, because the preamble needs the finished body's length and hash, then joins the two
 * in one array. WriteFrames stores each frame as its differences from the one before, which
 * ReadFrames undoes. The constants here are shared with the reading side, so changing a value or
 * the order of writes changes the format for both.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Glissade.Engine.Input;

namespace Glissade.Game.Replays;

/// <summary>Writing: the fixed preamble (magic, format version, body length, body checksum), then the body, little-endian.</summary>
public sealed partial record ReplayFile
{
    private static readonly byte[] Magic = "GLRP"u8.ToArray();
    /// <summary>
    /// 4 bytes of magic, 2 of version, 2 left at zero, 4 of body length and 32 of SHA-256.
    /// </summary>
    private const int PreambleBytes = 44;

    // Frame flags: what the frame holds besides its flags byte (anything left out is as in the frame before).
    private const byte Held = 1;
    private const byte Synthetic = 2;
    /// <summary>
    /// From here on a bit announces a value after the flags byte, in this order: delta (4 bytes),
    /// position (8), actions (4), screen (8). Held and Synthetic are themselves the value, so a
    /// frame takes 1 to 25 bytes.
    /// </summary>
    private const byte HasDelta = 4;
    private const byte HasPosition = 8;
    private const byte HasActions = 16;
    private const byte HasScreen = 32;
    private const byte KnownFrameFlags = 63;

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        // The capacity is only an estimate that saves regrowing: about 10 bytes a frame and
        // exactly 32 a pose. The stream grows if the body needs more.
        using var body = new MemoryStream(64 + (Frames.Length * 10) + (Poses.Length * 32));
        // Disposing the writer flushes it before the length is read below, and leaveOpen keeps the
        // stream usable afterwards.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            WriteBody(w);
        }

        byte[] bytes = new byte[PreambleBytes + body.Length];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), (int)body.Length);
        // GetBuffer returns the whole backing array, which may be longer than the body, so it is
        // cut to the written length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(PreambleBytes));
        SHA256.HashData(bytes.AsSpan(PreambleBytes), bytes.AsSpan(12, 32));
        return bytes;
    }

    private void WriteBody(BinaryWriter w)
    {
        WriteText(w, GameVersion);
        WriteText(w, SceneName);
        w.Write(BuildIndex);
        w.Write(LevelNumber);
        w.Write((byte)LevelHash.Length);
        w.Write(LevelHash);
        w.Write(Seed);
        w.Write(StartTime.Ticks);

        w.Write(Random.Seed);
        w.Write(Random.Next);
        w.Write(Random.NextFar);
        // No count is written: the reader expects exactly RandomState.TableLength entries.
        foreach (int entry in Random.Table)
        {
            w.Write(entry);
        }

        w.Write(PhysicsBacklog);
        w.Write(TimeScale);
        w.Write(FixedDeltaTime);
        w.Write(MaximumDeltaTime);
        w.Write((byte)((StartSample.Held ? Held : 0) | (StartSample.Synthetic ? Synthetic : 0)));
        w.Write(StartSample.Position.X);
        w.Write(StartSample.Position.Y);
        w.Write(StartWidth);
        w.Write(StartHeight);

        w.Write(Settings.Count);
        foreach (StoredSetting setting in Settings)
        {
            WriteText(w, setting.Key);
            // The test is for null, so an empty text is still stored as a text and not as a
            // number.
            w.Write(setting.Text != null);
            if (setting.Text != null)
            {
                WriteText(w, setting.Text);
            }
            else
            {
                w.Write(setting.Number);
            }
        }

        w.Write((byte)((Outcome.Started ? 1 : 0) | (Outcome.Finished ? 2 : 0) | (Outcome.Crashed ? 4 : 0)));
        w.Write(Outcome.PlayerTime);
        w.Write(Outcome.PlayerPlace);
        w.Write(Outcome.StartFrame);
        w.Write(Outcome.EndFrame);
        w.Write(Outcome.Checksum);
        w.Write(Outcome.FinishOrder.Count);
        foreach (string name in Outcome.FinishOrder)
        {
            WriteText(w, name);
        }

        WriteFrames(w);
        // Written without a count, so there must be exactly as many checks as frames or the reader
        // takes the poses from the wrong place.
        foreach (uint check in Checks)
        {
            w.Write(check);
        }

        w.Write(Poses.Length);
        foreach (var pose in Poses)
        {
            w.Write(pose.Time);
            w.Write(pose.Position.X);
            w.Write(pose.Position.Y);
            w.Write(pose.Position.Z);
            w.Write(pose.Rotation.X);
            w.Write(pose.Rotation.Y);
            w.Write(pose.Rotation.Z);
            w.Write(pose.Rotation.W);
        }
    }

    // Each frame: a flags byte, then only what changed since the frame before.
    private void WriteFrames(BinaryWriter w)
    {
        w.Write(Frames.Length);
        var before = new InputFrame { Sample = StartSample, ScreenWidth = StartWidth, ScreenHeight = StartHeight };
        foreach (InputFrame frame in Frames)
        {
            var sample = frame.Sample;
            // Bits are compared because == calls 0 and -0 equal, which would lose the sign, and
            // calls NaN different from itself. Playback thus gets back the exact float.
            bool delta = BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(before.Delta);
            bool position = !SameBits(sample.Position.X, before.Sample.Position.X) || !SameBits(sample.Position.Y, before.Sample.Position.Y);
            bool screen = frame.ScreenWidth != before.ScreenWidth || frame.ScreenHeight != before.ScreenHeight;
            // Held and Synthetic are stored as they stand in every frame, not as changes. Actions
            // are written whenever there are any, even if unchanged, because the reader resets
            // them to None.
            byte flags = (byte)((sample.Held ? Held : 0) | (sample.Synthetic ? Synthetic : 0) | (delta ? HasDelta : 0)
                | (position ? HasPosition : 0) | (sample.Actions != InputActions.None ? HasActions : 0) | (screen ? HasScreen : 0));
            w.Write(flags);
            if (delta)
            {
                w.Write(frame.Delta);
            }

            if (position)
            {
                w.Write(sample.Position.X);
                w.Write(sample.Position.Y);
            }

            if (sample.Actions != InputActions.None)
            {
                w.Write((int)sample.Actions);
            }

            if (screen)
            {
                w.Write(frame.ScreenWidth);
                w.Write(frame.ScreenHeight);
            }

            before = frame;
        }
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static void WriteText(BinaryWriter w, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        // The cast below would wrap, storing 65,536 as 0 and putting the reader out of step. Save
        // calls ToBytes before it opens the temporary file, so this exception leaves nothing on
        // disk.
        if (utf8.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"a text of {utf8.Length} bytes is too long for a replay", nameof(text));
        }

        w.Write((ushort)utf8.Length);
        w.Write(utf8);
    }
}
