using Glissade.Desktop.Editor;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Tests.Support;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Raylib_cs;

namespace Glissade.Desktop.Tests.Editor;

/// <summary>The editor's overlay in the real window: its texts in the run's language, a Chinese track name drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorOverlayDrawingTests(RenderHarness harness) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glissade-overlay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowTheory]
    [InlineData(GameLanguage.Chinese, "没有问题")]
    [InlineData(GameLanguage.English, "no problems")]
    public void The_overlay_draws_its_texts_and_a_Chinese_track_name_with_the_game_font(GameLanguage language, string shown)
    {
        var library = new TrackLibrary(_data);
        const string name = "冰川峡湾";
        var session = new EditorSession(library.Create(name, out _)!, library, name, language);
        var size = RenderHarness.Size;
        session.Fit(size.Width, size.Height);

        var font = harness.Run(renderer =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            EditorOverlay.Draw(session, renderer.Regular, size.Width, size.Height);
            FrameRenderer.Present();
            return renderer.Regular;
        });

        // The harness's atlas starts without these glyphs: the overlay must have brought them in to draw them.
        foreach (string text in new[] { name, shown, Texts.EditorHelp.In(language) })
        {
            int i = 0;
            while (i < text.Length)
            {
                int codepoint = FontAtlas.NextCodepoint(text, ref i);
                Assert.True(codepoint == ' ' || font.Contains(codepoint), $"U+{codepoint:X4} of \"{text}\" is not in the atlas");
            }
        }
    }
}
