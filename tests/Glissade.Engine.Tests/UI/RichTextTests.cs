/*
 * Checks how a label turns tagged text into styled runs, when it parses again, and what colour and
 * size a run is drawn with. The table test compares runs through the text form that Describe gives
 * them; the other tests read runs straight from the label.
 */
using Glissade.Engine.Maths;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// In the runs column "-" means no tag colour and size 0 means no tag size. Absolute and
    /// percentage sizes are kept apart, so 80 with a nested 50% gives 80|0.5 and not 40.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // source, plain text, runs as text|colour|size|scale|bold
        { "关卡 3", "关卡 3", "关卡 3|-|0|1|False" },
        { "<color=#FF0000>红</color>色", "红色", "红|#FF0000FF|0|1|False ; 色|-|0|1|False" },
        { "<size=60>大</size>小", "大小", "大|-|60|1|False ; 小|-|0|1|False" },
        { "<b>粗<color=green>绿</color></b>", "粗绿", "粗|-|0|1|True ; 绿|#00FF00FF|0|1|True" },
        { "<size=80><size=50%>半</size></size>", "半", "半|-|80|0.5|False" },
        { "<b>open to the end", "open to the end", "open to the end|-|0|1|True" },
        { "<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>|-|0|1|False" },
        { "a < b </b> <size=big>c", "a < b </b> <size=big>c", "a < b </b> <size=big>c|-|0|1|False" },
        { "<<b>x", "<x", "<|-|0|1|False ; x|-|0|1|True" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_split_the_text_into_styled_runs_and_anything_malformed_stays_as_written(string source, string plain, string runs)
    {
        var label = new Text { RichText = true, Content = source };
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(runs, string.Join(" ; ", label.Runs.Select(Describe)));
        Assert.Equal(plain, string.Concat(label.Runs.Select(r => r.Text)));
        foreach (var r in label.Runs)
        {
            // Start is an index into the plain text, not into the tagged source.
            Assert.Equal(r.Text, plain.Substring(r.Start, r.Text.Length));
        }
    }

    [Fact]
    public void Plain_labels_keep_tags_and_runs_are_parsed_again_only_after_a_change()
    {
        var label = new Text { Content = "<b>x</b>" };
        Assert.Equal("<b>x</b>", label.Runs.Single().Text);

        label.RichText = true;
        var first = label.Runs[0].Text;
        Assert.Equal("x", first);
        // Going through a char array gives a different string object, so a check by reference
        // alone would parse again and the Same assertion below would fail.
        label.Content = new string("<b>x</b>".ToCharArray()); // equal text, new string: no parse
        Assert.Same(first, label.Runs[0].Text);
        label.Content = "<b>y</b>";
        Assert.Equal("y", label.Runs[0].Text);
    }

    [Fact]
    public void A_run_draws_in_its_tag_colour_at_the_labels_alpha_and_size()
    {
        var label = new Text { RichText = true, Content = "<color=#00FF00>a</color>b<size=150%>c</size>", FontSize = 40 };
        label.Color = new Color(1, 1, 1, 0.5f);
        var runs = label.Runs;
        // The tag supplies red, green and blue; the alpha of 0.5 comes from the label.
        Assert.Equal(new Color(0, 1, 0, 0.5f), label.RunColor(runs[0]));
        Assert.Equal(new Color(1, 1, 1, 0.5f), label.RunColor(runs[1]));
        // 150% of the label's size of 40 gives 60.
        Assert.Equal(new[] { 40f, 40f, 60f }, runs.Select(r => label.RunFontSize(r)));
    }

    private static string Describe(TextRun r) =>
        $"{r.Text}|{(r.HasColor ? r.Color.ToHex() : "-")}|{r.Size}|{r.SizeScale}|{r.Bold}";
}
