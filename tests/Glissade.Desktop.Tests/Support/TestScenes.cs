using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Graphics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.SideBar;

namespace Glissade.Desktop.Tests.Support;

/// <summary>Small scenes built with the engine's own components, for the drawing tests.</summary>
public static class TestScenes
{
    /// <summary>The red of the marker box.</summary>
    public static readonly Color Marker = new(0.9f, 0.05f, 0.05f);

    /// <summary>Text on the test panel: Chinese and Latin together.</summary>
    public const string PanelText = "关卡 3 金币不足，无法开始游戏";

    /// <summary>Level 1's home screen in a window-sized host, the sign-in popup opened over it and settled.</summary>
    public static HeadlessHost SignPopupOverHome()
    {
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height);
        GameBoot.Start(host.Runtime, level: 1);
        Assert.True(host.StepUntil(() => HomeControl.Instance != null, 60));
        host.Step(30);
        host.Runtime.FindFirst<RightButton>()!.OnSignButtonClick();
        host.Step(60);
        return host;
    }

    /// <summary>
    /// A headless host running one scene: a camera at (0, 4, −10) looking at the origin, a grey ground plane, a red
    /// box at +x (drawn unlit, so its colour is exact), and a dark rounded panel near the bottom with white text.
    /// </summary>
    public static HeadlessHost Marked(float boxX = 3f, bool blur = false, Action<Scene>? more = null)
    {
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height);
        host.Runtime.Scenes.Add(new SceneDefinition("Marked", scene =>
        {
            var eye = scene.Add("Camera");
            eye.Position = new Vector3(0f, 4f, -10f);
            eye.LookAt(Vector3.Zero);
            eye.AddComponent<Camera>().IsMain = true;
            if (blur)
            {
                eye.AddComponent<Glissade.Engine.Effects.MotionBlur>().Amount = 1f;
            }

            var ground = scene.Add("Ground").AddComponent<MeshRenderer>();
            ground.Shape = MeshShape.Plane;
            ground.Size = new Vector3(30f, 1f, 30f);
            ground.Color = new Color(0.5f, 0.5f, 0.5f);
            ground.Static = true;

            var box = scene.Add("Box");
            box.Position = new Vector3(boxX, 0.5f, 0f);
            var boxRenderer = box.AddComponent<MeshRenderer>();
            boxRenderer.Shape = MeshShape.Box;
            boxRenderer.Color = Marker;
            boxRenderer.Emissive = true;

            var canvas = scene.Add("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Panel", canvas);
            panel.AddComponent<UiRect>().Place(Alignment.LowerCenter, new Vector2(960f, 260f), new Vector2(0f, 80f));
            panel.AddComponent<Image>().Set(Sprite.Rounded(40f).WithOutline(6f, Color.White), new Color(0.1f, 0.1f, 0.2f, 0.9f));
            var label = new SceneObject("Label", panel);
            label.AddComponent<UiRect>().Stretch(20f, 20f, 20f, 20f);
            label.AddComponent<Text>().Set(PanelText, 64f, Color.White);

            more?.Invoke(scene);
        }));
        host.Runtime.Scenes.LoadScene(0);
        return host;
    }

    /// <summary>
    /// A headless host running one scene: a canvas with one big button in the middle of the window, which counts its
    /// clicks into <paramref name="clicks"/>[0]. The host's first frame has run.
    /// </summary>
    public static (HeadlessHost Host, Button Button) OneButton(int[] clicks)
    {
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height);
        Button? button = null;
        host.Runtime.Scenes.Add(new SceneDefinition("OneButton", scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.AddComponent<Canvas>();
            var face = new SceneObject("B_Big", canvas);
            face.AddComponent<UiRect>().Place(Alignment.MiddleCenter, new Vector2(600f, 300f), Vector2.Zero);
            face.AddComponent<Image>().Set(Sprite.Rounded(30f), new Color(0.2f, 0.6f, 0.3f));
            button = face.AddComponent<Button>();
            button.OnClick.AddPersistentListener(() => clicks[0]++);
        }));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        return (host, button!);
    }

    /// <summary>The middle of a widget, in window pixels.</summary>
    public static Vector2 Centre(Component widget)
    {
        var r = widget.Object.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    /// <summary>Whether a pixel is the marker red.</summary>
    public static bool IsMarker(byte r, byte g, byte b) => r > 180 && g < 60 && b < 60;
}
