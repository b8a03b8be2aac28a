using Glissade.Engine.Scene;
using Glissade.Game.Language;

namespace Glissade.Game.Race;

/// <summary>
/// Ranks the six racers every frame by where they are along the path until the player's race ends: at its crossing
/// the player's rank becomes its finish place (racers across the line rank ahead, in crossing order), and at a
/// crash the standings stop where they are.
/// </summary>
public sealed class RaceManager : Component
{
    public DistanceCounter[] allDistance = Array.Empty<DistanceCounter>();
    public bool canSort = true;

    private Action<RacePhase> _onPhase = null!;
    private Action<GameLanguage> _onLanguage = null!;
    private Languages? _languages;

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

        // Frozen standings keep their labels, so a new language relabels them where they stand.
        _languages = Languages.Of(Runtime);
        _onLanguage = _ => Label();
        _languages.Changed += _onLanguage;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        RaceLife.Of(Runtime).PhaseChanged -= _onPhase;
        if (_languages != null)
        {
            _languages.Changed -= _onLanguage;
        }
    }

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

        Label();
        int n = Math.Min(allDistance.Length, Texts.Ranks.Count);
        for (int k = 0; k < n; k++)
        {
            allDistance[k].rank = k + 1;
        }
    }

    // The first six counters' labels, "第1" … "第6" in the run's language.
    private void Label()
    {
        var language = _languages?.Current ?? GameLanguage.Chinese;
        int n = Math.Min(allDistance.Length, Texts.Ranks.Count);
        for (int k = 0; k < n; k++)
        {
            if (allDistance[k].text != null)
            {
                allDistance[k].text.Content = Texts.Ranks[k].In(language);
            }
        }
    }
}
