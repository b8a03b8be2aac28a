using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Scene;

/// <summary>The transform half of a scene object: local pose, cached world pose, axes and rotations.</summary>
public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Grows whenever this object's world pose may have changed (its own or a parent's move).</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Position relative to the parent, in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkTransformDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }

        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }

            PortableNumerics.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = PortableNumerics.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }

        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>The product of the local scales up the tree (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>The matrix from this object's space to world space (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>The world image of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world image of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world image of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation together (one dirty pass).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            PortableNumerics.Invert(_parent.LocalToWorld, out var inv);
            _localPosition = PortableNumerics.Transform(position, inv);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }

        MarkTransformDirty();
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        MarkTransformDirty();
    }

    /// <summary>A point in this object's space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => PortableNumerics.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        PortableNumerics.Invert(LocalToWorld, out var inv);
        return PortableNumerics.Transform(world, inv);
    }

    /// <summary>A direction in this object's space, rotated into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction rotated into this object's space (scale ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping up near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Angles.LookRotation(dir, worldUp);
        }
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/> with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes (roll, pitch, yaw order).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Angles.FromEuler(eulerDegrees);

    /// <summary>Rotates by Euler angles in degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Angles.FromEuler(eulerDegrees) * Rotation;

    /// <summary>Rotates by <paramref name="degrees"/> about an axis in the object's own space.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * PortableNumerics.FromAxisAngle(Vector3.Normalize(localAxis), degrees * Angles.Deg2Rad);

    /// <summary>Moves by an offset given in the object's own axes.</summary>
    public void Translate(Vector3 localOffset) => Position += TransformDirection(localOffset);

    private void SetWorldPoseRaw(Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        if (_parent == null)
        {
            _localPosition = worldPos;
            _localRotation = worldRot;
            _localScale = worldScale;
            return;
        }

        PortableNumerics.Invert(_parent.LocalToWorld, out var inv);
        _localPosition = PortableNumerics.Transform(worldPos, inv);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * worldRot);
        var ps = _parent.LossyScale;
        _localScale = new Vector3(
            ps.X != 0f ? worldScale.X / ps.X : 0f,
            ps.Y != 0f ? worldScale.Y / ps.Y : 0f,
            ps.Z != 0f ? worldScale.Z / ps.Z : 0f);
    }

    private void MarkTransformDirty()
    {
        TransformVersion++;
        _worldDirty = true;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkTransformDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = PortableNumerics.TranslationRotationScale(_localPosition, _localRotation, _localScale);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = PortableNumerics.Multiply(local, _parent.LocalToWorld);
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldPosition = _localToWorld.Translation;
        _worldDirty = false;
    }
}
