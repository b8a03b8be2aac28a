using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Screens.Overlay;

namespace Glissade.Game.Options;

/// <summary>
/// Applies the options that live in the scene as each level loads and whenever they change: the motion blur's
/// master switch, how many of the trees and rocks beside the slide are drawn, and the frame-time overlay. Camera
/// shake and speed lines are read where they happen. The window's own options (full screen, frame rate, vsync,
/// volumes, steering) are the host's.
/// </summary>
public static class OptionEffects
{
    /// <summary>The roots under a level's "Scenery" whose props the scenery detail thins out.</summary>
    public static readonly IReadOnlyList<string> ThinnedRoots = new[] { "Trees", "Rocks" };

    /// <summary>Applies <paramref name="runtime"/>'s options now and from now on.</summary>
    public static void Attach(Runtime runtime)
    {
        var options = GameOptions.Of(runtime);
        bool overlaySet = false;
        void ApplyOverlayOnce()
        {
            if (!overlaySet && runtime.FindFirst<DisplayFrameRate>() is { } overlay)
            {
                overlaySet = true;
                ShowOverlay(overlay, options.IsOn(GameOptions.FrameOverlay));
            }
        }

        runtime.Render.MotionBlur = options.IsOn(GameOptions.MotionBlur);
        runtime.Scenes.SceneLoaded += scene =>
        {
            ApplyScenery(scene, options.Get(GameOptions.SceneryDetail));
            ApplyOverlayOnce();
        };
        options.Changed += setting =>
        {
            if (setting == GameOptions.MotionBlur)
            {
                runtime.Render.MotionBlur = options.IsOn(GameOptions.MotionBlur);
            }
            else if (setting == GameOptions.SceneryDetail && runtime.Scenes.ActiveScene is { } scene)
            {
                ApplyScenery(scene, options.Get(GameOptions.SceneryDetail));
            }
            else if (setting == GameOptions.FrameOverlay && runtime.FindFirst<DisplayFrameRate>() is { } overlay)
            {
                ShowOverlay(overlay, options.IsOn(GameOptions.FrameOverlay));
            }
        };
        ApplyOverlayOnce();
    }

    /// <summary>
    /// Shows the trees and rocks of <paramref name="scene"/> by <paramref name="detail"/>: 2 all of them, 1 every
    /// other one, 0 none. Flags and arches stay: they mark the track.
    /// </summary>
    public static void ApplyScenery(Scene scene, int detail)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name != "Scenery")
            {
                continue;
            }

            foreach (string name in ThinnedRoots)
            {
                var props = root.Find(name);
                if (props == null)
                {
                    continue;
                }

                props.SetActive(detail > 0);
                var children = props.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    children[i].SetActive(detail >= 2 || (i & 1) == 0);
                }
            }
        }
    }

    private static void ShowOverlay(DisplayFrameRate overlay, bool shown)
    {
        if ((overlay.selectAlignment != DisplayFrameRate.alignmentType.Nothing) != shown)
        {
            overlay.Toggle();
        }
    }
}
