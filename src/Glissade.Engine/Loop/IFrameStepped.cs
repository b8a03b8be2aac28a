namespace Glissade.Engine.Loop;

/// <summary>
/// An engine component that one of the frame's own named steps moves (animators, virtual cameras, particles,
/// trails), rather than a component phase.
/// </summary>
internal interface IFrameStepped
{
    /// <summary>One frame of <paramref name="dt"/> scaled seconds.</summary>
    void Step(float dt);
}
