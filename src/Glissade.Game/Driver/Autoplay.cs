using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.UI;
using Glissade.Game.Race;
using Glissade.Game.Screens;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Result;
using Glissade.Game.Screens.SideBar;

namespace Glissade.Game.Driver;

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

    // What the driver knows of the track ahead, read once a race: the ramps (distance, lane) in track order, and the
    // obstacles, with whether it means to steer round each (a person misses one now and then).
    private readonly List<Vector2> _ramps = new(16);
    private readonly List<ObstacleControl> _obstacles = new(32);
    private readonly List<float> _obstacleSizes = new(32);
    private readonly List<Dodging> _dodges = new(32);
    private int _nextRamp;
    private bool _rampDecided;
    private bool _goForRamp;
    private bool _wasFlying;
    private float _reaction;

    // A click in progress: the button pressed last frame, released over it this frame.
    private Button? _clicking;

    // The home screen whose rewards are being collected, its side bar, and the popups opened there (one bit each).
    private HomeControl? _home;
    private RightButton? _bar;
    private int _opened;

    /// <summary>
    /// Creates a driver. Its own random numbers keep the game's sequence untouched; without a seed they follow the
    /// game's seed, so every seeded run plays its own races and repeats them exactly.
    /// </summary>
    public Autoplay(Runtime runtime, int? seed = null)
    {
        _runtime = runtime;
        _random = new Random(seed ?? unchecked((runtime.Random.Seed * 7919) + 7));
    }

    /// <summary>How often (0..1) a new lane is out past the throw-off line, to exercise flights.</summary>
    public float Daring { get; set; } = 0.15f;

    /// <summary>Seconds between lane changes, at least.</summary>
    public float LaneTime { get; set; } = 2.5f;

    /// <summary>The lane the driver is heading for, −1 to 1.</summary>
    public float Lane => _lane;

    /// <summary>How often (0..1) the driver goes for a ramp coming up, for the launch and the landing boost.</summary>
    public float RampChance { get; set; } = 0.8f;

    /// <summary>How often (0..1) the driver steers round an obstacle ahead.</summary>
    public float DodgeChance { get; set; } = 0.85f;

    /// <summary>How often (0..1) a flight starts with the hands frozen for up to <see cref="SlipTime"/>: the mistake that crashes a racer now and then.</summary>
    public float Slip { get; set; } = 0.015f;

    /// <summary>Longest freeze of a slip, seconds (each draws its own, from three fifths of it).</summary>
    public float SlipTime { get; set; } = 2f;

    /// <summary>Fastest turn in the air, degrees per second: a hand's drag, not a machine's.</summary>
    public float AirTurnRate { get; set; } = 60f;

    /// <summary>Longest pause, seconds, before the hands react to a launch (each flight draws its own, from a third of it).</summary>
    public float ReactionTime { get; set; } = 0.45f;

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
            ReadTrack();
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
            if (!_wasFlying)
            {
                // Launched: the hands take a moment to react, and now and then far too long.
                _wasFlying = true;
                _reaction = ReactionTime * (0.33f + (0.67f * (float)_random.NextDouble()));
                if (_random.NextDouble() < Slip)
                {
                    _reaction = SlipTime * (0.6f + (0.4f * (float)_random.NextDouble()));
                }
            }

            _reaction -= dt;
            if (_reaction <= 0f)
            {
                Fly(ref sample, width, dt);
            }

            return;
        }

        _wasFlying = false;
        float lane = ChooseLane(dt);

        // The pixels that move the steering target onto the lane this frame, at a hand's pace.
        float gap = lane - _steering.targetDeviation;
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

    // Now and then a new lane, sometimes out past the throw-off line; a ramp coming up wins over that, and an
    // obstacle ahead wins over both.
    private float ChooseLane(float dt)
    {
        _laneTimer -= dt;
        if (_laneTimer <= 0f)
        {
            _laneTimer = LaneTime + ((float)_random.NextDouble() * LaneTime);
            bool dare = _random.NextDouble() < Daring;
            float side = _random.NextDouble() < 0.5 ? -1f : 1f;
            _lane = dare ? side * 0.97f : side * (float)_random.NextDouble() * 0.7f;
        }

        float d = _player!.distanceTravelled;
        float lane = _lane;
        while (_nextRamp < _ramps.Count && _ramps[_nextRamp].X < d)
        {
            _nextRamp++;
            _rampDecided = false;
        }

        if (_nextRamp < _ramps.Count && _ramps[_nextRamp].X - d < RampLookAhead)
        {
            if (!_rampDecided)
            {
                _rampDecided = true;
                _goForRamp = _random.NextDouble() < RampChance;
            }

            if (_goForRamp)
            {
                lane = _ramps[_nextRamp].Y;
            }
        }

        return Dodge(lane, d);
    }

    // The lane moved clear of the nearest obstacle ahead that sits in it, to whichever side is nearer.
    private float Dodge(float lane, float d)
    {
        var path = _player!.racePath;
        var at = _player.Object.Position;
        float half = _player.tobogganWidth * 0.5f;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            var position = obstacle.Object.Position;
            if (obstacle.IsDestroyed || Vector3.DistanceSquared(position, at) > DodgeLookAhead * DodgeLookAhead)
            {
                continue;
            }

            float along = path.GetClosestDistanceAlongPath(position);
            if (along < d || along - d > DodgeLookAhead)
            {
                continue;
            }

            if (_dodges[i] == Dodging.Unseen)
            {
                // Decided once per obstacle, when it first comes up.
                _dodges[i] = _random.NextDouble() < DodgeChance ? Dodging.Yes : Dodging.No;
            }

            if (_dodges[i] == Dodging.No)
            {
                continue;
            }

            float lateral = LateralOf(path, position, along, half);
            float clear = ((_obstacleSizes[i] * 0.5f) + CarHalfWidth) / half;
            if (MathF.Abs(lane - lateral) < clear)
            {
                float left = lateral - clear - 0.05f;
                float right = lateral + clear + 0.05f;
                bool goLeft = right > 0.85f || (left >= -0.85f && MathF.Abs(left - _player.deviation) < MathF.Abs(right - _player.deviation));
                lane = Math.Clamp(goLeft ? left : right, -0.85f, 0.85f);
            }
        }

        return lane;
    }

    // Where a point lies across the slide at a distance along the track, in half widths.
    private static float LateralOf(RacePath path, Vector3 position, float along, float half)
    {
        path.Path.GetPoseAtDistance(along, Engine.Paths.EndOfPathInstruction.Stop, out var p, out var q);
        return Vector3.Dot(position - p, Vector3.Transform(Vector3.UnitX, q)) / half;
    }

    // The ramps and obstacles of the race just begun.
    private void ReadTrack()
    {
        _ramps.Clear();
        _obstacles.Clear();
        _obstacleSizes.Clear();
        _dodges.Clear();
        _nextRamp = 0;
        _rampDecided = false;
        _wasFlying = false;
        if (_player == null)
        {
            return;
        }

        var path = _player.racePath;
        float half = MathF.Max(0.1f, _player.tobogganWidth * 0.5f);
        foreach (var jump in _runtime.FindAll<PlayerJump>())
        {
            if (!jump.canPlayerJump)
            {
                continue;
            }

            var position = jump.Object.Position;
            float along = path.GetClosestDistanceAlongPath(position);
            _ramps.Add(new Vector2(along, Math.Clamp(LateralOf(path, position, along, half), -0.8f, 0.8f)));
        }

        _ramps.Sort(static (a, b) => a.X.CompareTo(b.X));
        foreach (var obstacle in _runtime.FindAll<ObstacleControl>())
        {
            _obstacles.Add(obstacle);
            _obstacleSizes.Add(obstacle.GetComponent<Engine.Physics.BoxCollider>()?.Size.X ?? 1f);
            _dodges.Add(Dodging.Unseen);
        }
    }

    // The home screen's rewards, then its start button while the race is unpaid; the result panel's next button once
    // it has popped in. wait: a popup is moving and nothing may be pressed yet.
    private Button? ButtonToPress(out bool wait)
    {
        wait = false;
        var home = HomeControl.Of(_runtime);
        if (home != null && !RaceLife.Of(_runtime).IsPaid && home.Object.ActiveInHierarchy)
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

        var panel = GameOverPanelControl.Of(_runtime);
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

    // How far ahead the driver looks for ramps and for obstacles, units along the track.
    private const float RampLookAhead = 70f;
    private const float DodgeLookAhead = 45f;

    // Half a car's width, units: what must pass beside an obstacle.
    private const float CarHalfWidth = 1.3f;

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
        float error = PortableMath.Atan2((forward.Z * to.X) - (forward.X * to.Z), (forward.X * to.X) + (forward.Z * to.Z)) * (180f / MathF.PI);

        // A hand turns the racer only so fast.
        error = Math.Clamp(error, -AirTurnRate * dt, AirTurnRate * dt);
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

    private enum Dodging : byte
    {
        Unseen,
        Yes,
        No,
    }
}
