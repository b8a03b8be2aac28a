using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>Pointer routing: press, release, click and hover, and the Submit and Back actions (the menu focus is in the partial beside this one).</summary>
public sealed partial class UiSystem
{
    private SceneObject? _pressTarget;
    private SceneObject? _hoverTarget;
    private bool _pressSynthetic;

    private enum PointerStep
    {
        Down,
        Up,
        Click,
    }

    /// <summary>
    /// Routes this frame's pointer to the widgets, right after input: a press goes to the nearest button, touch
    /// area or input field at or above the top-most graphic hit; the release goes to the same object, and a click
    /// follows when a real press comes up over it again. The raw pointer is left as it is for the game to read.
    /// </summary>
    internal void DispatchPointer()
    {
        RefreshDrawOrder();
        var input = _runtime.Input;
        var pixel = input.PointerPosition;
        var hit = HitTest(pixel);
        PointerOverUi = hit != null;
        _hoverTarget = input.PointerSynthetic ? null : hit?.FindPointerTarget(false);

        if (input.PointerPressed)
        {
            Press(hit, pixel, input.PointerSynthetic);
        }

        if (input.PointerReleased)
        {
            Release(hit, pixel);
        }

        RefreshButtonStates();
        FollowFocus(input);

        if (input.WasRaised(InputActions.Submit))
        {
            Submit();
        }

        if (input.WasRaised(InputActions.Back))
        {
            Back();
        }
    }

    private void Press(Graphic? hit, Vector2 pixel, bool synthetic)
    {
        var target = hit?.FindPointerTarget(synthetic);
        if (FocusedField != null && target != FocusedField.Object)
        {
            Focus(null);
        }

        _pressTarget = target;
        _pressSynthetic = synthetic;
        if (target != null)
        {
            Deliver(target, synthetic, PointerStep.Down, pixel);
        }
    }

    private void Release(Graphic? hit, Vector2 pixel)
    {
        var target = _pressTarget;
        _pressTarget = null;
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        Deliver(target, _pressSynthetic, PointerStep.Up, pixel);
        if (!_pressSynthetic && hit != null && hit.FindPointerTarget(false) == target)
        {
            Deliver(target, false, PointerStep.Click, pixel);
        }
    }

    private void Deliver(SceneObject target, bool synthetic, PointerStep step, Vector2 pixel)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IPointerTarget t || !c.IsActiveAndEnabled || !t.AcceptsPress(synthetic))
            {
                continue;
            }

            try
            {
                switch (step)
                {
                    case PointerStep.Down:
                        t.PointerDown(pixel);
                        break;
                    case PointerStep.Up:
                        t.PointerUp(pixel);
                        break;
                    case PointerStep.Click:
                        t.PointerClick(pixel);
                        break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(c, "Pointer" + step, e);
            }
        }
    }

    private void RefreshButtonStates()
    {
        bool held = _runtime.Input.PointerHeld;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool hovered = _hoverTarget == b.Object;
            b.SetPointerState(hovered, hovered && held && !_pressSynthetic && _pressTarget == b.Object);
        }
    }

    private void Submit()
    {
        if (FocusedField != null)
        {
            var field = FocusedField;
            field.Submit();
            Focus(null);
            return;
        }

        if (FocusedButton != null && Reach(FocusedButton, out _, out _, out _, out _))
        {
            FocusedButton.Click();
            return;
        }

        TopMostReachable(cancel: false)?.Click();
    }

    private void Back()
    {
        if (FocusedField != null)
        {
            Focus(null);
            return;
        }

        TopMostReachable(cancel: true)?.Click();
    }

    /// <summary>
    /// The top-most default (or cancel) button a tap at its centre would reach: one covered by a popup's backdrop
    /// or another widget is skipped, so a key never presses a button the player cannot see to tap.
    /// </summary>
    private Button? TopMostReachable(bool cancel)
    {
        Button? best = null;
        int bestCanvas = -1;
        int bestIndex = -1;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!(cancel ? b.IsCancel : b.IsDefault) || !Reach(b, out _, out _, out int canvasIndex, out int index))
            {
                continue;
            }

            if (best == null || canvasIndex > bestCanvas || (canvasIndex == bestCanvas && index > bestIndex))
            {
                best = b;
                bestCanvas = canvasIndex;
                bestIndex = index;
            }
        }

        return best;
    }

    /// <summary>
    /// Whether a tap at the centre of <paramref name="b"/> would reach it (interactable, shown, not covered by a
    /// popup's backdrop or another widget); gives the graphic a tap meets, its centre and where it sits in the draw
    /// order.
    /// </summary>
    private bool Reach(Button b, out Graphic? graphic, out Vector2 centre, out int canvasIndex, out int index)
    {
        centre = default;
        canvasIndex = index = -1;
        graphic = null;
        if (!b.Interactable || !b.IsActiveAndEnabled)
        {
            return false;
        }

        graphic = b.FaceGraphic;
        if (graphic == null || !graphic.CanBeHit)
        {
            return false;
        }

        var local = graphic.Rect.LocalRect;
        centre = PortableNumerics.Transform(new Vector2(local.X + (local.Width * 0.5f), local.Y + (local.Height * 0.5f)), graphic.Rect.ScreenFromLocal);
        var hit = HitTest(centre);
        if (hit == null || hit.FindPointerTarget(false) != b.Object)
        {
            return false;
        }

        var canvas = hit.Canvas;
        canvasIndex = canvas == null ? -1 : _canvases.IndexOf(canvas);
        index = canvas == null ? -1 : IndexOf(canvas.Graphics, hit);
        return true;
    }

    private static int IndexOf(IReadOnlyList<Graphic> list, Graphic g)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == g)
            {
                return i;
            }
        }

        return -1;
    }
}
