using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>Ranks the six racers every frame by distance until the player crosses the finish line.</summary>
public sealed class RaceManager : Component
{
    private static readonly string[] Labels = { "第1", "第2", "第3", "第4", "第5", "第6" };

    public DistanceCounter[] allDistance = Array.Empty<DistanceCounter>();
    public bool canSort = true;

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

    /// <summary>Sorts the counters in place, furthest first (ties keep their order), then labels and ranks the first six.</summary>
    public void BubbleSort(DistanceCounter[] dis)
    {
        for (int i = dis.Length - 2; i >= 0; i--)
        {
            for (int j = 0; j <= i; j++)
            {
                if (dis[j].distance < dis[j + 1].distance)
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
