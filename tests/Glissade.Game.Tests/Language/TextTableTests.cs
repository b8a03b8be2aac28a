/*
 * Guards the table of texts from two sides. Some tests read the table itself: unique keys, both
 * languages filled, matching placeholders, and lookups by the Chinese text. The others scan the
 * game's C# sources with a small hand-written reader: Literals yields the string literals, and
 * Untranslated keeps the Chinese ones that are neither in the table nor on a log line. The scanner
 * has its own test on a sample source, so an empty result from the real scan means something.
 */
using System.Text.RegularExpressions;
using Glissade.Game.Language;

namespace Glissade.Game.Tests.Language;

/// <summary>The one table of texts: every text has one key and both languages, and the game's code shows no other.</summary>
public sealed partial class TextTableTests
{
    [Fact]
    public void Every_text_has_a_unique_key_a_Chinese_and_an_English_with_the_same_placeholders()
    {
        Assert.NotEmpty(Texts.All);
        // Selects the repeated keys themselves, so a failure prints which ones clash.
        Assert.Empty(Texts.All.GroupBy(t => t.Key).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(Texts.All, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.Key));
            Assert.False(string.IsNullOrWhiteSpace(t.Chinese), t.Key);
            Assert.False(string.IsNullOrWhiteSpace(t.English), t.Key);
            Assert.False(HasChinese(t.English), $"{t.Key}: \"{t.English}\" is not English");
            Assert.Equal(Placeholders(t.Chinese), Placeholders(t.English));
        });
    }

    /// <summary>
    /// The Chinese text is the lookup key. 1234567 must come out without group separators in both
    /// languages, and a null number means a text with no arguments.
    /// </summary>
    [Theory]
    [InlineData("签到成功，获得{0}金币", 120, "签到成功，获得120金币", "Signed in: 120 gold")]
    [InlineData("关卡 {0}", 1234567, "关卡 1234567", "Level 1234567")]
    [InlineData("第1", null, "第1", "1st")]
    public void A_text_reads_with_its_numbers_written_the_same_in_both(string chinese, int? number, string inChinese, string inEnglish)
    {
        var text = Texts.Find(chinese)!;
        object?[] args = number is int n ? new object?[] { n } : Array.Empty<object?>();
        Assert.Equal(inChinese, text.Format(GameLanguage.Chinese, args));
        Assert.Equal(inEnglish, text.Format(GameLanguage.English, args));
    }

    /// <summary>
    /// A name the table does not hold comes back unchanged, even a Chinese one asked for in
    /// English; asking for Chinese gives the name itself.
    /// </summary>
    [Theory]
    [InlineData("小虎", "Tiger")]
    [InlineData("晴空滑道", "Clear Sky Slide")]
    [InlineData("玩家", "Player")]
    [InlineData("无名滑道", "无名滑道")]
    [InlineData("Bob", "Bob")]
    public void A_name_from_a_level_file_reads_in_English_when_the_table_knows_it(string name, string english)
    {
        Assert.Equal(english, Texts.Translate(name, GameLanguage.English));
        Assert.Equal(name, Texts.Translate(name, GameLanguage.Chinese));
    }

    [Fact]
    public void The_game_sources_hold_no_Chinese_text_outside_the_table()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Glissade.Game");
        // Build output under obj is skipped, and so is Texts.cs, which is the table and full of
        // Chinese by design.
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => Path.GetFileName(f) != "Texts.cs")
            .ToList();
        // A wrong or empty folder would let the scan pass with nothing read, so a minimum number
        // of files is required.
        Assert.True(files.Count > 50, $"only {files.Count} source files under {folder}");

        var found = files.SelectMany(f => Untranslated(File.ReadAllText(f)).Select(s => $"{Path.GetRelativePath(folder, f)}: \"{s}\"")).ToList();
        Assert.True(found.Count == 0, "Chinese texts not in the table (add each to Texts with its English):\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_scan_finds_a_new_text_and_lets_comments_log_lines_and_table_texts_through()
    {
        // Four quotes delimit the sample because it contains three in a row. Interpolation holes
        // stay in the literal as written, doubled quotes in a verbatim string become one, and
        // slashes inside a string start no comment.
        const string source = """"
            // 注释里的中文
            /// <summary>文档 "说明"</summary>
            /* 块注释
               "也算注释" */
            var a = "玩家";
            var b = "未翻译的字";
            var c = $"新的{x}文字";
            var d = @"逐字""中文""";
            Log.Warning("日志里的中文");
            var e = "a // 不是注释";
            var f = 'x';
            """";

        Assert.Equal(new[] { "未翻译的字", "新的{x}文字", "逐字\"中文\"", "a // 不是注释" }, Untranslated(source));
    }

    internal static bool HasChinese(string text) => ChineseCharacter().IsMatch(text);

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders: "{1} {0}" matches "{0} {1}". Repeats
    /// and format parts still count.
    /// </summary>
    private static string[] Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    // The Chinese string literals of a C# source that are no text of the table, comments and log lines left out.
    private static List<string> Untranslated(string source)
    {
        var known = Texts.All.Select(t => t.Chinese).ToHashSet(StringComparer.Ordinal);
        var found = new List<string>();
        foreach (var (literal, line) in Literals(source))
        {
            // The log exemption looks only at the line where the literal starts, so a text placed
            // on a line below its Log call is still reported.
            if (HasChinese(literal) && !known.Contains(literal) && !LogCall().IsMatch(line))
            {
                found.Add(literal);
            }
        }

        return found;
    }

    // Every string literal with the text of the line it starts on, read past comments, character literals and escapes.
    private static IEnumerable<(string Literal, string Line)> Literals(string s)
    {
        // Each pass consumes one whole comment, character literal or string, or else a single
        // character. This keeps a quote inside a comment from opening a string, and slashes inside
        // a string from opening a comment.
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                i = s.IndexOf('\n', i) is int end and >= 0 ? end : s.Length;
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                i = s.IndexOf("*/", i + 2, StringComparison.Ordinal) is int end and >= 0 ? end + 2 : s.Length;
            }
            else if (s[i] == '\'')
            {
                // Jumps to where the closing quote stands for a one-character literal: two on for
                // 'x', three on for '\''. Without the extra place the escaped quote would be taken
                // for the end. Longer escapes are walked to their end by the loop.
                int j = i + (s[i + 1] == '\\' ? 3 : 2);
                while (j < s.Length && s[j] != '\'')
                {
                    j++;
                }

                i = j + 1;
            }
            else if (s[i] == '"' || (s[i] is '@' or '$' && s.IndexOf('"', i) is int q and > 0 && s[i..q].All(c => c is '@' or '$')))
            {
                int start = i;
                bool verbatim = false;
                while (s[i] != '"')
                {
                    verbatim |= s[i] == '@';
                    i++;
                }

                var text = new System.Text.StringBuilder();
                i++;
                while (i < s.Length)
                {
                    char c = s[i];
                    // Must be tested before the closing quote, or a doubled quote would end a
                    // verbatim string halfway.
                    if (verbatim && c == '"' && i + 1 < s.Length && s[i + 1] == '"')
                    {
                        text.Append('"');
                        i += 2;
                    }
                    else if (c == '"')
                    {
                        i++;
                        break;
                    }
                    else if (!verbatim && c == '\\')
                    {
                        // Escapes are resolved so that the literal equals the text the table holds
                        // at run time, where \n is a real line break.
                        text.Append(s[i + 1] switch { 'n' => '\n', 't' => '\t', var other => other });
                        i += 2;
                    }
                    else
                    {
                        text.Append(c);
                        i++;
                    }
                }

                // On the first line LastIndexOf gives -1, and adding 1 makes the line start at 0.
                int lineStart = s.LastIndexOf('\n', start) + 1;
                int lineEnd = s.IndexOf('\n', start) is int e and >= 0 ? e : s.Length;
                yield return (text.ToString(), s[lineStart..lineEnd]);
            }
            else
            {
                i++;
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution, so the test
        // does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glissade.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Glissade.sln above " + AppContext.BaseDirectory);
    }

    // Han characters and the full-width punctuation that comes with them.
    [GeneratedRegex(@"[\u3000-\u303f\u3400-\u4dbf\u4e00-\u9fff\uff01-\uff5e]")]
    private static partial Regex ChineseCharacter();

    /// <summary>
    /// Matches {0} as well as a placeholder with a format, such as {0:F2}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\bLog\.(Error|Warning|Info|Debug)\(|\bDebug\.Log")]
    private static partial Regex LogCall();
}
