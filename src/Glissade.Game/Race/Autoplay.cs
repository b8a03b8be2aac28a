using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Flow;
using Glissade.Game.Rewards;

namespace Glissade.Game.Race;

/// <summary>
/// Plays the player's side through the input model, as a person would: collects what the home screen's reward
/// popups have to give, clicks the start button to pay, presses to start, drags the pointer towards lanes it picks
/// now and then, and clicks the result panel's next button once it has popped in. It reads the game to decide but
/// never writes a game field. Used by <c>--autoplay</c>, by <c>simulate</c> and by tests.
/// </summary>
public sealed class Autoplay : IInputSource
{
    private readonly Runtime _runtime;
    private readonly Random _random;
    private PathFollower? _player;
    private Player? _steering;
    private float _lane;
    private float _laneTimer;
    private int _regrip;

    // A click in progress: the button pressed last frame, released over it this frame.
    private Button? _clicking;

    // The home screen whose rewards are being collected, its side bar, and the popups opened there (one bit each).
    private HomeControl? _home;
    private RightButton? _bar;
    private int _opened;

    /// <summary>Creates a driver; its own seed keeps the game's random sequence untouched.</summary>
    public Autoplay(Runtime runtime, int seed = 7)
    {
        _runtime = runtime;
        _random = new Random(seed);
    }

    /// <summary>How often (0..1) a new lane is out past the throw-off line, to exercise flights.</summary>
    public float Daring { get; set; } = 0.15f;

    /// <summary>Seconds between lane changes, at least.</summary>
    public float LaneTime { get; set; } = 2.5f;

    /// <summary>The lane the driver is heading for, −1 to 1.</summary>
    public float Lane => _lane;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        // A stopped clock is the player's pause: the overlay's buttons are theirs to press, not the driver's.
        if (_runtime.Time.TimeScale == 0f)
        {
            sample.Held = false;
            return;
        }

        if (_clicking != null)
        {
            // Let go over the same button: that is the click.
            sample.Held = false;
            _clicking = null;
            return;
        }

        var button = ButtonToPress(out bool wait);
        if (wait)
        {
            // A popup is bouncing open or shut: the hand stays up until it settles.
            sample.Held = false;
            return;
        }

        if (button != null)
        {
            if (sample.Held)
            {
                // Lift the hand first, so the press lands on the button.
                sample.Held = false;
                return;
            }

            var rect = button.Object.GetComponent<UiRect>()!.ScreenRect;
            sample.Position = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            sample.Held = true;
            _clicking = button;
            return;
        }

        if (_player == null || _player.IsDestroyed)
        {
            _player = _runtime.FindFirst<PathFollower>();
            _steering = _player?.GetComponent<Player>();
        }

        float width = MathF.Max(1f, input.ScreenWidth);
        var centre = new Vector2(width * 0.5f, input.ScreenHeight * 0.6f);
        if (_player == null || _steering == null || _player.isfinish || !_steering.Enabled)
        {
            sample.Held = false;
            return;
        }

        if (_regrip > 0)
        {
            // Lifted to move the hand back to the middle of the screen.
            _regrip--;
            sample.Held = false;
            sample.Position = centre;
            return;
        }

        if (!sample.Held)
        {
            sample.Held = true;
            sample.Position = centre;
            return;
        }

        float dt = MathF.Max(1e-4f, _runtime.Time.UnscaledDeltaTime);
        if (!_player.onPath)
        {
            Fly(ref sample, width, dt);
            return;
        }

        _laneTimer -= dt;
        if (_laneTimer <= 0f)
        {
            _laneTimer = LaneTime + ((float)_random.NextDouble() * LaneTime);
            bool dare = _random.NextDouble() < Daring;
            float side = _random.NextDouble() < 0.5 ? -1f : 1f;
            _lane = dare ? side * 0.97f : side * (float)_random.NextDouble() * 0.7f;
        }

        // The pixels that move the steering target onto the lane this frame, at a hand's pace.
        float gap = _lane - _steering.targetDeviation;
        float pixels = gap / MathF.Max(1e-4f, _steering.dragControl * dt);
        float step = Math.Clamp(pixels, -width * 0.05f, width * 0.05f);
        float x = sample.Position.X + step;
        if (x < width * 0.05f || x > width * 0.95f)
        {
            _regrip = 1;
            x = Math.Clamp(x, 0f, width);
        }

        sample.Position = new Vector2(x, sample.Position.Y);
    }

    // The home screen's rewards, then its start button while the race is unpaid; the result panel's next button once
    // it has popped in. wait: a popup is moving and nothing may be pressed yet.
    private Button? ButtonToPress(out bool wait)
    {
        wait = false;
        var home = HomeControl.Instance;
        if (home != null && !HomeControl.HasPaidForGame && home.Object.ActiveInHierarchy)
        {
            if (CollectHomeRewards(home, out var reward))
            {
                wait = reward == null;
                return reward;
            }

            if (Ready(home.startGameButton))
            {
                return home.startGameButton;
            }
        }

        var panel = GameOverPanelControl.Instance;
        if (panel != null && panel.Object.ActiveInHierarchy)
        {
            if (Ready(panel.NextButton))
            {
                return panel.NextButton;
            }

            var hidden = panel.HiddenNextButton?.GetComponent<Button>();
            if (panel.useTextUI && Ready(hidden))
            {
                return hidden;
            }
        }

        return null;
    }

    // Before paying, each popup with gold to give is opened once from its side button, its reward button pressed
    // while it pays, then it is closed. True while the rewards still want the hand; press is null while a popup
    // bounces open or shut. A popup counts as visited once it is seen open, so a press lost to lifting the hand
    // first is simply made again.
    private bool CollectHomeRewards(HomeControl home, out Button? press)
    {
        press = null;
        if (!ReferenceEquals(_home, home))
        {
            _home = home;
            _bar = home.Object.GetComponentInChildren<RightButton>();
            _opened = 0;
        }

        var bar = _bar;
        if (bar == null || bar.IsDestroyed || !bar.IsActiveAndEnabled)
        {
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            var view = Popup(bar, i);
            if (view == null || !view.Object.ActiveInHierarchy)
            {
                continue;
            }

            _opened |= 1 << i;
            if (!view.isOpen || (view.main != null && _runtime.Tweens.IsTweening(view.main)))
            {
                return true;
            }

            var collect = view.CollectButton;
            press = view.HasRewardToCollect && Ready(collect) ? collect : view.closeButton;
            return press != null;
        }

        for (int i = 0; i < 4; i++)
        {
            var side = SideButton(bar, i);
            var view = Popup(bar, i);
            if ((_opened & (1 << i)) == 0 && view != null && view.HasRewardToCollect && Ready(side))
            {
                press = side;
                return true;
            }
        }

        return false;
    }

    private static RewardView? Popup(RightButton bar, int index) => index switch
    {
        0 => bar.signView,
        1 => bar.freeGoldView,
        2 => bar.addDeskView,
        _ => bar.addSliderView,
    };

    private static Button? SideButton(RightButton bar, int index) => index switch
    {
        0 => bar.signButton,
        1 => bar.dayAwardButton,
        2 => bar.addDeskButton,
        _ => bar.addSliderButton,
    };

    private static bool Ready(Button? button) =>
        button != null && button.IsActiveAndEnabled && button.Interactable && button.Object.LocalScale.X >= 0.99f;

    // In the air, turn towards the slide a little ahead so the racer comes down on it.
    private void Fly(ref PointerSample sample, float width, float dt)
    {
        var path = _player!.racePath;
        var root = _player.Object;
        float along = path.GetClosestDistanceAlongPath(root.Position);
        var ahead = path.GetPointAtDistance(along + 18f, Engine.Paths.EndOfPathInstruction.Stop);
        var to = ahead - root.Position;
        var forward = root.Forward;
        float error = MathF.Atan2((forward.Z * to.X) - (forward.X * to.Z), (forward.X * to.X) + (forward.Z * to.Z)) * (180f / MathF.PI);
        float pixels = error / MathF.Max(1e-4f, _steering!.leftRightRotation * dt);
        float step = Math.Clamp(pixels, -width * 0.05f, width * 0.05f);
        float x = sample.Position.X + step;
        if (x < width * 0.05f || x > width * 0.95f)
        {
            _regrip = 1;
            x = Math.Clamp(x, 0f, width);
        }

        sample.Position = new Vector2(x, sample.Position.Y);
    }
}
