using System.Numerics;
using Glissade.Engine.Loop;

namespace Glissade.Engine.UI;

/// <summary>
/// The UI of a runtime: the enabled canvases in draw order, the floating world labels, the immediate-mode GUI
/// labels, pointer routing to buttons, touch areas and input fields, and the text-input hooks the host feeds.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new(4);
    private readonly List<WorldLabel> _worldLabels = new(8);
    private readonly List<Button> _buttons = new(16);
    private bool _canvasOrderDirty;
    private int _canvasSequence;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Gui = new Gui();
    }

    /// <summary>Enabled canvases in draw order: by sort order, then by the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Enabled floating labels on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;

    /// <summary>This frame's immediate-mode labels.</summary>
    public Gui Gui { get; }

    /// <summary>The sound effect every button click asks for (see <see cref="Audio.AudioSystem.Play"/>); empty for none.</summary>
    public string ClickSound { get; set; } = string.Empty;

    /// <summary>The input field that typed text goes to, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Whether the pointer was over a raycast target at the start of this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// The top-most graphic a window pixel hits: canvases from the top, each back to front reversed; only raycast
    /// targets that are enabled, active and visible (alpha above 0, or flagged to take hits while transparent).
    /// </summary>
    public Graphic? HitTest(Vector2 pixel)
    {
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var graphics = _canvases[c].Graphics;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                if (graphics[i].HitsScreenPoint(pixel))
                {
                    return graphics[i];
                }
            }
        }

        return null;
    }

    /// <summary>Types characters into the focused field (the host calls it with the frame's text input); nothing without focus.</summary>
    public void TypeText(string text) => FocusedField?.Type(text);

    /// <summary>Deletes the focused field's last character.</summary>
    public void Backspace() => FocusedField?.Backspace();

    /// <summary>Moves the focus to <paramref name="field"/> (null: none); the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (field == FocusedField)
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field != null && field.IsActiveAndEnabled && field.Interactable ? field : null;
        previous?.EndEdit();
    }

    /// <summary>Collects every canvas's draw list again now (the engine does it at the start of each frame and before the GUI step).</summary>
    public void RefreshDrawOrder()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].RefreshDrawOrder();
        }
    }

    /// <summary>Clears last frame's immediate-mode labels before the GUI callbacks run.</summary>
    internal void BeginGui()
    {
        RefreshDrawOrder();
        RefreshButtonStates();
        Gui.Begin();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_canvasSequence;
            _canvases.Add(canvas);
            _canvasOrderDirty = true;
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void AddWorldLabel(WorldLabel label)
    {
        if (!_worldLabels.Contains(label))
        {
            _worldLabels.Add(label);
        }
    }

    internal void RemoveWorldLabel(WorldLabel label) => _worldLabels.Remove(label);

    internal void AddButton(Button button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
        }
    }

    internal void RemoveButton(Button button)
    {
        _buttons.Remove(button);
        if (_pressTarget == button.Object)
        {
            _pressTarget = null;
        }
    }

    // Insertion sort: a handful of canvases, mostly in order already, and no delegate to allocate.
    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }

        _canvasOrderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnableSequence < b.EnableSequence;
}
