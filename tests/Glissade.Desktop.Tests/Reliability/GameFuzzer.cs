using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Driver;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// A seeded player with no plan: in spells of a few frames to a few seconds it presses, drags and lets go anywhere
/// (a little off screen too), goes for a button on screen (interactable or not, let go over it or dragged off it),
/// or hands over to <see cref="Autoplay"/> so the races get run and paid and the popups get reached; now and then
/// it raises the host's actions (submit, back, view switch, overlay, pause) and types into a focused field. The same seed
/// gives the same input for the same game.
/// </summary>
internal sealed class GameFuzzer : IInputSource
{
    private const InputActions AllActions = InputActions.Submit | InputActions.Back | InputActions.SwitchView | InputActions.ToggleOverlay;

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly Autoplay _autoplay;
    private readonly List<Button> _buttons = new();
    private Spell _spell;
    private int _spellFrames;
    private Button? _target;
    private int _holdFrames;

    public GameFuzzer(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new Random(seed);
        _autoplay = new Autoplay(runtime, seed);
    }

    private enum Spell
    {
        Noise,
        Buttons,
        Autoplay,
    }

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        if (--_spellFrames <= 0)
        {
            double roll = _random.NextDouble();
            _spell = roll < 0.3 ? Spell.Noise : roll < 0.55 ? Spell.Buttons : Spell.Autoplay;
            _spellFrames = _random.Next(5, _spell == Spell.Autoplay ? 900 : 240);
            _target = null;
        }

        float width = Math.Max(1, input.ScreenWidth);
        float height = Math.Max(1, input.ScreenHeight);
        switch (_spell)
        {
            case Spell.Autoplay:
                _autoplay.Read(ref sample, input);
                break;
            case Spell.Noise:
                Noise(ref sample, width, height);
                break;
            default:
                PressButtons(ref sample, width, height);
                break;
        }

        if (_random.NextDouble() < 0.02)
        {
            sample.Actions |= (InputActions)_random.Next(1, (int)AllActions + 1) & AllActions;
        }

        // Rarer, or the race would stand paused half the time.
        if (_random.NextDouble() < 0.003)
        {
            sample.Actions |= InputActions.Pause;
        }

        if (_runtime.Ui.FocusedField != null && _random.NextDouble() < 0.05)
        {
            _runtime.Ui.TypeText(_random.Next(3) switch { 0 => "7", 1 => "-", _ => "关" });
        }
    }

    private void Noise(ref PointerSample sample, float width, float height)
    {
        if (_random.NextDouble() < 0.15)
        {
            sample.Held = !sample.Held;
            sample.Synthetic = _random.NextDouble() < 0.1;
            if (sample.Held)
            {
                sample.Position = new Vector2(Between(-0.05f, 1.05f) * width, Between(-0.05f, 1.05f) * height);
            }
        }

        if (sample.Held)
        {
            sample.Position += new Vector2(Between(-0.08f, 0.08f) * width, Between(-0.02f, 0.02f) * height);
        }
    }

    private void PressButtons(ref PointerSample sample, float width, float height)
    {
        if (_target == null || _target.IsDestroyed)
        {
            if (sample.Held)
            {
                sample.Held = false;
                return;
            }

            _runtime.FindAll(_buttons);
            _buttons.RemoveAll(b => !b.Object.ActiveInHierarchy);
            if (_buttons.Count == 0)
            {
                return;
            }

            _target = _buttons[_random.Next(_buttons.Count)];
            _holdFrames = _random.Next(1, 12);
            var rect = _target.Object.GetComponent<UiRect>()?.ScreenRect;
            if (rect is not { } r)
            {
                _target = null;
                return;
            }

            sample.Held = true;
            sample.Synthetic = false;
            sample.Position = new Vector2(r.X + (r.Width * Between(0.1f, 0.9f)), r.Y + (r.Height * Between(0.1f, 0.9f)));
            return;
        }

        if (--_holdFrames > 0)
        {
            // Now and then the finger slides off before it lets go.
            if (_random.NextDouble() < 0.1)
            {
                sample.Position += new Vector2(Between(-0.2f, 0.2f) * width, Between(-0.1f, 0.1f) * height);
            }

            return;
        }

        sample.Held = false;
        _target = null;
    }

    private float Between(float low, float high) => low + ((high - low) * (float)_random.NextDouble());
}
