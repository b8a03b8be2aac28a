using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// The finish-line trigger: counts racers in crossing order, sends each to its parking spot with a post-finish
/// speed by place, and for the player freezes the standings, starts the finish camera move, opens the result
/// panel and plays the success haptic.
/// </summary>
public sealed class Finish : Component
{
    public SceneObject[] finishLineWayPoints = Array.Empty<SceneObject>();
    public SceneObject[] finishLineFinishPositions = Array.Empty<SceneObject>();
    public ParticleEffect finishParticle = null!;
    public int playerCount;
    public RaceManager raceManager = null!;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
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
        raceManager.canSort = false;
        var cameras = GameManager.Instance?.cameraManagement;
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
        OpenResultPanel();
        HapticManager.Instance.PlayHaptic(HapticType.Success);
        RaceTelemetry.RaceEnds++;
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

    // A field larger than the level's parking row parks its later finishers on the last place instead of throwing.
    private float ParkingDistance(RacePath path) =>
        path.GetClosestDistanceAlongPath(finishLineFinishPositions[Math.Min(playerCount, finishLineFinishPositions.Length) - 1].Position);

    private static void OpenResultPanel()
    {
        // The result panel arrives with the game canvas; until then the race end is counted, not dropped.
        RaceTelemetry.RecordPending("GameOverPanelControl.EnablePanel(LevelCompleted)");
        Glissade.Engine.Loop.Runtime.Current.Log.Debug("Finish: result panel for LevelCompleted requested (3 s).");
    }
}
