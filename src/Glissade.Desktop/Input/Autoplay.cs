using Glissade.Engine.Input;
using Glissade.Engine.Loop;

namespace Glissade.Desktop.Input;

/// <summary>Where <c>--autoplay</c> gets its driver, for the window and for <c>simulate</c> alike.</summary>
public static class Autoplay
{
    /// <summary>The input source that plays the player's side of this runtime.</summary>
    public static IInputSource Create(Runtime runtime) => new Game.Race.Autoplay(runtime);
}
