using Glissade.Engine.Loop;

namespace Glissade.Engine.Input;

/// <summary>
/// Records what the game reads: it sits between the runtime and the host's input source (the window's devices, a
/// script, an autoplay driver), passes each frame's sample on untouched and, while recording, keeps it with the
/// frame's delta and screen size. Playing the frames back through a <see cref="ReplayInput"/> gives the game the
/// same input again. The store is reserved up front and only grows when a recording outlasts it, so recording
/// allocates nothing per frame; it stops by itself at <see cref="MaxFrames"/>.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>Frames reserved up front: over four minutes at 60 frames a second.</summary>
    public const int DefaultCapacity = 16384;

    private readonly FrameTime _time;
    private InputFrame[] _frames;

    /// <summary>A recorder in front of <paramref name="source"/>, reading frame deltas from <paramref name="runtime"/>; not recording yet.</summary>
    public InputRecorder(Runtime runtime, IInputSource? source, int capacity = DefaultCapacity, int maxFrames = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFrames, 1);
        _time = runtime.Time;
        Source = source;
        MaxFrames = maxFrames;
        _frames = new InputFrame[Math.Min(capacity, maxFrames)];
    }

    /// <summary>The source read each frame (the host's devices, or a driver); null reads nothing.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Whether frames are being kept.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>The most frames one recording keeps; at that count recording stops and <see cref="Overflowed"/> is set.</summary>
    public int MaxFrames { get; }

    /// <summary>True when the current recording reached <see cref="MaxFrames"/> and stopped.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Frames kept by the current (or last) recording.</summary>
    public int Count { get; private set; }

    /// <summary>The kept frames, oldest first; valid until the next <see cref="Start"/> or recorded frame.</summary>
    public ReadOnlySpan<InputFrame> Frames => _frames.AsSpan(0, Count);

    /// <summary>Forgets the frames kept so far and records from the next frame on.</summary>
    public void Start()
    {
        Count = 0;
        Overflowed = false;
        IsRecording = true;
    }

    /// <summary>Stops recording; the kept frames stay readable.</summary>
    public void Stop() => IsRecording = false;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        Source?.Read(ref sample, input);
        if (!IsRecording)
        {
            return;
        }

        if (Count == MaxFrames)
        {
            IsRecording = false;
            Overflowed = true;
            return;
        }

        if (Count == _frames.Length)
        {
            Array.Resize(ref _frames, (int)Math.Min(MaxFrames, _frames.Length * 2L));
        }

        ref InputFrame frame = ref _frames[Count++];
        frame.Delta = _time.UnscaledDeltaTime;
        frame.Sample = sample;
        frame.ScreenWidth = input.ScreenWidth;
        frame.ScreenHeight = input.ScreenHeight;
    }
}
