using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A text label floating in the 3D world at its object's position, always turned to face the camera; the renderer
/// draws it with the 3D scene. Rich text tags apply when <see cref="RichText"/> is on.
/// </summary>
public sealed class WorldLabel : Component
{
    private readonly TextContent _text = new();

    /// <summary>The text as written.</summary>
    public string Content
    {
        get => _text.Content;
        set => _text.Content = value;
    }

    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0 to 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Font em size in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Which point of the text block sits on the object's position.</summary>
    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Draws the whole label in bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether tags in the text apply.</summary>
    public bool RichText
    {
        get => _text.RichText;
        set => _text.RichText = value;
    }

    /// <summary>The styled runs in order. Valid until the text changes.</summary>
    public IReadOnlyList<TextRun> Runs => _text.Runs;

    /// <summary>The text as shown, tags removed.</summary>
    public string PlainText => _text.PlainText;

    /// <summary>Where the label sits in the world.</summary>
    public Vector3 Position => Object.Position;

    /// <summary>Line height in world units, object scale included (the object's lossy y scale).</summary>
    public float WorldSize => Size * Object.LossyScale.Y;

    /// <summary>The colour a run draws in, with the label's alpha.</summary>
    public Color RunColor(in TextRun run) => TextContent.RunColor(run, Color);

    /// <summary>The line height a run draws at in world units (size tags are read in the label's units).</summary>
    public float RunWorldSize(in TextRun run) => TextContent.RunSize(run, Size) * Object.LossyScale.Y;

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Ui.AddWorldLabel(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Ui.RemoveWorldLabel(this);
}
