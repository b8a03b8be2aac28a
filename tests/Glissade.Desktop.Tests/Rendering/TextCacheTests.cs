/*
 * Checks how TextCache reuses its work, by counting the entries and layouts it makes. Get is
 * called for each label with a frame number and Sweep once per later frame, as a drawing loop
 * would, so ageing is played out without waiting.
 */
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Rendering.Ui;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>The label layouts kept between frames, with the real fonts (no window needed).</summary>
public sealed class TextCacheTests : IClassFixture<TextLayoutTests.Fonts>
{
    private readonly FontAtlas _atlas;

    public TextCacheTests(TextLayoutTests.Fonts fonts) => _atlas = fonts.Atlas;

    [Fact]
    public void Labels_coming_into_view_take_the_entries_of_labels_forgotten_and_are_laid_out_afresh()
    {
        var cache = new TextCache();
        // Eight labels more than ReservedEntries, so the test also covers entries beyond the
        // reserve.
        var gone = Labels("第1", TextCache.ReservedEntries + 8);
        var come = Labels("GO !!", gone.Count);
        int frame = 1;
        foreach (Text label in gone)
        {
            cache.Get(label, _atlas, _atlas, frame);
        }

        int made = cache.EntriesMade;
        while (frame < 300)
        {
            // Sweeps frames 2 to 300 with no Get between, which leaves the first labels unused for
            // 299 frames.
            cache.Sweep(++frame);
        }

        foreach (Text label in come)
        {
            // "GO !!" is five characters, the space counted, so a layout left over from the
            // two-character label would fail.
            Assert.Equal(5, cache.Get(label, _atlas, _atlas, frame).Layout.Glyphs.Length);
        }

        Assert.Equal(made, cache.EntriesMade);
    }

    [Fact]
    public void A_label_drawn_every_frame_is_kept_and_laid_out_once()
    {
        var cache = new TextCache();
        Text label = Labels("第1", 1)[0];
        // The count is taken before the first Get, so that the one expected layout falls inside
        // the difference.
        int layouts = cache.Layouts;
        TextCache.Entry entry = cache.Get(label, _atlas, _atlas, 1);
        for (int frame = 2; frame < 400; frame++)
        {
            Assert.Same(entry, cache.Get(label, _atlas, _atlas, frame));
            cache.Sweep(frame);
        }

        Assert.Equal(layouts + 1, cache.Layouts);
    }

    private static List<Text> Labels(string content, int count)
    {
        var root = new SceneObject("Labels");
        var labels = new List<Text>(count);
        for (int i = 0; i < count; i++)
        {
            Text text = new SceneObject($"T_{i}", root).AddComponent<Text>();
            text.Content = content;
            text.FontSize = 40f;
            labels.Add(text);
        }

        return labels;
    }
}
