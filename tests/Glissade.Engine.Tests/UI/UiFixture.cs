using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

/// <summary>Builds a canvas scene on a headless host and places widgets in canvas units.</summary>
internal static class UiFixture
{
    /// <summary>A host whose only scene holds a canvas root named "Canvas" filled by <paramref name="build"/>; one frame run.</summary>
    public static HeadlessHost Load(Action<SceneObject> build, int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.Runtime.Scenes.Add(new SceneDefinition("UI", scene =>
        {
            var root = new SceneObject("Canvas");
            root.AddComponent<Canvas>();
            build(root);
            scene.Add(root);
        }));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>An object with a rectangle at an alignment of its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Alignment at, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(at, size, position);
        return o;
    }

    /// <summary>A button with an opaque image; its clicks are written to <paramref name="log"/> under its name.</summary>
    public static Button Button(SceneObject parent, string name, Alignment at, Vector2 size, List<string> log, Vector2 position = default)
    {
        var o = Box(parent, name, at, size, position);
        o.AddComponent<Image>().Set(Sprite.Rounded(20f), Color.White);
        var b = o.AddComponent<Button>();
        b.OnClick.AddPersistentListener(() => log.Add(name));
        return b;
    }

    /// <summary>Presses at a window pixel for one frame and releases at another (pointer moved there first).</summary>
    public static void PressRelease(HeadlessHost host, Vector2 down, Vector2 up, bool synthetic = false)
    {
        host.Input.Press(down.X, down.Y, synthetic);
        host.Step();
        host.Input.MoveTo(up.X, up.Y);
        host.Step();
        host.Input.Release();
        host.Step();
    }
}
