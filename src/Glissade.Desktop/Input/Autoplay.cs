using Glissade.Engine.Input;
using Glissade.Engine.Loop;

namespace Glissade.Desktop.Input;

/// <summary>Where <c>--autoplay</c> gets its driver: the one place to swap in a driver that knows the game.</summary>
public static class Autoplay
{
    /// <summary>The input source that plays the player's side of this runtime.</summary>
    public static IInputSource Create(Runtime runtime)
    {
        _ = runtime;
        return new AutoplayDriver();
    }
}
