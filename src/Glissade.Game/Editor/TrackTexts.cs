namespace Glissade.Game.Editor;

/// <summary>
/// The tracks menu's texts, Chinese (shown) and English side by side, until they join the game's one table of
/// languages; listed for the glyph atlas at configuration.
/// </summary>
public static class TrackTexts
{
    /// <summary>Key, Chinese, English.</summary>
    public static readonly IReadOnlyList<(string Key, string Chinese, string English)> Table =
    [
        ("tracks", "赛道", "Tracks"),
        ("my_tracks", "我的赛道", "My tracks"),
        ("new", "新建", "New"),
        ("open", "编辑", "Edit"),
        ("ride", "试滑", "Ride"),
        ("delete", "删除", "Delete"),
        ("sure", "确定删除？", "Delete it?"),
        ("none", "还没有赛道，点新建开始", "No tracks yet: press New to start one"),
        ("no_folder", "没有存档文件夹，不能保存赛道", "No data folder: tracks cannot be kept"),
        ("finished", "已完成", "finished"),
        ("has_problems", "赛道有问题，先编辑修好", "The track has problems: edit it first"),
        ("track_name", "赛道", "track"),
    ];

    /// <summary>The Chinese text of <paramref name="key"/>.</summary>
    public static string Get(string key)
    {
        foreach (var (k, chinese, _) in Table)
        {
            if (k == key)
            {
                return chinese;
            }
        }

        return key;
    }

    /// <summary>Every text shown, for the glyph atlas (digits for the new tracks' numbers included).</summary>
    public static IEnumerable<string> Shown => Table.Select(t => t.Chinese).Append("<>0123456789 ✓").Distinct();
}
