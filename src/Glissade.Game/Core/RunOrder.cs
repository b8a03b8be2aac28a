namespace Glissade.Game.Core;

/// <summary>
/// The order values of the components whose place in a frame's phase matters (lower runs first; the rest run at 0,
/// in creation order): the racers move, then the cameras follow them, then the race watch records the settled
/// frame, then the ghost poses itself from what the watch keeps.
/// </summary>
public static class RunOrder
{
    /// <summary>The racers, the driver and every other component: the engine's default.</summary>
    public const int Racers = 0;

    /// <summary>The camera rigs: after the racers have moved, so the view never lags a frame behind.</summary>
    public const int Cameras = 100;

    /// <summary>The race watch: after every racer and camera has settled the frame it records.</summary>
    public const int RaceWatch = 1000;

    /// <summary>The ghost: after the race watch.</summary>
    public const int Ghost = 1001;
}
