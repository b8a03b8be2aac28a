using System.Numerics;

namespace Glissade.Engine.Effects;

/// <summary>One recorded point of a trail: where its object was, which way was up there, and when.</summary>
/// <param name="Position">World position in units.</param>
/// <param name="Up">The object's world up axis at that moment (a surface-aligned ribbon lies across it).</param>
/// <param name="Time">The trail's own clock in scaled seconds when the point was recorded.</param>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Up, float Time);
