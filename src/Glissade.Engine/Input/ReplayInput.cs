namespace Glissade.Engine.Input;

/// <summary>
/// Plays recorded frames back, one per frame: each frame reads the sample and screen size that were recorded. The
/// host steps each frame by <see cref="NextDelta"/>, the delta the recorded frame lasted, so the game sees the same
/// time as well as the same input. After the last frame the pointer holds where it was, with no actions.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    private readonly InputFrame[] _frames;

    /// <summary>Plays <paramref name="frames"/> from the first.</summary>
    public ReplayInput(InputFrame[] frames) => _frames = frames ?? throw new ArgumentNullException(nameof(frames));

    /// <summary>Frames read so far; the next frame plays the one at this position.</summary>
    public int Position { get; private set; }

    /// <summary>How many frames there are.</summary>
    public int Count => _frames.Length;

    /// <summary>True once every frame has been read.</summary>
    public bool Finished => Position >= _frames.Length;

    /// <summary>Seconds the next frame lasts (the recorded delta); 0 once finished.</summary>
    public float NextDelta => Finished ? 0f : _frames[Position].Delta;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        if (Finished)
        {
            sample.Actions = InputActions.None;
            return;
        }

        ref readonly InputFrame frame = ref _frames[Position++];
        sample = frame.Sample;
        input.ScreenWidth = frame.ScreenWidth;
        input.ScreenHeight = frame.ScreenHeight;
    }
}
