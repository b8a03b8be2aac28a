using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Physics;

/// <summary>A box in its object's space: <see cref="Center"/> and <see cref="Size"/> are scaled and posed by the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal OrientedBox Box;

    /// <summary>Centre of the box in the object's space (object units).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
            {
                return;
            }

            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Edge lengths of the box in the object's space (object units; the sign is ignored).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            MarkShapeChanged();
        }
    }

    internal override Vector3 WorldCenter => Box.Center;

    internal override Quaternion WorldRotation => Object.Rotation;

    internal override bool RaycastCore(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Box.Raycast(origin, direction, maxDistance, out distance, out normal);

    private protected override void UpdatePose()
    {
        var obj = Object;
        var rotation = obj.Rotation;
        Box.Center = PortableNumerics.Transform(_center, obj.LocalToWorld);
        Box.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        Box.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        Box.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Box.Half = Vector3.Abs(_size * obj.LossyScale) * 0.5f;
        Box.GetBounds(0f, out BoundsMin, out BoundsMax);
    }
}
