using System.Numerics;
using Glissade.Engine.Input;

namespace Glissade.Engine.UI;

/// <summary>
/// The menu focus: the arrows, Tab and the d-pad move it between the buttons a tap could reach (a popup's backdrop
/// hides what is under it), Submit presses the focused button, and a move of the real pointer hands it back to the
/// pointer. The first key shows the focus (on the default button, else the first in reading order) without moving it.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<(Button Button, Vector2 Centre, float Height)> _candidates = new(16);
    private Vector2 _lastPointer;
    private bool _pointerSeen;

    /// <summary>The button the menu focus is on, or null while the pointer has it.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>
    /// Whether a menu is up: some shown, interactable button takes the focus. The host reads it before a frame's
    /// input to decide whether the arrows move the focus or steer.
    /// </summary>
    public bool MenuShown
    {
        get
        {
            for (int i = 0; i < _buttons.Count; i++)
            {
                var b = _buttons[i];
                if (b.Navigable && b.Interactable && b.IsActiveAndEnabled && b.FaceGraphic is { CanBeHit: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Puts the menu focus on <paramref name="button"/> (null hands it back to the pointer).</summary>
    public void FocusButton(Button? button) => FocusedButton = button;

    private void FollowFocus(InputState input)
    {
        // A real pointer that moves takes the focus back.
        if (!input.PointerSynthetic)
        {
            var at = input.PointerPosition;
            if (_pointerSeen && at != _lastPointer)
            {
                FocusedButton = null;
            }

            _lastPointer = at;
            _pointerSeen = true;
        }

        if (FocusedButton != null && (FocusedButton.IsDestroyed || !FocusedButton.IsActiveAndEnabled))
        {
            FocusedButton = null;
        }

        const InputActions navigation = InputActions.NavigateUp | InputActions.NavigateDown | InputActions.NavigateLeft
            | InputActions.NavigateRight | InputActions.NavigateNext | InputActions.NavigatePrevious;
        if ((input.Actions & navigation) == 0)
        {
            return;
        }

        CollectCandidates();
        if (_candidates.Count == 0)
        {
            FocusedButton = null;
            return;
        }

        int current = IndexOfCandidate(FocusedButton);
        if (current < 0)
        {
            var start = TopMostReachable(cancel: false);
            FocusedButton = start != null && start.Navigable ? start : _candidates[0].Button;
            return;
        }

        // A slider or a choice row takes Left and Right for itself.
        var adjust = FocusedButton!.Adjust;
        if (adjust != null && (input.Actions & (InputActions.NavigateLeft | InputActions.NavigateRight)) != 0
            && (input.Actions & (InputActions.NavigateUp | InputActions.NavigateDown | InputActions.NavigateNext | InputActions.NavigatePrevious)) == 0)
        {
            try
            {
                adjust(input.WasRaised(InputActions.NavigateLeft) ? -1 : 1);
            }
            catch (Exception e)
            {
                _runtime.ReportException(FocusedButton, "Adjust", e);
            }

            return;
        }

        if (input.WasRaised(InputActions.NavigateNext))
        {
            FocusedButton = _candidates[(current + 1) % _candidates.Count].Button;
        }
        else if (input.WasRaised(InputActions.NavigatePrevious))
        {
            FocusedButton = _candidates[(current + _candidates.Count - 1) % _candidates.Count].Button;
        }
        else
        {
            var direction = input.WasRaised(InputActions.NavigateUp) ? new Vector2(0f, -1f)
                : input.WasRaised(InputActions.NavigateDown) ? new Vector2(0f, 1f)
                : input.WasRaised(InputActions.NavigateLeft) ? new Vector2(-1f, 0f)
                : new Vector2(1f, 0f);
            FocusedButton = Nearest(current, direction) ?? FocusedButton;
        }
    }

    // The buttons the focus can go to, in reading order: by rows from the top (a row holds centres within half the
    // smaller button's height), left to right within a row.
    private void CollectCandidates()
    {
        _candidates.Clear();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.Navigable && Reach(b, out var graphic, out var centre, out _, out _))
            {
                _candidates.Add((b, centre, graphic!.Rect.ScreenRect.Height));
            }
        }

        _candidates.Sort(static (a, b) =>
        {
            float rowTolerance = 0.5f * MathF.Min(a.Height, b.Height);
            if (MathF.Abs(a.Centre.Y - b.Centre.Y) > rowTolerance)
            {
                return a.Centre.Y.CompareTo(b.Centre.Y);
            }

            return a.Centre.X.CompareTo(b.Centre.X);
        });
    }

    private int IndexOfCandidate(Button? button)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Button == button)
            {
                return i;
            }
        }

        return -1;
    }

    // The closest button whose centre lies within 60 degrees either side of the direction; sideways distance
    // counts double, so the one straight ahead wins over a nearer one off to the side.
    private Button? Nearest(int from, Vector2 direction)
    {
        var origin = _candidates[from].Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = _candidates[i].Centre - origin;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (along <= 0f || across > along * 1.732f)
            {
                continue;
            }

            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i].Button;
            }
        }

        return best;
    }
}
