namespace Glissade.Engine.Routines;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Frames,
    PhysicsStep,
    Routine,
}
