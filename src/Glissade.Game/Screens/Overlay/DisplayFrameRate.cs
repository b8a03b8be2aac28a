using System.Globalization;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Screens.Overlay;

/// <summary>
/// Diagnostic overlay: smooths the frame time and draws it with the matching frame rate as one line at an edge
/// or corner of the screen, over everything, through the immediate-mode GUI. The overlay action (F3, the pad's
/// Select) shows and hides it.
/// </summary>
public sealed class DisplayFrameRate : Component
{
    /// <summary>Weight of the newest frame in the moving average.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Font size of the overlay the game keeps in every scene.</summary>
    public const int GameFontSize = 20;

    public alignmentType selectAlignment = alignmentType.Nothing;
    public Color textColor = new(0f, 1f, 1f, 1f);
    public int fontSize = 10;
    public Alignment textAnchor = Alignment.UpperLeft;
    public float deltaTime;

    private readonly GuiStyle _style = new();
    private alignmentType _shownAlignment = alignmentType.UpperLeft;
    private string _text = string.Empty;

    /// <summary>Where the text sits; Nothing hides the overlay.</summary>
    public enum alignmentType
    {
        Nothing,
        UpperLeft,
        UpperCenter,
        UpperRight,
        MiddleLeft,
        MiddleCenter,
        MiddleRight,
        LowerLeft,
        LowerCenter,
        LowerRight,
    }

    /// <summary>The line drawn this frame (empty until the first draw).</summary>
    public string Text => _text;

    /// <summary>The overlay the game carries in every scene: hidden until the overlay action shows it.</summary>
    internal static DisplayFrameRate CreateKeptAlive(Runtime runtime)
    {
        var obj = new SceneObject("FrameRate");
        var overlay = obj.AddComponent<DisplayFrameRate>();
        overlay.fontSize = GameFontSize;
        runtime.Place(obj, null);
        runtime.KeepAlive(obj);
        return overlay;
    }

    /// <summary>The line for a smoothed frame time: "{0:0.0} ms ({1:0.} FPS)"; no frame measured yet reads 0 FPS, never an infinite rate.</summary>
    public static bool TryFormat(float seconds, Span<char> destination, out int written)
    {
        // Piece by piece: the interpolated form allocates on every call.
        float rate = seconds > 0f ? 1f / seconds : 0f;
        var inv = CultureInfo.InvariantCulture;
        written = 0;
        if (!(seconds * 1000f).TryFormat(destination, out int n, "0.0", inv))
        {
            return false;
        }

        written = n;
        if (!Append(" ms (", destination, ref written) || !rate.TryFormat(destination[written..], out n, "0.", inv))
        {
            return false;
        }

        written += n;
        return Append(" FPS)", destination, ref written);
    }

    private static bool Append(string text, Span<char> destination, ref int written)
    {
        if (!text.TryCopyTo(destination[written..]))
        {
            return false;
        }

        written += text.Length;
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (AnchorToAlignment())
        {
            _shownAlignment = selectAlignment;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Input.WasRaised(InputActions.ToggleOverlay))
        {
            Toggle();
        }

        // Real frame time: a paused or slowed game still shows how fast it draws.
        float frame = Runtime.Time.UnscaledDeltaTime;

        // Starting the average at zero would show ten times the real rate on the first frame and take dozens of
        // frames to settle; the first frame seeds it instead.
        deltaTime = deltaTime > 0f ? deltaTime + ((frame - deltaTime) * Smoothing) : frame;
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (selectAlignment == alignmentType.Nothing)
        {
            return;
        }

        Span<char> line = stackalloc char[64];
        TryFormat(deltaTime, line, out int written);
        line = line[..written];

        // A new string only when the shown digits change: a steady rate draws the same one every frame.
        if (!line.SequenceEqual(_text))
        {
            _text = new string(line);
        }

        _style.Alignment = textAnchor;
        _style.FontSize = fontSize;
        _style.TextColor = textColor;
        var input = Runtime.Input;
        Runtime.Ui.Gui.Label(new RectF(0f, 0f, input.ScreenWidth, input.ScreenHeight), _text, _style);
    }

    /// <summary>Shows the overlay where it last was (upper left at first), or hides it.</summary>
    public void Toggle()
    {
        if (selectAlignment == alignmentType.Nothing)
        {
            selectAlignment = _shownAlignment;
            AnchorToAlignment();
        }
        else
        {
            _shownAlignment = selectAlignment;
            selectAlignment = alignmentType.Nothing;
        }
    }

    // The engine's anchors run in the same order, upper left first; a value outside the nine keeps the anchor.
    private bool AnchorToAlignment()
    {
        if (selectAlignment is > alignmentType.Nothing and <= alignmentType.LowerRight)
        {
            textAnchor = (Alignment)((int)selectAlignment - 1);
            return true;
        }

        return false;
    }
}
