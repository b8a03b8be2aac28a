using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Ghost;

namespace Glissade.Game.Race;

/// <summary>
/// Watches a level scene's race without touching it: after every frame's racer moves it counts the race time from
/// the player's start, notes the crossings in order, the player's finish or crash, a checksum of every racer's
/// position, and the player's body pose a few times a race second (for a ghost). A recording and a replay each
/// read the same watch, so what one measured the other can check.
/// </summary>
public sealed class RaceWatch : Component
{
    /// <summary>Poses kept per race second for a ghost.</summary>
    public const float PosesPerSecond = 30f;

    /// <summary>The name of the object the watch lives on.</summary>
    public const string ObjectName = "RaceWatch";

    private readonly List<Racer> _racers = new(8);
    private readonly List<string> _finishOrder = new(8);
    private bool[] _crossed = [];
    private PathFollower? _player;
    private Player? _steering;
    private Finish? _finish;
    private float _nextPose;

    /// <summary>After the racers, the camera rig included.</summary>
    public override int Order => RunOrder.RaceWatch;

    /// <summary>Where each frame's checksum and the poses go; null keeps them to the watch.</summary>
    public IRaceWatchSink? Sink { get; set; }

    /// <summary>Frames the watch has seen; the last one's index is one less.</summary>
    public int Frames { get; private set; }

    /// <summary>The checksum of the racers' positions after the last frame.</summary>
    public uint Check { get; private set; }

    /// <summary>Scaled seconds since the player's race started (the start frame counts whole); 0 before.</summary>
    public float RaceTime { get; private set; }

    /// <summary>Whether the player's race has started.</summary>
    public bool Started => StartFrame >= 0;

    /// <summary>The frame the race started in, or -1.</summary>
    public int StartFrame { get; private set; } = -1;

    /// <summary>The frame the player finished or crashed in, or -1.</summary>
    public int EndFrame { get; private set; } = -1;

    /// <summary>Whether the player crossed the finish line.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whether the player crashed.</summary>
    public bool Crashed { get; private set; }

    /// <summary>The race time at the finish or the crash; 0 before.</summary>
    public float PlayerTime { get; private set; }

    /// <summary>The racers' object names in crossing order.</summary>
    public IReadOnlyList<string> FinishOrder => _finishOrder;

    /// <summary>The watch of <paramref name="scene"/>, added on a new object when it has none; null when the scene holds no race.</summary>
    public static RaceWatch? Ensure(Engine.Scene.Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == ObjectName && root.GetComponent<RaceWatch>() is { } known)
            {
                return known;
            }
        }

        if (scene.Runtime.FindFirst<PathFollower>() == null)
        {
            return null;
        }

        return scene.Add(ObjectName).AddComponent<RaceWatch>();
    }

    /// <summary>How the race stands now.</summary>
    public RaceOutcome Outcome() => new()
    {
        Started = Started,
        Finished = Finished,
        Crashed = Crashed,
        PlayerTime = PlayerTime,
        PlayerPlace = Finished ? _finish?.playerPlace ?? 0 : 0,
        FinishOrder = _finishOrder.ToArray(),
        Checksum = Check,
        StartFrame = StartFrame,
        EndFrame = EndFrame,
    };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Runtime.FindAll(_racers);
        _crossed = new bool[_racers.Count];
        _player = Runtime.FindFirst<PathFollower>();
        _steering = _player?.GetComponent<Player>();
        _finish = Runtime.FindFirst<Finish>();
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        int frame = Frames++;
        var player = _player;
        if (player != null && !player.IsDestroyed)
        {
            Follow(player, frame);
        }

        for (int i = 0; i < _racers.Count; i++)
        {
            if (!_crossed[i] && _racers[i].isfinish)
            {
                _crossed[i] = true;
                _finishOrder.Add(_racers[i].Object.Name);
            }
        }

        Check = Checksum();
        Sink?.OnFrame(frame, Check);
    }

    private void Follow(PathFollower player, int frame)
    {
        if (!Started && !player.isStart)
        {
            return;
        }

        if (!Started)
        {
            StartFrame = frame;
        }

        RaceTime += Runtime.Time.FrameDeltaTime;
        if (EndFrame < 0 && (player.isfinish || (_steering != null && !_steering.Enabled)))
        {
            EndFrame = frame;
            Finished = player.isfinish;
            Crashed = !player.isfinish;
            PlayerTime = RaceTime;
            _nextPose = RaceTime;
        }

        if (Sink != null && RaceTime >= _nextPose)
        {
            var car = player.Car;
            Sink.OnPose(new GhostPose(RaceTime, car.Position, car.Rotation));
            // A little early, so float sums of frame times land on every other frame at 60 a second.
            _nextPose = RaceTime + (1f / PosesPerSecond) - 1e-4f;
        }
    }

    // FNV-1a over the bits of every racer's root and body position, in grid order.
    private uint Checksum()
    {
        uint hash = 2166136261;
        for (int i = 0; i < _racers.Count; i++)
        {
            var racer = _racers[i];
            if (racer.IsDestroyed)
            {
                continue;
            }

            hash = Mix(hash, racer.Object.Position);
            hash = Mix(hash, racer.Car.Position);
        }

        return hash;
    }

    private static uint Mix(uint hash, Vector3 v)
    {
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v.X)) * 16777619;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v.Y)) * 16777619;
        return (hash ^ (uint)BitConverter.SingleToInt32Bits(v.Z)) * 16777619;
    }
}
