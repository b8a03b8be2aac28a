using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;

namespace Glissade.Game.Screens.Hud;

/// <summary>The looping hand animation that shows how to steer: the hand swings and slides left and right over its track.</summary>
public sealed class HandTutorialControl : Component
{
    public Image Hand = null!;
    public Image HandSlider = null!;

    private Sequence? _sequence;
    private Action _deactivate = null!;

    /// <inheritdoc />
    protected override void OnCreate() => _deactivate = () => Object.SetActive(false);

    /// <summary>Builds and plays the hand sequence (2.55 s a loop, without end).</summary>
    public void EnableHandAnimation()
    {
        if (Hand == null)
        {
            return;
        }

        _sequence?.Kill();
        var hand = Hand.Object;
        var rect = Hand.Rect;
        _sequence = Runtime.Tweens.Sequence()
            .Insert(0f, hand.TweenLocalRotate(new Vector3(0f, 0f, -35f), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(0.2f, rect.TweenAnchorPosX(-120f, 1f).SetEase(Ease.InSine))
            .Insert(1.2f, hand.TweenLocalRotate(new Vector3(0f, 0f, 35f), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(1.55f, rect.TweenAnchorPosX(120f, 1f).SetEase(Ease.InSine))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(Object);
    }

    /// <summary>Fades the hand and its track out over 0.25 s, then deactivates the tutorial.</summary>
    public void DisablePanel()
    {
        _sequence?.Kill();
        _sequence = null;
        Hand?.TweenFade(0f, 0.25f);
        if (HandSlider != null)
        {
            HandSlider.TweenFade(0f, 0.25f).OnComplete(_deactivate);
        }
        else
        {
            _deactivate();
        }
    }
}
