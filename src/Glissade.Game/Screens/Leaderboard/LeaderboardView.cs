using System.Globalization;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// Shows a level's online board: asks the host's service for it when opened, and fills the rows on the frame the
/// answer is there (polled: the answer comes from a background task). "B_RaceBest" fetches the leader's run so that
/// its ghost rides the level's next races. Without a service (no server set) it says so and offers nothing.
/// </summary>
public sealed class LeaderboardView : Component
{
    /// <summary>Shown while the board is on its way.</summary>
    public const string LoadingText = "正在加载…";

    /// <summary>Shown when no leaderboard server is set.</summary>
    public const string OfflineText = "未设置排行榜服务器";

    /// <summary>Shown for a level nobody has a verified run on yet.</summary>
    public const string EmptyText = "暂无成绩";

    /// <summary>Shown once the leader's run is downloaded.</summary>
    public const string LeaderGhostText = "下一局将与第一名的幽灵比赛";

    /// <summary>"T_Status".</summary>
    public Text? statusText;

    /// <summary>"T_Row1" … "T_Row50", first column then second.</summary>
    public Text[] rowTexts = [];

    /// <summary>"T_Time1" … "T_Time50", beside the rows.</summary>
    public Text[] timeTexts = [];

    /// <summary>"T_Own": the player's place.</summary>
    public Text? ownText;

    /// <summary>"B_RaceBest".</summary>
    public Button? raceBestButton;

    /// <summary>"B_Close".</summary>
    public Button? closeButton;

    private LeaderboardRequest? _board;
    private LeaderboardRequest? _leader;
    private bool _wired;

    /// <summary>The level scene shown ("Level3"); null while closed.</summary>
    public string? Scene { get; private set; }

    /// <summary>Whether the popup is open.</summary>
    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Opens the board of <paramref name="scene"/> and asks for it.</summary>
    public void Open(string scene)
    {
        Wire();
        Scene = scene;
        Object.SetActive(true);
        Show(string.Empty, null);
        var service = LeaderboardLink.Of(Runtime).Service;
        _leader = null;
        _board = service == null ? LeaderboardRequest.Failed(OfflineText) : service.FetchBoard(scene);
        SetStatus(LoadingText);
        if (raceBestButton != null)
        {
            raceBestButton.Interactable = false;
        }

        Poll();
    }

    /// <summary>Closes the popup; an answer still on its way is dropped.</summary>
    public void Close()
    {
        Scene = null;
        _board = null;
        _leader = null;
        Object.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update() => Poll();

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        closeButton?.OnClick.AddListener(Close);
        raceBestButton?.OnClick.AddListener(RaceTheBest);
    }

    private void RaceTheBest()
    {
        var service = LeaderboardLink.Of(Runtime).Service;
        if (service == null || Scene == null || _leader != null)
        {
            return;
        }

        _leader = service.RaceTheBest(Scene);
        SetStatus(LoadingText);
    }

    private void Poll()
    {
        if (_board is { IsDone: true } board)
        {
            _board = null;
            if (board.Board is { } answer)
            {
                Show(answer.Entries.Count == 0 ? EmptyText : string.Empty, answer);
            }
            else
            {
                Show(board.Error ?? OfflineText, null);
            }
        }

        if (_leader is { IsDone: true } leader)
        {
            SetStatus(leader.Error ?? LeaderGhostText);
        }
    }

    private void Show(string status, LeaderboardBoard? board)
    {
        SetStatus(status);
        for (int i = 0; i < rowTexts.Length; i++)
        {
            var entry = board != null && i < board.Entries.Count ? board.Entries[i] : null;
            Set(rowTexts[i], entry == null ? string.Empty : Row(entry));
            if (i < timeTexts.Length)
            {
                Set(timeTexts[i], entry == null ? string.Empty : Seconds(entry.Time));
            }
        }

        if (ownText != null)
        {
            ownText.Content = board == null ? string.Empty
                : board.Own is { } own ? $"你的名次 第{own.Rank.ToString(CultureInfo.InvariantCulture)}  {Seconds(own.Time)}"
                : "你还没有成绩";
        }

        if (raceBestButton != null)
        {
            raceBestButton.Interactable = board != null && board.Entries.Count > 0;
        }
    }

    private void SetStatus(string text)
    {
        if (statusText != null && statusText.Content != text)
        {
            statusText.Content = text;
        }
    }

    /// <summary>A row's rank and name ("1. 雪橇"), the name cut to fit its column; drawn as plain text, never as markup.</summary>
    public static string Row(LeaderboardEntry entry) =>
        $"{entry.Rank.ToString(CultureInfo.InvariantCulture)}. {Fit(entry.Name, MaxNameEms)}";

    // What fits beside the rank in a row's 320 units at 30: wide (CJK) characters count one em, the others about half.
    private const float MaxNameEms = 7.5f;

    /// <summary><paramref name="name"/>, cut with "…" where it would pass <paramref name="ems"/> of width.</summary>
    public static string Fit(string name, float ems)
    {
        float width = 0f;
        for (int i = 0; i < name.Length; i++)
        {
            width += name[i] >= '\u2E80' ? 1f : 0.56f;
            if (width > ems)
            {
                return name[..Math.Max(0, i - 1)] + "…";
            }
        }

        return name;
    }

    private static void Set(Text label, string text)
    {
        if (label.Content != text)
        {
            label.Content = text;
        }
    }

    private static string Seconds(float time) => time.ToString("0.000", CultureInfo.InvariantCulture) + " 秒";
}
