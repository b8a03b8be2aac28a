namespace Glissade.Game.Race;

/// <summary>Where a bumper trigger sits on its car.</summary>
public enum BumperType
{
    LeftBumper = 0,
    RightBumper = 1,
    BackBumper = 2,
}
