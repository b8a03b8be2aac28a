using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// Ranks the six racers every frame by where they are along the path until the player's race ends: at its crossing
/// the player's rank becomes its finish place (racers across the line rank ahead, in crossing order), and at a
/// crash the standings stop where they are.
/// </summary>
public sealed class RaceManager : Component
{
    private static readonly string[] Labels = { "第1", "第2", "第3", "第4", "第5", "第6" };

    public DistanceCounter[] allDistance = Array.Empty<DistanceCounter>();
    public bool canSort = true;

    private Action<RacePhase> _onPhase = null!;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // The player's race ending, across the line or on the ground, stops the standings.
        _onPhase = phase =>
        {
            if (phase is RacePhase.Won or RacePhase.Lost)
            {
                Freeze();
            }
        };
        RaceLife.Of(Runtime).PhaseChanged += _onPhase;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => RaceLife.Of(Runtime).PhaseChanged -= _onPhase;

    /// <inheritdoc />
    protected override void Start() => canSort = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (canSort)
        {
            BubbleSort(allDistance);
        }
    }

    /// <summary>Sorts once more and stops: the player's race has ended, and its rank is the one the result pays by.</summary>
    public void Freeze()
    {
        if (canSort)
        {
            BubbleSort(allDistance);
            canSort = false;
        }
    }

    /// <summary>Sorts the counters in place, furthest ahead first (ties keep their order), then labels and ranks the first six.</summary>
    public void BubbleSort(DistanceCounter[] dis)
    {
        for (int i = dis.Length - 2; i >= 0; i--)
        {
            for (int j = 0; j <= i; j++)
            {
                if (dis[j + 1].IsAheadOf(dis[j]))
                {
                    (dis[j], dis[j + 1]) = (dis[j + 1], dis[j]);
                }
            }
        }

        int n = Math.Min(allDistance.Length, Labels.Length);
        for (int k = 0; k < n; k++)
        {
            if (allDistance[k].text != null)
            {
                allDistance[k].text.Content = Labels[k];
            }
        }

        for (int k = 0; k < n; k++)
        {
            allDistance[k].rank = k + 1;
        }
    }
}
