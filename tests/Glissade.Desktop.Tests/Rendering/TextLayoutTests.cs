/*
 * Lays text out with a real font atlas and checks the resulting glyph positions, so no window is
 * opened. Lay builds a layout from a single run of one size, Measure gives the expected width of a
 * string, and Lines rebuilds the lines from the glyphs' positions, since the tests need each
 * line's start and visible width. The atlas comes from the Fonts fixture, which xUnit creates once
 * and hands to each test's new instance.
 */
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Rendering.Typesetting;
using Glissade.Desktop.Window;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>Line breaking, alignment and baselines, measured with the real fonts (no window needed).</summary>
public sealed class TextLayoutTests : IClassFixture<TextLayoutTests.Fonts>
{
    private const float Size = 40f;
    private readonly FontAtlas _atlas;

    public TextLayoutTests(Fonts fonts) => _atlas = fonts.Atlas;

    [Theory]
    [InlineData("金币不足，无法开始游戏，请明天再来领取金币吧", 200f)]
    [InlineData("关卡 3 金币不足，无法开始游戏", 150f)]
    [InlineData("GO !! The slide is long and the racers are quick", 180f)]
    public void Wrapped_lines_fit_the_width_and_never_start_with_closing_punctuation(string text, float width)
    {
        TextLayout layout = Lay(text, width, 0f);

        // Without a second line the checks below would pass without testing any wrapping.
        Assert.True(layout.LineCount > 1);
        foreach (var line in Lines(layout))
        {
            Assert.True(line.Width <= width + 0.01f, $"a line is {line.Width} wide in {width}");
            Assert.NotEqual('，', line.First);
        }
    }

    [Fact]
    public void Latin_words_stay_whole_and_hanging_spaces_do_not_count()
    {
        // One pixel more than "alpha beta" leaves no room for the space after it, so that space
        // must hang past the edge without pushing "beta" down.
        TextLayout layout = Lay("alpha beta gamma", Measure("alpha beta") + 1f, 0f);

        var lines = Lines(layout);
        Assert.Equal(2, lines.Count);
        Assert.Equal(Measure("alpha beta"), lines[0].Width, 2);
        Assert.Equal(0f, layout.Glyphs[lines[1].Start].X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Lines_align_within_the_box(float horizontal)
    {
        const float box = 500f;
        TextLayout layout = Lay("第1\n金币不足", box, horizontal);

        foreach (var line in Lines(layout))
        {
            float left = layout.Glyphs[line.Start].X;
            Assert.Equal((box - line.Width) * horizontal, left, 2);
        }
    }

    [Fact]
    public void Mixed_sizes_share_one_baseline_and_lines_stack()
    {
        var layout = new TextLayout();
        TextSegment[] segments =
        {
            new("关卡 ", 0, 3, Size, false, false, 0),
            new("3", 0, 1, Size * 2, false, false, 1),
            new("\nGO", 0, 3, Size, false, false, 0),
        };
        // An infinite width leaves the newline as the only cause of a break.
        layout.Build(_atlas, null, segments, float.PositiveInfinity, 0f, 0f, 1f);

        var glyphs = layout.Glyphs;
        // Y is a glyph's top, so the baseline lies one ascent below it; the size 40 glyphs must
        // start 40 × AscentEm lower than the size 80 one.
        float baseline = glyphs[0].Y + (glyphs[0].Size * _atlas.AscentEm);
        Assert.Equal(Size * 2, glyphs[3].Size);
        Assert.Equal(baseline, glyphs[3].Y + (glyphs[3].Size * _atlas.AscentEm), 3);
        Assert.Equal(2, layout.LineCount);
        // The tallest glyph sets a line's height: the second line starts at 80 × LineHeightEm, and
        // both together are 120 × LineHeightEm high.
        Assert.Equal(Size * 2 * _atlas.LineHeightEm, glyphs[4].Y, 2);
        Assert.Equal((Size * 2 * _atlas.LineHeightEm) + (Size * _atlas.LineHeightEm), layout.Size.Y, 2);
    }

    [Fact]
    public void Empty_text_is_one_empty_line()
    {
        TextLayout layout = Lay(string.Empty, 100f, 0f);

        Assert.Equal(0, layout.Glyphs.Length);
        Assert.Equal(Size * _atlas.LineHeightEm, layout.Size.Y, 3);
    }

    private TextLayout Lay(string text, float width, float horizontal)
    {
        var layout = new TextLayout();
        layout.Build(_atlas, null, new[] { new TextSegment(text, 0, text.Length, Size, false, false, 0) }, width, width, horizontal, 1f);
        return layout;
    }

    private float Measure(string text) => _atlas.MeasureText(text, Size, 0f).X;

    private List<(int Start, float Width, char First)> Lines(TextLayout layout)
    {
        var lines = new List<(int Start, float Width, char First)>();
        var glyphs = layout.Glyphs;
        int start = 0;
        for (int i = 1; i <= glyphs.Length; i++)
        {
            // The extra pass at glyphs.Length closes the last line, and testing it first keeps
            // glyphs[i] in range. Comparing tops works only for text of one size: a small glyph
            // after a large one would look like a new line.
            if (i == glyphs.Length || glyphs[i].Y > glyphs[i - 1].Y + 1f)
            {
                float width = 0f;
                for (int g = start; g < i; g++)
                {
                    if (!glyphs[g].Blank)
                    {
                        // Only non-blank glyphs move the right edge, so trailing spaces add
                        // nothing to the width.
                        width = glyphs[g].X + glyphs[g].Advance - glyphs[start].X;
                    }
                }

                lines.Add((start, width, CharOf(glyphs[start].Glyph)));
                start = i;
            }
        }

        return lines;
    }

    /// <summary>
    /// Only the full-width comma is told apart; any other glyph comes back as a space.
    /// </summary>
    private char CharOf(int glyph) => _atlas.IndexOf('，') == glyph ? '，' : ' ';

    /// <summary>One measuring atlas for the class (rasterising the fonts takes a moment).</summary>
    public sealed class Fonts
    {
        public FontAtlas Atlas { get; } = FontAtlas.Load(
            Path.Combine(AssetPaths.Root, "fonts"),
            new[] { "金币不足，无法开始游戏，请明天再来领取金币吧", "关卡 第", "GO !! The slide is long and the racers are quick alpha beta gamma" });
    }
}
