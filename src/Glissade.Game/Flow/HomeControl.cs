using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Flow;

/// <summary>The home screen: each race is paid for here before the first press may start it.</summary>
public sealed class HomeControl : Component
{
    /// <summary>True once the player has paid the entry fee for the race on screen; every new home screen clears it (kept per runtime).</summary>
    public static bool HasPaidForGame { get => GameStatics.Current.HasPaidForGame; set => GameStatics.Current.HasPaidForGame = value; }
}
