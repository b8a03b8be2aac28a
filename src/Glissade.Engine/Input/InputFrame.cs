namespace Glissade.Engine.Input;

/// <summary>One frame of input exactly as the game read it: how long the frame lasted, the pointer and the screen.</summary>
public struct InputFrame
{
    /// <summary>Real seconds the frame lasted, after the cap on one frame's delta.</summary>
    public float Delta;

    /// <summary>The pointer sample the game read, actions included.</summary>
    public PointerSample Sample;

    /// <summary>Screen width in pixels during the frame.</summary>
    public int ScreenWidth;

    /// <summary>Screen height in pixels during the frame.</summary>
    public int ScreenHeight;
}
