using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// The root of a UI tree. It maps a portrait reference resolution of 1080×1920 canvas units onto the window
/// (<see cref="Match"/>; by default the smaller ratio, so the whole reference area fits and the longer side gains
/// room), and covers the whole window. Its graphics draw in tree order, depth first, later siblings on top; canvases
/// draw by <see cref="SortOrder"/>, then by the order they were enabled. A canvas below another canvas is a root of
/// its own: it covers the window and draws its own subtree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in canvas units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Reference height in canvas units.</summary>
    public const float ReferenceHeight = 1920f;

    private readonly List<Graphic> _graphics = new(64);
    private int _sortOrder;
    private CanvasMatch _match;

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Object?.Runtime?.Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>How the reference resolution maps onto the window.</summary>
    public CanvasMatch Match
    {
        get => _match;
        set
        {
            _match = value;
            UiRect.Touch();
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            ScreenSize(Object, out int w, out int h);
            return Scale(_match, w, h);
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            ScreenSize(Object, out int w, out int h);
            return new Vector2(w, h) / Scale(_match, w, h);
        }
    }

    /// <summary>
    /// The graphics to draw, back to front, as of the last refresh (start of frame and just before the GUI step):
    /// enabled graphics on active objects, in depth-first tree order.
    /// </summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    internal int EnableSequence { get; set; }

    /// <summary>Window pixels per canvas unit for a window size under a match rule.</summary>
    public static float Scale(CanvasMatch match, int screenWidth, int screenHeight)
    {
        float sx = Math.Max(1, screenWidth) / ReferenceWidth;
        float sy = Math.Max(1, screenHeight) / ReferenceHeight;
        return match switch
        {
            CanvasMatch.Width => sx,
            CanvasMatch.Height => sy,
            _ => Math.Min(sx, sy),
        };
    }

    /// <summary>A window pixel (y down) in canvas units (y up, origin lower left).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        ScreenSize(Object, out int w, out int h);
        float s = Scale(_match, w, h);
        return new Vector2(pixel.X / s, (h - pixel.Y) / s);
    }

    /// <summary>A point in canvas units in window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        ScreenSize(Object, out int w, out int h);
        float s = Scale(_match, w, h);
        return new Vector2(point.X * s, h - (point.Y * s));
    }

    /// <summary>Collects the draw list again now (the engine does it at the start of each frame and before the GUI step).</summary>
    public void RefreshDrawOrder()
    {
        _graphics.Clear();
        if (Object.ActiveInHierarchy && !IsDestroyed)
        {
            Collect(Object);
        }
    }

    internal UiRect.Frame GetFrame() => RootFrame(Object, this);

    internal static UiRect.Frame RootFrame(SceneObject obj, Canvas? canvas)
    {
        ScreenSize(obj, out int w, out int h);
        float s = Scale(canvas?._match ?? CanvasMatch.Fit, w, h);
        return new UiRect.Frame(Matrix3x2.Identity, new Vector2(w, h) / s, Vector2.Zero, canvas, s, h);
    }

    internal static void ScreenSize(SceneObject obj, out int width, out int height)
    {
        var input = obj.Runtime?.Input;
        width = input?.ScreenWidth ?? (int)ReferenceWidth;
        height = input?.ScreenHeight ?? (int)ReferenceHeight;
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => UiRect.Touch();

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Ui.AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _graphics.Clear();
        Runtime.Ui.RemoveCanvas(this);
    }

    private void Collect(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                _graphics.Add(g);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyRequested && child.GetComponent<Canvas>() == null)
            {
                Collect(child);
            }
        }
    }
}
