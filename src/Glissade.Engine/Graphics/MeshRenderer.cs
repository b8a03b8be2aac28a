using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Graphics;

/// <summary>
/// Draws a primitive shape or a custom mesh at its object, lit and fogged, in one colour (times the mesh's vertex
/// colours). The host draws every renderer in <see cref="Effects.RenderSettings.MeshRenderers"/> that is
/// <see cref="IsDrawn"/>; <see cref="Version"/> grows whenever what it draws changes, apart from the object's pose
/// (see <see cref="SceneObject.TransformVersion"/>) and a custom mesh's own <see cref="Mesh.Version"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    private MeshShape _shape = MeshShape.Box;
    private Mesh? _mesh;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;
    private Color _color = Color.White;
    private bool _emissive;
    private bool _visible = true;
    private bool _static;
    private bool _doubleSided;

    /// <summary>Grows on every change of shape, mesh, size, offset, rotation, colour, flags or activation.</summary>
    public int Version { get; private set; }

    /// <summary>The shape drawn; <see cref="MeshShape.Custom"/> draws <see cref="Mesh"/>.</summary>
    public MeshShape Shape
    {
        get => _shape;
        set => Set(ref _shape, value);
    }

    /// <summary>The mesh drawn when <see cref="Shape"/> is Custom (assigning one also switches the shape to Custom); null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value != null)
            {
                _shape = MeshShape.Custom;
            }

            Version++;
        }
    }

    /// <summary>
    /// Size of the primitive in the object's units (box extents, sphere diameters, cylinder and capsule diameter and
    /// height, plane width and depth); for a custom mesh, a scale on its coordinates. Default (1, 1, 1).
    /// </summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Where the shape's centre sits in the object's space, in units. Default zero.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>The shape's rotation in the object's space (a wheel is a cylinder turned 90° about z). Default identity.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set => Set(ref _rotation, Quaternion.Normalize(value));
    }

    /// <summary>The surface colour; alpha below 1 draws it see-through. Default white.</summary>
    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Drawn unlit at full colour (lights, glows); default false (lit).</summary>
    public bool Emissive
    {
        get => _emissive;
        set => Set(ref _emissive, value);
    }

    /// <summary>The renderer's own show switch, apart from the object's activation. Default true.</summary>
    public bool Visible
    {
        get => _visible;
        set => Set(ref _visible, value);
    }

    /// <summary>Scenery that never moves: the host may merge static renderers into a few draw calls. Default false.</summary>
    public bool Static
    {
        get => _static;
        set => Set(ref _static, value);
    }

    /// <summary>Drawn from both sides (no back-face culling). Default false.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    /// <summary>Whether the host draws it now: visible, enabled, on an active object, with a mesh to draw.</summary>
    public bool IsDrawn => _visible && IsActiveAndEnabled && SharedMesh != null;

    /// <summary>The mesh to draw: the custom mesh, or the shape's shared unit mesh (<see cref="PrimitiveMeshes"/>).</summary>
    public Mesh? SharedMesh => _shape == MeshShape.Custom ? _mesh : PrimitiveMeshes.Get(_shape);

    /// <summary>From the mesh's space to the object's: scale to <see cref="Size"/>, then rotate, then offset (row-vector).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var scale = _size / PrimitiveMeshes.UnitSize(_shape);
            if (_shape == MeshShape.Plane)
            {
                scale.Y = 1f;
            }

            return PortableNumerics.TranslationRotationScale(_offset, _rotation, scale);
        }
    }

    /// <summary>From the mesh's space to world space (row-vector); valid on a live object.</summary>
    public Matrix4x4 WorldMatrix => PortableNumerics.Multiply(LocalMatrix, Object.LocalToWorld);

    /// <summary>The world-space box around the drawn mesh (an empty box at the object when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = SharedMesh;
            return mesh == null ? new Bounds(Object.Position, Object.Position) : mesh.Bounds.Transform(WorldMatrix);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => Runtime.Render.Add(this);

    /// <inheritdoc />
    protected internal override void OnEnable() => Version++;

    /// <inheritdoc />
    protected internal override void OnDisable() => Version++;

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Render.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
