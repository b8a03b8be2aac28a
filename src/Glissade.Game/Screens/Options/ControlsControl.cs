using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Options;

namespace Glissade.Game.Screens.Options;

/// <summary>
/// The controls page's behaviour: a binding's button waits for the next key (or pad button, for the pad's column)
/// and binds it; Escape, the pad's B or a click cancels the wait. A key another action has is refused with the
/// reason, as are the fixed menu keys and buttons. While it waits, the input only reports keys
/// (<see cref="Engine.Input.InputState.CaptureKeys"/>), so the key pressed neither steers nor moves the focus.
/// </summary>
public sealed class ControlsControl : Component
{
    public SceneObject panel = null!;
    public Text message = null!;
    public OptionsControl options = null!;
    public readonly Button[,] slots = new Button[ControlBindings.Actions.Count, 3];

    private ControlBindings _bindings = null!;
    private Languages _languages = null!;
    private Action _onBindings = null!;
    private Action<GameLanguage> _onLanguage = null!;
    private (ControlAction Action, BindingSlot Slot)? _waiting;
    private bool _armed;
    private GameText? _said;
    private object? _saidArgument;

    /// <summary>Whether the page is open.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The binding waiting for its key, or null.</summary>
    public (ControlAction Action, BindingSlot Slot)? Waiting => _waiting;

    /// <summary>The message line as it reads now.</summary>
    public string Message => message.Content;

    /// <summary>The button of one binding.</summary>
    public Button Slot(ControlAction action, BindingSlot slot) => slots[(int)action, (int)slot];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _bindings = ControlBindings.Of(Runtime);
        _languages = Languages.Of(Runtime);
        _onBindings = ShowBindings;
        _onLanguage = _ => ShowBindings();
        _bindings.Changed += _onBindings;
        _languages.Changed += _onLanguage;
        ShowBindings();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        _bindings.Changed -= _onBindings;
        _languages.Changed -= _onLanguage;
        StopWaiting();
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopWaiting();

    /// <summary>Shows the page with the focus on its first binding if the keys had it.</summary>
    public void Open()
    {
        panel.SetActive(true);
        Say(null);
        ShowBindings();
        Runtime.Ui.FocusButton(Runtime.Ui.FocusedButton != null ? Slot(ControlAction.SteerLeft, BindingSlot.Key) : null);
    }

    /// <summary>Hides the page, ending any wait.</summary>
    public void Close()
    {
        StopWaiting();
        panel.SetActive(false);
    }

    /// <summary>Back to the options page.</summary>
    public void Back()
    {
        Close();
        options.ReturnFromControls();
    }

    /// <summary>Every binding back to its default.</summary>
    public void ResetControls()
    {
        StopWaiting();
        _bindings.ResetToDefaults();
        Say(null);
    }

    /// <summary>Waits for the key (or pad button) to bind to <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public void StartBinding(ControlAction action, BindingSlot slot)
    {
        _waiting = (action, slot);
        _armed = false;
        Say(Texts.PressNewKey);
        ShowBindings();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_waiting is not var (action, slot))
        {
            return;
        }

        var input = Runtime.Input;
        input.CaptureKeys = true;
        if (!_armed)
        {
            // The key that pressed the button is this frame's; the one to bind comes from the next frame on.
            _armed = true;
            return;
        }

        int key = input.LastKeyPressed;
        int pad = input.LastPadButtonPressed;
        if (key == KeyNames.Escape || pad == PadButtonNames.B || input.PointerPressed)
        {
            StopWaiting();
            Say(null);
            return;
        }

        int code = slot == BindingSlot.Pad ? pad : key;
        if (code == 0)
        {
            return;
        }

        var result = _bindings.TryBind(action, slot, code, out var owner);
        StopWaiting();
        switch (result)
        {
            case BindResult.Taken:
                Say(Texts.BindingTaken, ControlsPage.ActionText(owner!.Value));
                break;
            case BindResult.Fixed:
                Say(slot == BindingSlot.Pad ? Texts.BindingFixed : Texts.BindingFixedKey);
                break;
            default:
                Say(null);
                break;
        }
    }

    private void StopWaiting()
    {
        if (_waiting == null)
        {
            return;
        }

        _waiting = null;
        if (Runtime != null)
        {
            Runtime.Input.CaptureKeys = false;
        }

        ShowBindings();
    }

    private void Say(GameText? text, object? argument = null)
    {
        _said = text;
        _saidArgument = argument;
        ShowMessage();
    }

    private void ShowMessage()
    {
        var language = _languages.Current;
        object? argument = _saidArgument is GameText name ? name.In(language) : _saidArgument;
        message.Content = _said == null ? string.Empty : _said.Format(language, argument);
    }

    private void ShowBindings()
    {
        if (_bindings == null)
        {
            return;
        }

        foreach (var action in ControlBindings.Actions)
        {
            for (int s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                var button = slots[(int)action, s];
                var caption = button.Object.Find("T_Caption")!.GetComponent<Text>()!;
                int fixedButton = ControlsPage.FixedPadButton(action);
                caption.Content = _waiting == (action, slot) ? "..."
                    : slot == BindingSlot.Pad ? PadButtonNames.Name(fixedButton != 0 ? fixedButton : _bindings.Get(action, slot))
                    : KeyNames.Name(_bindings.Get(action, slot));
            }
        }

        ShowMessage();
    }
}
