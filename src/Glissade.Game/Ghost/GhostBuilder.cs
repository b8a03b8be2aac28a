using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Race;
using Glissade.Game.Scenes;
using Glissade.Game.Screens.Hud;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Ghost;

/// <summary>
/// Adds the ghost of a best run to a live level scene: its switch on an object of its own, a see-through racer body
/// (the racer's model; no collider, no effects) and the gap readout on the race canvas, hidden until
/// the finish.
/// </summary>
public static class GhostBuilder
{
    /// <summary>The ghost's colour: pale blue, see-through, so the renderer draws it after the opaque scene.</summary>
    public static readonly Color Tint = new(0.6f, 0.88f, 1f, 0.42f);

    /// <summary>Adds the ghost riding <paramref name="track"/> by the race time of <paramref name="watch"/>.</summary>
    public static GhostRacer Build(Engine.Scene.Scene scene, GhostTrack track, RaceWatch watch)
    {
        var root = scene.Add("Ghost");
        var body = new SceneObject("GhostBody", root);
        var trim = Color.Lerp(Tint, Color.White, 0.35f).WithAlpha(Tint.A);
        RacerBuilder.Model(body, Tint, trim, Tint, trim, Tint);
        track.Sample(0f, out var position, out var rotation);
        body.SetPositionAndRotation(position, rotation);

        var ghost = root.AddComponent<GhostRacer>();
        ghost.track = track;
        ghost.watch = watch;
        ghost.body = body;

        // Over the HUD and the result panel; under it, the leaderboard slides in.
        var canvas = GameCanvasControl.Of(scene.Runtime)?.Object ?? scene.Add("GhostCanvas");
        if (canvas.GetComponent<Canvas>() == null)
        {
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>();
        }

        var back = Decoration(canvas, "I_GhostGap", Sprite.Pill.WithOutline(4f, new Color(0.6f, 0.88f, 1f, 0.9f)), Panel, Alignment.UpperCenter, new Vector2(520f, 96f), new Vector2(0f, -250f));
        ghost.gapText = Label(back.Object, "T_GhostGap", string.Empty, 56f, Color.White, Alignment.MiddleCenter, new Vector2(520f, 96f), Vector2.Zero, bold: true);
        ghost.gapPanel = back.Object;
        back.Object.SetActive(false);
        return ghost;
    }
}
