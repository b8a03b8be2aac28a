using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Canvas units (1080×1920 reference pixels, y up,
/// (0, 0) the lower left of the parent) for layout; window pixels (y down, origin top left) for drawing and hits.
/// The anchored position is the object's local position: the pivot's offset from its anchor point, so moving the
/// object's local x or y moves the rectangle. The object's local scale scales the rectangle about its pivot and its
/// local rotation turns it about the pivot (rotations about x or y show as the flattening they cause).
/// </summary>
public sealed partial class UiRect : Component
{
    private static int _layoutEpoch;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower left anchor as fractions of the parent's rectangle (0..1, y up).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    /// <summary>Upper right anchor as fractions of the parent's rectangle (0..1, y up).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, scaled and turned by, as fractions of its own size (0..1, y up).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value);
    }

    /// <summary>Canvas units the rectangle is larger than the span between its anchors (its size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point in canvas units: the same value as the object's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Object.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Object.LocalPosition = new Vector3(value, Object.LocalPosition.Z);
    }

    /// <summary>Offset of the lower left corner from the lower left anchor, canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor, canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Grows whenever any rectangle's anchors, pivot or size change, or a canvas or its match rule does.</summary>
    internal static int LayoutEpoch => Volatile.Read(ref _layoutEpoch);

    /// <summary>Anchors, pivot and size at an alignment of the parent: pinned to that corner, edge or centre.</summary>
    public UiRect Place(Alignment alignment, Vector2 size, Vector2 anchoredPosition = default)
    {
        var point = alignment.AnchorPoint();
        _anchorMin = point;
        _anchorMax = point;
        _pivot = point;
        _sizeDelta = size;
        Touch();
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the given canvas units on each side.</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        Touch();
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Sets every layout value at once.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Touch();
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Marks every cached rectangle stale (a canvas appeared or changed its mapping).</summary>
    internal static void Touch() => Interlocked.Increment(ref _layoutEpoch);

    /// <inheritdoc />
    protected internal override void OnCreate() => Touch();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        Touch();
        AnchoredPosition = offsetMin + (_sizeDelta * _pivot);
    }

    private static void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Touch();
    }
}
