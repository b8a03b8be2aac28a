namespace Glissade.Game.Race;

/// <summary>Where a race is in its life, from the home screen to the result panel's press.</summary>
public enum RacePhase
{
    /// <summary>On the home screen: nothing paid, no press starts anything.</summary>
    Home,

    /// <summary>The entry fee is paid; the next press starts the race.</summary>
    Paid,

    /// <summary>Under way: the racers have left the grid.</summary>
    Racing,

    /// <summary>Over for the player: across the finish line.</summary>
    Won,

    /// <summary>Over for the player: crashed on the ground below the slide.</summary>
    Lost,

    /// <summary>The result panel has been pressed on: its reward is paid and the next scene is on its way.</summary>
    PaidOut,
}
