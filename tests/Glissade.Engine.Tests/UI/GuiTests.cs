/*
 * Tests immediate-mode labels and the memory use of a steady UI frame. Labels are asked for again
 * in each frame by a component's OnGui and land in a list that the first test reads after stepping
 * the host. The second test repeats the UI work by hand, without the host, so that the byte count
 * covers that work alone.
 */
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class GuiTests
{
    private sealed class Overlay : Component
    {
        private readonly GuiStyle _style = new() { Alignment = Alignment.LowerRight, FontSize = 10, TextColor = new Color(0, 1, 1) };

        public bool Show { get; set; } = true;

        public string Line { get; set; } = "16.7 ms (60 FPS)";

        protected internal override void OnGui()
        {
            if (Show)
            {
                var input = Runtime.Input;
                Runtime.Ui.Gui.Label(new RectF(0, 0, input.ScreenWidth, input.ScreenHeight), Line, _style);
                // The style object lives on between frames, so from the second OnGui on the label
                // is asked for with 99. The size of 10 can therefore be checked on the first frame
                // only.
                _style.FontSize = 99; // a style changed after the call does not change the label already asked for
            }
        }
    }

    [Fact]
    public void Labels_live_for_one_frame_with_the_style_they_were_asked_with()
    {
        Overlay overlay = null!;
        var host = UiFixture.Load(root => overlay = root.AddComponent<Overlay>());
        // Fetched once and read again after each Step, which relies on the list being reused
        // rather than replaced.
        var labels = host.Runtime.Ui.Gui.Labels;
        var label = Assert.Single(labels);
        Assert.Equal(new GuiLabel(new RectF(0, 0, 1080, 1920), "16.7 ms (60 FPS)", Alignment.LowerRight, 10, new Color(0, 1, 1), false), label);

        host.Step();
        Assert.Single(labels); // cleared and asked for again, not piled up

        overlay.Show = false;
        host.Step();
        Assert.Empty(labels);
    }

    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        var log = new List<string>();
        var host = UiFixture.Load(root =>
        {
            root.AddComponent<Overlay>();
            UiFixture.Button(root, "A", Alignment.MiddleCenter, new(400, 200), log);
            var label = UiFixture.Box(root, "T_Level", Alignment.UpperCenter, new(600, 100));
            // Rich text with a colour tag makes the runs below come from parsed markup, so parsing
            // it again each frame would show up as allocation.
            label.AddComponent<Text>().Set("关卡 <color=#FFCC00>1</color>", 60, Color.White).RichText = true;
        });
        var ui = host.Runtime.Ui;

        // Does pointer dispatch and a label, then reads the screen rectangle and text runs of each
        // graphic. Index loops keep enumerators out of the measurement.
        void Frame()
        {
            ui.DispatchPointer();
            ui.BeginGui();
            ui.Gui.Label(new RectF(0, 0, 100, 20), "fps", null);
            for (int c = 0; c < ui.Canvases.Count; c++)
            {
                var graphics = ui.Canvases[c].Graphics;
                for (int i = 0; i < graphics.Count; i++)
                {
                    _ = graphics[i].Rect.ScreenRect;
                    if (graphics[i] is Text t)
                    {
                        _ = t.Runs.Count;
                    }
                }
            }
        }

        host.Input.MoveTo(540, 960);
        host.Step();
        // An unmeasured pass takes the one-time costs before the first byte count is read.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
