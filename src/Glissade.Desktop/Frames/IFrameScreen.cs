using Glissade.Engine.Loop;

namespace Glissade.Desktop.Frames;

/// <summary>Where a driver's frames are shown; a headless run has none.</summary>
public interface IFrameScreen
{
    /// <summary>Whether the screen was asked to close; the run then ends before its next frame.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds the last frame lasted on the wall clock.</summary>
    float FrameSeconds { get; }

    /// <summary>The screen's own business at the start of a frame (its keys).</summary>
    void BeginFrame();

    /// <summary>Draws what the runtime holds, leaving the frame open for a capture.</summary>
    void Draw(Runtime runtime);

    /// <summary>Shows the drawn frame.</summary>
    void Present();
}
