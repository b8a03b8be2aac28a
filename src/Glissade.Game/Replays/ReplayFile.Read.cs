/*
 * Turns the bytes of a saved replay back into a ReplayFile, or refuses them with a ReplayException
 * naming the first problem met. Parse checks the preamble and the body's SHA-256, then ReadBody
 * walks the body through one Reader whose position only moves forward, handing the frames to
 * ReadFrames. Fields carry neither names nor offsets, so the reads must keep the exact order and
 * widths of WriteBody and WriteFrames, and a change on one side needs its twin on the other. Bad
 * data inside the body surfaces mostly as FormatException, which Parse rewords as damage.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>Reading: the preamble first (what the file is, whether it is whole and undamaged), then the body, every count held to its limit.</summary>
public sealed partial record ReplayFile
{
    private const int MaxSettings = 100_000;
    private const int MaxPoses = MaxFrames;
    private const int MaxFinishers = Levels.LevelFile.RacerCount;

    /// <summary>A replay from its bytes; throws <see cref="ReplayException"/> saying what is wrong (not a replay, a newer format, cut short, damaged).</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes)
    {
        // Six bytes cover the magic and the version, and the length test runs first so that the
        // slices cannot overrun. The whole preamble is asked for only once the version matches, so
        // a file of another format is reported by its version even if it is shorter than 44 bytes.
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic))
        {
            throw new ReplayException("is not a Glissade replay");
        }

        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format != FormatVersion)
        {
            throw new ReplayException($"uses replay format {format}; this version of the game reads format {FormatVersion}");
        }

        if (bytes.Length < PreambleBytes)
        {
            throw new ReplayException($"is cut short: {bytes.Length} bytes, less than a replay's {PreambleBytes}-byte preamble");
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        long held = bytes.Length - PreambleBytes;
        // The stored length must equal what follows the preamble. A 144-byte file holds 100 bytes
        // of body: a stored 120 is refused here as cut short, a stored 90 below as 10 bytes too
        // many. A negative length stops here too, before it can reach Slice.
        if (length < 0 || held < length)
        {
            throw new ReplayException($"is cut short: it holds {held} of its {length} bytes of race");
        }

        if (held > length)
        {
            throw new ReplayException($"is damaged: {held - length} bytes follow the end of the race");
        }

        ReadOnlySpan<byte> body = bytes.Slice(PreambleBytes, length);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        // The stored hash fills bytes 12 to 43 and covers the body alone, not the preamble.
        if (!hash.SequenceEqual(bytes.Slice(12, 32)))
        {
            throw new ReplayException("is damaged: its contents do not match the checksum it was saved with");
        }

        ReplayFile file;
        try
        {
            // Passed by ref because Reader is a struct that keeps its own position: given a copy,
            // ReadBody would leave this one at 0 and AtEnd would be wrong.
            var reader = new Reader(body);
            file = ReadBody(ref reader);
            // The checksum has matched by now, so leftover bytes mean that the counts inside the
            // body do not add up to its length.
            if (!reader.AtEnd)
            {
                throw new FormatException($"{reader.Left} bytes after the last pose");
            }
        }
        catch (FormatException e)
        {
            throw new ReplayException($"is damaged: {e.Message}");
        }

        // Whole and undamaged, and still it must hold what a recording can.
        file.CheckRanges();
        return file;
    }

    private static ReplayFile ReadBody(ref Reader r)
    {
        string version = r.Text("the game version");
        string scene = r.Text("the scene name");
        int buildIndex = r.Int();
        int level = r.Int();
        int hashLength = r.Byte();
        if (hashLength is not (0 or 32))
        {
            throw new FormatException($"a level hash of {hashLength} bytes");
        }

        // Bytes returns a view into the caller's buffer, so the hash is copied to let the record
        // outlive it.
        byte[] levelHash = r.Bytes(hashLength).ToArray();
        int seed = r.Int();
        long ticks = r.Long();
        // Tested here because the DateTime constructor at the end throws
        // ArgumentOutOfRangeException for such ticks, and Parse catches only FormatException.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            // No date at all: said as the range check says any start out of its years.
            throw new ReplayException(StartTimeProblem(ticks));
        }

        int randomSeed = r.Int();
        int next = r.Int();
        int nextFar = r.Int();
        // The table has no count in the body; RandomState.TableLength fixes its size, so changing
        // that constant shifts everything read after it.
        var table = new int[RandomState.TableLength];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = r.Int();
        }

        RandomState random;
        // Turned into a FormatException so that Parse reports a refused random state as damage,
        // like any other bad value in the body.
        try
        {
            random = new RandomState(randomSeed, table, next, nextFar);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"a random state out of shape ({e.Message})");
        }

        double backlog = r.Double();
        float timeScale = r.Float();
        float fixedDelta = r.Float();
        float maxDelta = r.Float();

        byte startFlags = r.Byte();
        // Only the Held and Synthetic bits may be set: the position always follows a start sample,
        // so it needs no flag, and a value of 8 is refused.
        if ((startFlags & ~(Held | Synthetic)) != 0)
        {
            throw new FormatException($"a start pointer with flags {startFlags} this version does not know");
        }

        // C# runs initialisers and arguments in written order, so X is read before Y; moving a
        // read changes which bytes it gets.
        var startSample = new PointerSample
        {
            Held = (startFlags & Held) != 0,
            Synthetic = (startFlags & Synthetic) != 0,
            Position = new Vector2(r.Float(), r.Float()),
        };
        int width = r.Int();
        int height = r.Int();

        var settings = new StoredSetting[r.Count(MaxSettings, "settings")];
        for (int i = 0; i < settings.Length; i++)
        {
            string key = r.Text("a setting's key");
            // The yes-or-no byte picks the kind: 1 is followed by a text and leaves the number at
            // 0, while 0 is followed by a four-byte number and leaves the text null.
            settings[i] = r.Bool() ? new StoredSetting(key, 0, r.Text("a setting's text")) : new StoredSetting(key, r.Int(), null);
        }

        byte outcomeFlags = r.Byte();
        if ((outcomeFlags & ~KnownOutcomeFlags) != 0)
        {
            throw new FormatException($"an outcome with flags {outcomeFlags} this version does not know");
        }

        float time = r.Float();
        int place = r.Int();
        int startFrame = r.Int();
        int endFrame = r.Int();
        uint checksum = r.UInt();
        var order = new string[r.Count(MaxFinishers, "finishers")];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = r.Text("a finisher's name");
        }

        InputFrame[] frames = ReadFrames(ref r, startSample, width, height);
        // The checksums have no count of their own: one follows for each frame, so the frame count
        // decides how many are read.
        var checks = new uint[frames.Length];
        for (int i = 0; i < checks.Length; i++)
        {
            checks[i] = r.UInt();
        }

        var poses = new GhostPose[r.Count(MaxPoses, "poses")];
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = new GhostPose(r.Float(), new Vector3(r.Float(), r.Float(), r.Float()), new Quaternion(r.Float(), r.Float(), r.Float(), r.Float()));
        }

        // The start time was stored as bare ticks, so it is marked Local without any conversion
        // and shows the same clock time in another time zone.
        return new ReplayFile
        {
            GameVersion = version,
            SceneName = scene,
            BuildIndex = buildIndex,
            LevelNumber = level,
            LevelHash = levelHash,
            Seed = seed,
            StartTime = new DateTime(ticks, DateTimeKind.Local),
            Random = random,
            PhysicsBacklog = backlog,
            TimeScale = timeScale,
            FixedDeltaTime = fixedDelta,
            MaximumDeltaTime = maxDelta,
            StartSample = startSample,
            StartWidth = width,
            StartHeight = height,
            Settings = settings,
            Outcome = new RaceOutcome
            {
                Started = (outcomeFlags & 1) != 0,
                Finished = (outcomeFlags & 2) != 0,
                Crashed = (outcomeFlags & 4) != 0,
                PlayerTime = time,
                PlayerPlace = place,
                StartFrame = startFrame,
                EndFrame = endFrame,
                Checksum = checksum,
                FinishOrder = order,
            },
            Frames = frames,
            Checks = checks,
            Poses = poses,
        };
    }

    /// <summary>
    /// Rebuilds full frames from the differences WriteFrames stored, each starting as the frame
    /// before it. Flags of 5 (Held and HasDelta) take five bytes, the flags and a new delta, and
    /// keep the earlier position and screen size.
    /// </summary>
    private static InputFrame[] ReadFrames(ref Reader r, PointerSample start, int width, int height)
    {
        var frames = new InputFrame[r.Count(MaxFrames, "frames")];
        // Must match the frame WriteFrames starts from, or the first frame inherits values the
        // writer never compared against.
        var before = new InputFrame { Sample = start, ScreenWidth = width, ScreenHeight = height };
        for (int i = 0; i < frames.Length; i++)
        {
            byte flags = r.Byte();
            // An unknown bit could announce a value of unknown size, after which the remaining
            // bytes could not be lined up.
            if ((flags & ~KnownFrameFlags) != 0)
            {
                throw new FormatException($"frame {i} has flags {flags} this version does not know");
            }

            var frame = before;
            frame.Sample.Held = (flags & Held) != 0;
            frame.Sample.Synthetic = (flags & Synthetic) != 0;
            // Actions are not inherited: a frame without HasActions has none, whatever the frame
            // before held.
            frame.Sample.Actions = InputActions.None;
            if ((flags & HasDelta) != 0)
            {
                frame.Delta = r.Float();
            }

            if ((flags & HasPosition) != 0)
            {
                frame.Sample.Position = new Vector2(r.Float(), r.Float());
            }

            if ((flags & HasActions) != 0)
            {
                frame.Sample.Actions = (InputActions)r.Int();
            }

            if ((flags & HasScreen) != 0)
            {
                frame.ScreenWidth = r.Int();
                frame.ScreenHeight = r.Int();
            }

            frames[i] = frame;
            before = frame;
        }

        return frames;
    }

    // Reads the body front to back; running out of bytes or meeting a count past its limit is a format error.
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public readonly int Left => _bytes.Length - _at;

        /// <summary>
        /// The one place where the position advances, and only after the length test passes. With 3
        /// bytes left, asking for 4 throws "it ends 1 bytes early". Comparing with the remainder,
        /// rather than adding to the position, avoids overflow.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count > _bytes.Length - _at)
            {
                throw new FormatException($"it ends {count - (_bytes.Length - _at)} bytes early");
            }

            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }

        public byte Byte() => Bytes(1)[0];

        /// <summary>
        /// A byte other than 0 or 1 is refused instead of being taken as true, since it suggests
        /// the reads have slipped out of step.
        /// </summary>
        public bool Bool() => Byte() switch
        {
            0 => false,
            1 => true,
            var b => throw new FormatException($"a yes-or-no byte of {b}"),
        };

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));

        /// <summary>
        /// Bounds a count before the caller allocates an array from it, so a bad number cannot ask
        /// for a huge one. Zero and max itself pass; -1 and max + 1 are refused.
        /// </summary>
        public int Count(int max, string what)
        {
            int n = Int();
            if (n < 0 || n > max)
            {
                throw new FormatException($"{n} {what} (at most {max})");
            }

            return n;
        }

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters, so "é" is stored with a length of 2. The
        /// second constructor argument makes invalid bytes throw; otherwise they would quietly
        /// become replacement characters.
        /// </summary>
        public string Text(string what)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
            try
            {
                return new UTF8Encoding(false, true).GetString(Bytes(length));
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException($"{what} is not UTF-8 text");
            }
        }
    }
}
