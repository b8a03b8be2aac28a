namespace Glissade.Desktop.Editor;

/// <summary>
/// The editor's texts, English and Chinese side by side, until they join the game's one table of languages. The
/// window shows the English ones: its overlay is drawn with the built-in font, which has no Chinese glyphs.
/// </summary>
public static class Texts
{
    private static readonly Dictionary<string, (string English, string Chinese)> Table = new(StringComparer.Ordinal)
    {
        ["read_only"] = ("A shipped level: saving keeps a copy in your tracks.", "内置关卡：保存时会在你的赛道中存一份副本。"),
        ["saved"] = ("Saved {0}", "已保存 {0}"),
        ["save_failed"] = ("Could not save: {0}", "无法保存：{0}"),
        ["saved_with_problems"] = ("Saved {0}, with {1} problems: it cannot be ridden until they are fixed.", "已保存 {0}，有 {1} 个问题：修好之前不能试滑。"),
        ["cannot_ride"] = ("Fix the {0} problems first: a track with problems cannot be ridden.", "请先修好 {0} 个问题：有问题的赛道不能试滑。"),
        ["undone"] = ("Undid: {0}", "已撤销：{0}"),
        ["redone"] = ("Redid: {0}", "已重做：{0}"),
        ["nothing"] = ("Nothing to {0}", "没有可{0}的操作"),
        ["refused"] = ("Cannot {0} here", "这里不能{0}"),
        ["select_point"] = ("Select a way point first", "请先选择一个路点"),
        ["select_ramp"] = ("Select a ramp first", "请先选择一个跳台"),
        ["not_on_track"] = ("Point at the slide", "请指向滑道"),
        ["finished"] = ("{0} is finished: the autoplay driver finished it on every seed.", "{0} 已完成：自动驾驶在每个种子上都完成了。"),
        ["not_finished"] = ("Not finished: {0}", "未完成：{0}"),
        ["save_first"] = ("Save the track first", "请先保存赛道"),
        ["palette"] = ("Palette: {0}", "配色：{0}"),
        ["trees"] = ("Trees: {0}", "树木：{0}"),
        ["help"] = (
            "drag handles | right drag: pan/turn | wheel: zoom | V view | N piece | I point | Q/E bend | R ramp | O obstacle | J jump | Del | P palette | T trees | Ctrl+Z/Y | Ctrl+S | F5 ride | F6 finished",
            "拖动手柄 | 右键拖动：平移/旋转 | 滚轮：缩放 | V 视角 | N 加段 | I 加点 | Q/E 弯曲 | R 跳台 | O 障碍 | J 跳跃 | Del 删除 | P 配色 | T 树木 | Ctrl+Z/Y | Ctrl+S | F5 试滑 | F6 完成"),
        ["problems"] = ("{0} problems", "{0} 个问题"),
        ["no_problems"] = ("no problems", "没有问题"),
        ["unsaved"] = ("unsaved", "未保存"),
        ["top_view"] = ("top view", "俯视"),
        ["free_camera"] = ("free camera", "自由视角"),
    };

    /// <summary>Every key with its two texts.</summary>
    public static IReadOnlyDictionary<string, (string English, string Chinese)> All => Table;

    /// <summary>The English text of <paramref name="key"/>.</summary>
    public static string Get(string key) => Table.TryGetValue(key, out var text) ? text.English : key;
}
