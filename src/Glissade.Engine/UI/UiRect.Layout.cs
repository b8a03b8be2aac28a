using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>The computed half of a rectangle: its frame in the canvas and on screen, cached until something moves.</summary>
public sealed partial class UiRect
{
    private int _cachedVersion = -1;
    private int _cachedEpoch = -1;
    private int _cachedScreenWidth;
    private int _cachedScreenHeight;
    private Frame _frame;
    private Matrix3x2 _screenFromLocal;
    private Matrix3x2 _localFromScreen;
    private bool _invertible;
    private RectF _screenRect;
    private Vector2 _screenScale;
    private float _screenRotation;

    /// <summary>Computed size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _frame.Size;
        }
    }

    /// <summary>The rectangle in its own frame, canvas units, y up, with the pivot at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            Refresh();
            var min = -_frame.Pivot * _frame.Size;
            return new RectF(min.X, min.Y, _frame.Size.X, _frame.Size.Y);
        }
    }

    /// <summary>Bounds in canvas units (y up, origin the canvas's lower left); exact when nothing is turned.</summary>
    public RectF CanvasRect
    {
        get
        {
            Refresh();
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(_frame.CanvasFromLocal, c);
            return Bounds(c);
        }
    }

    /// <summary>
    /// The rectangle in window pixels (origin top left, y down) as it stands before its on-screen rotation: draw it
    /// turned by <see cref="ScreenRotation"/> about <see cref="ScreenPivot"/>. Exact when nothing is turned.
    /// </summary>
    public RectF ScreenRect
    {
        get
        {
            Refresh();
            return _screenRect;
        }
    }

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            Refresh();
            return new Vector2(_screenFromLocal.M31, _screenFromLocal.M32);
        }
    }

    /// <summary>Degrees the rectangle is turned on screen, clockwise as seen (y down); 0 when nothing is turned.</summary>
    public float ScreenRotation
    {
        get
        {
            Refresh();
            return _screenRotation;
        }
    }

    /// <summary>Window pixels per canvas unit along the rectangle's own x and y (canvas scale times the object scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Refresh();
            return _screenScale;
        }
    }

    /// <summary>The canvas this rectangle belongs to, or null when no canvas is above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            Refresh();
            return _frame.Canvas;
        }
    }

    /// <summary>The affine map from the rectangle's own frame (pivot at the origin, canvas units, y up) to window pixels.</summary>
    public Matrix3x2 ScreenFromLocal
    {
        get
        {
            Refresh();
            return _screenFromLocal;
        }
    }

    /// <summary>Writes the four corners in window pixels: top left, top right, bottom right, bottom left (before turning).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Refresh();
        Corners(_screenFromLocal, corners);
    }

    /// <summary>Whether a window pixel lies inside the rectangle (turns and scales included; a zero-sized one holds nothing).</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        Refresh();
        if (!_invertible)
        {
            return false;
        }

        var p = PortableNumerics.Transform(pixel, _localFromScreen);
        var min = -_frame.Pivot * _frame.Size;
        var max = min + _frame.Size;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    internal Frame GetFrame()
    {
        Refresh();
        return _frame;
    }

    /// <summary>The frame of any object in a UI tree; objects without a rectangle fill their parent.</summary>
    internal static Frame FrameOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            return canvas.GetFrame();
        }

        var rect = obj.GetComponent<UiRect>();
        if (rect != null)
        {
            return rect.GetFrame();
        }

        if (obj.Parent == null)
        {
            return Canvas.RootFrame(obj, null);
        }

        var stretch = new Layout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        return ChildFrame(obj, stretch, FrameOf(obj.Parent));
    }

    private static Frame ChildFrame(SceneObject obj, in Layout layout, in Frame parent)
    {
        var parentMin = -parent.Pivot * parent.Size;
        var anchorMin = parentMin + (layout.AnchorMin * parent.Size);
        var anchorMax = parentMin + (layout.AnchorMax * parent.Size);
        var size = ((layout.AnchorMax - layout.AnchorMin) * parent.Size) + layout.SizeDelta;
        var local = obj.LocalPosition;
        var pivotAt = anchorMin + ((anchorMax - anchorMin) * layout.Pivot) + new Vector2(local.X, local.Y);

        var s = obj.LocalScale;
        var q = obj.LocalRotation;
        Matrix3x2 m;
        if (q == Quaternion.Identity)
        {
            m = new Matrix3x2(s.X, 0f, 0f, s.Y, pivotAt.X, pivotAt.Y);
        }
        else
        {
            // Orthographic view of the full rotation: a turn about y narrows the rectangle like a card flip.
            var r = Matrix4x4.CreateFromQuaternion(q);
            m = new Matrix3x2(s.X * r.M11, s.X * r.M12, s.Y * r.M21, s.Y * r.M22, pivotAt.X, pivotAt.Y);
        }

        return new Frame(PortableNumerics.Multiply(m, parent.CanvasFromLocal), size, layout.Pivot, parent.Canvas, parent.PixelsPerUnit, parent.ScreenHeight);
    }

    private void Refresh()
    {
        Canvas.ScreenSize(Object, out int width, out int height);
        int epoch = LayoutEpoch;
        int version = Object.TransformVersion;
        if (version == _cachedVersion && epoch == _cachedEpoch && width == _cachedScreenWidth && height == _cachedScreenHeight)
        {
            return;
        }

        var canvas = Object.GetComponent<Canvas>();
        if (canvas != null)
        {
            _frame = canvas.GetFrame();
        }
        else if (Object.Parent == null)
        {
            _frame = Canvas.RootFrame(Object, null);
        }
        else
        {
            _frame = ChildFrame(Object, new Layout(_anchorMin, _anchorMax, _pivot, _sizeDelta), FrameOf(Object.Parent));
        }

        // Canvas units (y up, origin lower left) to window pixels (y down, origin top left).
        float ppu = _frame.PixelsPerUnit;
        var toScreen = new Matrix3x2(ppu, 0f, 0f, -ppu, 0f, _frame.ScreenHeight);
        _screenFromLocal = PortableNumerics.Multiply(_frame.CanvasFromLocal, toScreen);
        _invertible = PortableNumerics.Invert(_screenFromLocal, out _localFromScreen);

        var axisX = new Vector2(_screenFromLocal.M11, _screenFromLocal.M12);
        var axisY = new Vector2(_screenFromLocal.M21, _screenFromLocal.M22);
        _screenScale = new Vector2(axisX.Length(), axisY.Length());
        _screenRotation = _screenScale.X > 0f ? PortableMath.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI) : 0f;
        var sizePx = _frame.Size * _screenScale;
        var pivotPx = new Vector2(_screenFromLocal.M31, _screenFromLocal.M32);
        _screenRect = new RectF(
            pivotPx.X - (_frame.Pivot.X * sizePx.X),
            pivotPx.Y - ((1f - _frame.Pivot.Y) * sizePx.Y),
            sizePx.X,
            sizePx.Y);

        _cachedVersion = version;
        _cachedEpoch = epoch;
        _cachedScreenWidth = width;
        _cachedScreenHeight = height;
    }

    private void Corners(in Matrix3x2 m, Span<Vector2> corners)
    {
        var min = -_frame.Pivot * _frame.Size;
        var max = min + _frame.Size;
        corners[0] = PortableNumerics.Transform(new Vector2(min.X, max.Y), m);
        corners[1] = PortableNumerics.Transform(max, m);
        corners[2] = PortableNumerics.Transform(new Vector2(max.X, min.Y), m);
        corners[3] = PortableNumerics.Transform(min, m);
    }

    private static RectF Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta);

    /// <summary>A rectangle's place: its own frame in canvas units, its size and pivot, and the canvas mapping.</summary>
    internal readonly record struct Frame(
        Matrix3x2 CanvasFromLocal,
        Vector2 Size,
        Vector2 Pivot,
        Canvas? Canvas,
        float PixelsPerUnit,
        float ScreenHeight);
}
