using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// The finish-line trigger: counts racers in crossing order, sends each to its parking spot with a post-finish
/// speed by place, and for the player freezes the standings at its place, starts the finish camera move, ends the
/// race won (which opens the result panel) and plays the success haptic.
/// </summary>
public sealed class Finish : Component
{
    public SceneObject[] finishLineWayPoints = Array.Empty<SceneObject>();
    public SceneObject[] finishLineFinishPositions = Array.Empty<SceneObject>();
    public ParticleEffect finishParticle = null!;
    public int playerCount;
    public RaceManager raceManager = null!;

    /// <summary>
    /// Path distance past which a racer on the slide has crossed the line even if its collider never touched the
    /// trigger (a flight can pass over or beside it and land beyond); the level builder sets it to the trigger's
    /// far face. Zero or less switches the check off.
    /// </summary>
    public float crossedDistance;

    /// <summary>The player's finish place (<see cref="playerCount"/> at the player's crossing); 0 until then.</summary>
    public int playerPlace;

    // Each racer's counter and tagged collider, found once: the per-frame check looks for racers that are past the
    // line while their collider is still on (the trigger switches it off at the crossing).
    private readonly List<DistanceCounter> _counters = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _found = new();

    /// <inheritdoc />
    protected override void Start()
    {
        _counters.Clear();
        _colliders.Clear();
        foreach (var counter in raceManager.allDistance)
        {
            var box = FindRacerCollider(counter);
            if (counter != null && box != null)
            {
                _counters.Add(counter);
                _colliders.Add(box);
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (crossedDistance <= 0f)
        {
            return;
        }

        for (int i = 0; i < _counters.Count; i++)
        {
            var box = _colliders[i];
            if (_counters[i].distance >= crossedDistance && box.Enabled)
            {
                Cross(box);
                KeepAheadOfParking(_counters[i]);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Cross(other);

    private void Cross(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag != "Player" && tag != "Ai")
        {
            return;
        }

        var box = other.Object.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        if (tag == "Player")
        {
            PlayerCrossed(other.Object.GetComponentInParent<PathFollower>()!);
        }
        else
        {
            AiCrossed(other.Object);
        }
    }

    private void PlayerCrossed(PathFollower player)
    {
        playerCount++;
        playerPlace = playerCount;

        // The race's end freezes the standings with the player at its crossing place: the rank it is paid by is the
        // place it finished.
        if (player.distance != null)
        {
            player.distance.finishPlace = playerCount;
        }

        var cameras = GameManager.Of(Runtime)?.cameraManagement;
        if (cameras != null)
        {
            cameras.StartRoutine(cameras.FinishActivity(new Vector3(5f, 9f, -10f), 0f));
        }

        player.playerControl.finishDeviation = (playerCount & 1) == 1 ? 0.3f : -0.3f;
        player.warpEffect.Object.SetActive(false);
        player.finishDistanceTravelled = ParkingDistance(player.racePath);
        player.isfinish = true;
        if (playerCount <= 1)
        {
            finishParticle.Play();
        }

        player.speed = player.MaxSpeed = 40f - (3f * playerCount);

        // The race is won: its end freezes the standings and opens the result panel.
        RaceLife.Of(Runtime).End(won: true);
        HapticManager.Of(Runtime).PlayHaptic(HapticType.Success);
        Runtime.Audio.Play(Sounds.Finish);
    }

    private void AiCrossed(SceneObject collider)
    {
        playerCount++;
        if (playerCount <= 1)
        {
            finishParticle.Play();
        }

        var ai = collider.GetComponentInParent<AI>();
        var follower = collider.GetComponentInParent<AIPathFollower>();
        if (follower?.distance != null)
        {
            follower.distance.finishPlace = playerCount;
        }

        if (ai != null)
        {
            ai.finishDeviation = (playerCount & 1) == 1 ? 0.3f : -0.3f;
        }

        if (follower != null)
        {
            follower.finishDistanceTravelled = ParkingDistance(follower.racePath);
            follower.speed = follower.MaxSpeed = 40f - (3f * playerCount);
            follower.isfinish = true;
        }
    }

    private BoxCollider? FindRacerCollider(DistanceCounter? counter)
    {
        if (counter == null)
        {
            return null;
        }

        _found.Clear();
        counter.Object.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var box in _found)
        {
            if (box.Object.Tag is "Player" or "Ai")
            {
                return box;
            }
        }

        return null;
    }

    // A racer that landed beyond its parking spot stops where it is rather than jumping back to the spot.
    private static void KeepAheadOfParking(DistanceCounter counter)
    {
        var racer = counter.GetComponent<Racer>();
        if (racer != null && racer.isfinish)
        {
            racer.finishDistanceTravelled = MathF.Max(racer.finishDistanceTravelled, racer.distanceTravelled);
        }
    }

    // A field larger than the level's parking row parks its later finishers on the last place instead of throwing.
    private float ParkingDistance(RacePath path) =>
        path.GetClosestDistanceAlongPath(finishLineFinishPositions[Math.Min(playerCount, finishLineFinishPositions.Length) - 1].Position);
}
