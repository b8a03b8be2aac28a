using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Effects;

/// <summary>
/// A small state machine of procedural motions (<see cref="AnimatorState"/>) played on its object's local pose,
/// relative to the rest pose the object had when the animator was created. Triggers move it between states.
/// While it plays it owns its object's local pose: put it on a child when something else moves the object.
/// A state change blends from the old pose over <see cref="BlendTime"/> seconds.
/// </summary>
public sealed class Animator : Component, IFrameStepped
{
    private readonly List<AnimatorState> _states = new(4);
    private readonly List<(string Trigger, string? From, string To)> _transitions = new(4);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _blendOffset;
    private Quaternion _blendTurn = Quaternion.Identity;
    private float _blendScale = 1f;
    private float _blendLeft;
    private Vector3 _lastOffset;
    private Quaternion _lastTurn = Quaternion.Identity;
    private float _lastScale = 1f;

    /// <summary>The state it starts in; null (default) starts in the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Playback rate: 1 normal, 0 frozen. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds over which a state change blends from the previous pose. Default 0.15.</summary>
    public float BlendTime { get; set; } = 0.15f;

    /// <summary>The name of the state playing, or null before any.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds spent in the current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }

    /// <summary>The states added so far, in order.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Adds a state (or returns the one of that name) for the caller to set up.</summary>
    public AnimatorState AddState(string name)
    {
        var existing = FindState(name);
        if (existing != null)
        {
            return existing;
        }

        var state = new AnimatorState(name);
        _states.Add(state);
        if (_current == null && Object?.IsLive == true && (DefaultState == null || DefaultState == name))
        {
            Enter(state);
        }

        return state;
    }

    /// <summary>
    /// Adds a transition: when <paramref name="trigger"/> is set while in <paramref name="from"/> (null: in any
    /// state), the animator goes to <paramref name="to"/>.
    /// </summary>
    public void AddTransition(string trigger, string? from, string to) => _transitions.Add((trigger, from, to));

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return _states[i];
            }
        }

        return null;
    }

    /// <summary>Switches to a state at once, from its start. An unknown name logs a warning and changes nothing.</summary>
    public void Play(string state)
    {
        var s = FindState(state);
        if (s == null)
        {
            Object?.Runtime?.Log.Warning($"Animator on '{Object.Name}': no state '{state}'.");
            return;
        }

        Enter(s);
    }

    /// <summary>
    /// Sets a trigger; it stays set until a transition of that name out of the current state uses it (next frame
    /// at the latest) or <see cref="ResetTrigger"/> clears it. A trigger no transition names logs a warning.
    /// </summary>
    public void SetTrigger(string name)
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            if (_transitions[i].Trigger == name)
            {
                _triggers.Add(name);
                return;
            }
        }

        Object?.Runtime?.Log.Warning($"Animator on '{Object.Name}': no transition uses trigger '{name}'.");
    }

    /// <summary>Clears a trigger that has not been used yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Takes the object's current local pose as the rest pose the motions play around.</summary>
    public void CaptureRestPose()
    {
        _restPosition = Object.LocalPosition;
        _restRotation = Object.LocalRotation;
        _restScale = Object.LocalScale;
    }

    /// <summary>One frame of <paramref name="dt"/> scaled seconds.</summary>
    void IFrameStepped.Step(float dt)
    {
        if (_triggers.Count > 0)
        {
            ApplyTriggers();
        }

        if (_current == null)
        {
            return;
        }

        StateTime += dt * Speed;
        if (!_current.Loop && StateTime >= _current.Duration)
        {
            var next = _current.Next != null ? FindState(_current.Next) : null;
            if (next != null)
            {
                Enter(next);
            }
            else
            {
                StateTime = _current.Duration;
            }
        }

        _current.Evaluate(StateTime, out var offset, out var turn, out float scale);
        if (_blendLeft > 0f)
        {
            _blendLeft = MathF.Max(0f, _blendLeft - dt);
            float w = BlendTime > 0f ? 1f - (_blendLeft / BlendTime) : 1f;
            offset = PortableNumerics.Lerp(_blendOffset, offset, w);
            turn = PortableNumerics.Slerp(_blendTurn, turn, w);
            scale = _blendScale + ((scale - _blendScale) * w);
        }

        _lastOffset = offset;
        _lastTurn = turn;
        _lastScale = scale;
        Object.SetLocalPositionAndRotation(_restPosition + Vector3.Transform(offset, _restRotation), _restRotation * turn);
        Object.LocalScale = _restScale * scale;
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        CaptureRestPose();
        Runtime.Render.Add(this);
        var first = DefaultState != null ? FindState(DefaultState) : (_states.Count > 0 ? _states[0] : null);
        if (first != null)
        {
            Enter(first);
            _blendLeft = 0f;
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Render.Remove(this);

    private void ApplyTriggers()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var (trigger, from, to) = _transitions[i];
            if ((from == null || from == _current?.Name) && _triggers.Contains(trigger))
            {
                var target = FindState(to);
                if (target != null)
                {
                    _triggers.Remove(trigger);
                    Enter(target);
                    return;
                }
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        _blendOffset = _lastOffset;
        _blendTurn = _lastTurn;
        _blendScale = _lastScale;
        _blendLeft = _current == null ? 0f : BlendTime;
        _current = state;
        StateTime = 0f;
    }
}
