using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Race;

namespace Glissade.Game.Screens.Hud;

/// <summary>
/// The race HUD's standings: copies the player's rank label to the HUD, fills the progress bar towards the finish,
/// and once the player has finished fills and slides in the leaderboard.
/// </summary>
public sealed class UiManager : Component
{
    /// <summary>The built-in bot names, in order.</summary>
    public static readonly List<string> ChineseNameList = new() { "小虎", "小龙", "小飞", "阿杰", "小明", "小雨", "阿强", "小华", "小志", "小凯" };

    public Text playerPos = null!;
    public Image fillBar = null!;
    public DistanceCounter playerDistanceCounter = null!;
    public Image[] leaders = Array.Empty<Image>();
    public Sprite GreenBg = null!;
    public SceneObject victoryImage = null!;
    public List<string> NameList = new();
    public bool finishOnce;

    private WorldLabel? playerText;
    private Finish? finish;
    private PathFollower? playerPath;

    // The leaderboard's shuffled names, kept so the player's finish allocates nothing.
    private readonly List<string> shuffledNames = new(16);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        playerDistanceCounter = FindPlayerDistanceCounter()!;
        if (playerDistanceCounter == null)
        {
            Log.Error("UiManager: Player DistanceCounter not found.");
            Enabled = false;
            return;
        }

        var finishObject = Runtime.FindWithTag("Finish");
        if (finishObject != null)
        {
            finish = finishObject.GetComponent<Finish>() ?? finish;
        }

        playerText = playerDistanceCounter.text;
        playerPath = playerDistanceCounter.GetComponent<PathFollower>();
        if (playerText == null)
        {
            Log.Warning("UiManager: Player DistanceCounter text is not assigned.");
        }

        if (playerPath == null)
        {
            Log.Error("UiManager: Player PathFollower not found.");
            Enabled = false;
            return;
        }

        if (finish == null)
        {
            Log.Error("UiManager: Finish object not found.");
            Enabled = false;
            return;
        }

        NameList.Clear();
        NameList.AddRange(ChineseNameList);
        InitializeLeaderNames();
        shuffledNames.EnsureCapacity(NameList.Count);
        Runtime.Tweens.ReserveObjectAxisTweens(leaders.Length);
        finishOnce = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (playerText != null && playerPos != null && playerPos.Content != playerText.Content)
        {
            playerPos.Content = playerText.Content;
        }

        if (playerPath?.racePath != null && fillBar != null && finish != null)
        {
            float l = playerPath.racePath.GetClosestDistanceAlongPath(finish.Object.Position);
            if (l > 0f)
            {
                fillBar.FillAmount = playerPath.distanceTravelled / l;
            }
        }

        if (playerPath != null && playerPath.isfinish && !finishOnce)
        {
            finishOnce = true;
            SetLeaderBoard();
        }
    }

    /// <summary>The player's counter: the first whose object also steers, else the first on a player follower.</summary>
    public DistanceCounter? FindPlayerDistanceCounter()
    {
        var counters = Runtime.FindAll<DistanceCounter>();
        foreach (var c in counters)
        {
            if (c.GetComponent<PathFollower>() != null && c.GetComponent<Player>() != null)
            {
                return c;
            }
        }

        foreach (var c in counters)
        {
            if (c.GetComponent<PathFollower>() != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Names the rows before the race: "玩家" on top, then the built-in names, keeping any text a row already has.</summary>
    public void InitializeLeaderNames()
    {
        for (int i = 0; i < leaders.Length; i++)
        {
            if (leaders[i] == null)
            {
                continue;
            }

            var name = i == 0 ? Texts.PlayerName.Chinese : ChineseNameList[i % ChineseNameList.Count];
            SetLeaderName(leaders[i], name, onlyIfEmpty: true);
        }
    }

    /// <summary>Marks the player's row by its finish place, gives the other rows random bot names, and slides the rows in.</summary>
    public void SetLeaderBoard()
    {
        if (leaders == null || leaders.Length == 0)
        {
            return;
        }

        int place = finish != null && finish.playerCount > 0 ? finish.playerCount : playerDistanceCounter.rank;
        place = Math.Clamp(place, 1, leaders.Length);
        int r = place - 1;
        if (leaders[r] != null)
        {
            leaders[r].Sprite = GreenBg;
            SetLeaderName(leaders[r], Texts.PlayerName.Chinese, onlyIfEmpty: false);
        }

        victoryImage?.SetActive(place < 4);

        GetUniqueRandomElements(NameList, leaders.Length, shuffledNames);
        for (int i = 0; i < leaders.Length; i++)
        {
            if (i == r || leaders[i] == null || shuffledNames.Count == 0)
            {
                continue;
            }

            SetLeaderName(leaders[i], shuffledNames[i % shuffledNames.Count], onlyIfEmpty: false);
        }

        for (int i = 0; i < leaders.Length; i++)
        {
            if (leaders[i] != null)
            {
                leaders[i].Object.TweenLocalMoveX(0f, (i + 0.5f) * 0.15f).SetDelay(3.75f).SetEase(Ease.OutBack);
            }
        }
    }

    /// <summary>Writes a row's name into its second child's text, in the run's language.</summary>
    public void SetLeaderName(Image leader, string leaderName, bool onlyIfEmpty)
    {
        if (leader == null || leader.Object.ChildCount < 2)
        {
            return;
        }

        var label = leader.Object.GetChild(1).GetComponent<Text>();
        if (label == null || (onlyIfEmpty && !string.IsNullOrEmpty(label.Content)))
        {
            return;
        }

        UiParts.ShowName(label, leaderName);
    }

    /// <summary>A shuffled copy's first min(count, size) entries; the input list is left as it was.</summary>
    public List<T> GetUniqueRandomElements<T>(List<T> list, int count)
    {
        var picked = new List<T>(list.Count);
        GetUniqueRandomElements(list, count, picked);
        return picked;
    }

    /// <summary>The same pick into <paramref name="result"/> (cleared first), so a kept list allocates nothing.</summary>
    public void GetUniqueRandomElements<T>(List<T> list, int count, List<T> result)
    {
        result.Clear();
        result.AddRange(list);
        Shuffle(result);
        int keep = Math.Clamp(count, 0, result.Count);
        result.RemoveRange(keep, result.Count - keep);
    }

    /// <summary>A forward Fisher–Yates shuffle on the game's random source.</summary>
    public void Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Runtime.Random.RangeInclusive(i, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
