using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Tests.Core;

/// <summary>Puts the game's static state back to program start.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        EventManager.ResetForTests();
        HapticManager.ResetForTests();
        AdManager.ResetForTests();
        Utility.Debug.ResetForTests();
    }
}
