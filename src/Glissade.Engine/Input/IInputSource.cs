namespace Glissade.Engine.Input;

/// <summary>Feeds the engine's input model once per frame (the window, a script, or an autoplay driver).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer state. <paramref name="sample"/> holds last frame's state on entry.</summary>
    void Read(ref PointerSample sample, InputState input);
}
