namespace Glissade.Engine.Loop;

/// <summary>The per-frame callback phases a component can take part in.</summary>
internal enum Phase
{
    PhysicsStep = 0,
    Update = 1,
    AfterUpdate = 2,
    Gui = 3,
}
