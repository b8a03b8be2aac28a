using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A button. It is hit through the graphics on its object and below it (its image, its label's image); a click
/// fires when a real press that went down on this button comes up over it again. Presses from keys or a stick
/// (synthetic) never click. A non-interactable button still takes the press, so nothing beneath it reacts, but
/// does not click. Submit clicks the top-most shown default button; Back the top-most shown cancel button.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    private bool _interactable = true;
    private Graphic? _target;

    /// <summary>Creates a button.</summary>
    public Button() => OnClick = new UiEvent(this, nameof(OnClick));

    /// <summary>Fires on a click: builder-wired handlers first, then code-added ones.</summary>
    public UiEvent OnClick { get; }

    /// <summary>Whether the button can be clicked; off, it looks disabled and swallows presses.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Clicked by the Submit action (Enter) when it is the top-most shown default button.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Clicked by the Back action (Escape) when it is the top-most shown cancel button.</summary>
    public bool IsCancel { get; set; }

    /// <summary>
    /// Whether the keys and the pad's d-pad can move the menu focus onto this button. Off for buttons that stand
    /// over a race (pause, ghost), so that while only they are shown the arrows steer rather than move a focus.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// What Left and Right do while this button has the menu focus (−1 or +1: a slider's step, a choice's next), or
    /// null to move the focus sideways as usual.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>Whether the menu focus is on this button: Submit presses it and the host draws the focus ring round it.</summary>
    public bool IsFocused => Runtime.Ui.FocusedButton == this;

    /// <summary>The graphic tinted for hover, press and disabled looks (default: the first graphic on this object).</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= Object?.GetComponent<Graphic>();
        set
        {
            if (_target != null)
            {
                _target.Tint = Color.White;
            }

            _target = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic a tap on the button meets: <see cref="TargetGraphic"/>, else the first graphic below it.</summary>
    public Graphic? FaceGraphic => TargetGraphic ?? Object?.GetComponentInChildren<Graphic>();

    /// <summary>Tint while idle.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Color HoverTint { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the press that went down on it is held over it.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a real press that went down on this button is held over it now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the pointer is over this button now (real pointer only).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Clicks the button from code as a pointer click would: nothing when not interactable or not active.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            Runtime.Audio.Play(Runtime.Ui.ClickSound);
            OnClick.Invoke();
        }
    }

    bool IPointerTarget.AcceptsPress(bool synthetic) => !synthetic;

    void IPointerTarget.PointerDown(Vector2 pixel)
    {
    }

    void IPointerTarget.PointerUp(Vector2 pixel)
    {
    }

    void IPointerTarget.PointerClick(Vector2 pixel) => Click();

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (hovered == IsHovered && pressed == IsPressed)
        {
            return;
        }

        IsHovered = hovered;
        IsPressed = pressed;
        ApplyTint();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Runtime.Ui.AddButton(this);
        ApplyTint();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Runtime.Ui.RemoveButton(this);
        IsHovered = false;
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target == null)
        {
            return;
        }

        target.Tint = !_interactable ? DisabledTint
            : IsPressed ? PressedTint
            : IsHovered ? HoverTint
            : NormalTint;
    }
}
