namespace Glissade.Desktop.Frames;

/// <summary>What a frame runs of the game: the live runtime's step and end of frame, or a recording played again.</summary>
public interface IFrameGame
{
    /// <summary>Whether the game asked to quit; the run then ends before its next frame.</summary>
    bool QuitRequested { get; }

    /// <summary>Runs the simulated part of the frame, <paramref name="delta"/> real seconds; false when nothing is left to run (the run ends without this frame).</summary>
    bool Step(float delta);

    /// <summary>Ends the frame once it has been drawn and shown.</summary>
    void End();
}
