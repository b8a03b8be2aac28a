/*
 * Draws the editor's overlay and menu through the shared render harness, then checks what the
 * drawing left behind. One test looks in the font atlas for the glyphs of the texts shown, the
 * other compares the menu's button rectangles with the screen. Each builds an EditorSession on a
 * new track in a temporary data folder and fits it to the harness's size first, since drawing and
 * layout use that same size. Drawing calls are made inside harness.Run, which hands over the
 * renderer.
 */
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

        // The callback hands the font out, so the glyphs are looked up after the frame has been
        // drawn and presented.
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
                // Moves i past the character it reads, which may take two chars, so the loop has
                // no step of its own. Spaces are let through below because they need no glyph.
                int codepoint = FontAtlas.NextCodepoint(text, ref i);
                Assert.True(codepoint == ' ' || font.Contains(codepoint), $"U+{codepoint:X4} of \"{text}\" is not in the atlas");
            }
        }
    }

    [WindowFact]
    public void The_menu_draws_over_the_editor_with_every_button_on_screen()
    {
        var library = new TrackLibrary(_data);
        var session = new EditorSession(library.Create("menu", out _)!, library, "menu", GameLanguage.Chinese);
        var size = RenderHarness.Size;
        session.Fit(size.Width, size.Height);
        session.OpenMenu(size.Width, size.Height);
        var menu = session.Menu!;
        // One frame with no mouse or key input, at the size drawn below, run before the menu is
        // drawn and its rectangles are read.
        menu.Frame(new ScriptedEditorInput(), size.Width, size.Height);

        harness.Run(renderer =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 150, 190, 255));
            EditorOverlay.Draw(session, renderer.Regular, size.Width, size.Height);
            // Raylib queues shapes in a batch, so the overlay must be flushed before the culling
            // state changes, or it would be drawn under the menu's state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            renderer.Ui.Draw(menu.Runtime.Ui, 1);
            // Flushes the menu while culling is still off, and before the capture, which could
            // otherwise miss what is still queued.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            ScreenCapture.SavePng(Path.Combine(RenderHarness.OutputFolder, "editor-menu.png"));
            FrameRenderer.Present();
            return true;
        });

        foreach (string part in new[] { "B_Palette", "B_Trees", "B_Save", "B_Ride", "B_Close" })
        {
            var rect = menu.Runtime.FindAll<Engine.UI.UiRect>().First(r => r.Object.Name == part).ScreenRect;
            // The right and bottom edges may pass the screen by one unit, which leaves room for
            // rounding in the layout.
            Assert.True(rect.Left >= 0 && rect.Right <= size.Width + 1 && rect.Top >= 0 && rect.Bottom <= size.Height + 1, $"{part} at {rect} is off screen");
        }

        menu.Dispose();
    }
}
