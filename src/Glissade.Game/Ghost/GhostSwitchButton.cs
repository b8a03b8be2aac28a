using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Ghost;

/// <summary>
/// The ghost switch for a menu: a captioned pill "幽灵" with a mark crossed out while ghosts are hidden. The pause
/// overlay takes it as one more button on its card.
/// </summary>
public static class GhostSwitchButton
{
    /// <summary>Adds the switch under <paramref name="parent"/>, placed from its upper centre.</summary>
    public static Button Add(SceneObject parent, Vector2 size, Vector2 position)
    {
        var button = CaptionedButton(parent, "B_Ghost", PillFace(new Color(0.6f, 0.88f, 1f), new Color(0.25f, 0.55f, 0.85f)), Texts.Ghost, 62f, Alignment.UpperCenter, size, position);
        button.Object.Find("T_Caption")!.GetComponent<Text>()!.Rect.Place(Alignment.MiddleCenter, new Vector2(340f, size.Y), new Vector2(50f, 0f));
        var mark = Decoration(button.Object, "I_Ghost", Sprite.Circle.WithOutline(6f, Color.White), GhostBuilder.Tint.WithAlpha(1f), Alignment.MiddleCenter, new Vector2(80f, 80f), new Vector2(-120f, 0f));
        var off = Decoration(mark.Object, "I_GhostOff", Sprite.Icon(IconGlyph.Slash), new Color(0.85f, 0.15f, 0.12f), Alignment.MiddleCenter, new Vector2(100f, 100f), Vector2.Zero);
        var ghostSwitch = button.Object.AddComponent<GhostSwitch>();
        ghostSwitch.offMark = off.Object;
        button.OnClick.AddPersistentListener(ghostSwitch.Toggle);
        return button;
    }
}
