using System.Text;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Window;
using Glissade.Engine.Hosting;
using Glissade.Game;
using Glissade.Game.Language;

namespace Glissade.Desktop.Tests.Language;

/// <summary>The glyphs the window loads up front hold every text of the game in both languages, in both faces.</summary>
public sealed class AtlasLanguagesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_atlas_loaded_from_the_boot_texts_draws_every_text_in_both_languages(bool bold)
    {
        var host = new HeadlessHost();
        GameBoot.Configure(host.Runtime);
        var atlas = FontAtlas.Load(Path.Combine(AssetPaths.Root, "fonts"), GameBoot.Of(host.Runtime).AllTexts, bold: bold, upload: false);

        Assert.Empty(atlas.MissingCodepoints);
        var texts = Texts.All.SelectMany(t => new[] { t.Chinese, t.English }).Append("GO !!");
        var missing = texts.SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsWhiteSpace(r) && !atlas.Contains(r.Value))
            .Select(r => $"U+{r.Value:X4} {r}")
            .Distinct()
            .ToList();
        Assert.Empty(missing);

        // The English texts are whole words the atlas measures: no glyph of them is skipped.
        Assert.All(Texts.All, t => Assert.True(atlas.MeasureText(t.English, 40f, 0f).X > 0f, t.Key));
    }
}
