using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Options;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Options;

/// <summary>
/// The controls page of the options: a row per action with its name (and what stays fixed for it), its two keys
/// and its pad button, each a button that waits for the key to bind; a line for what happened, "reset controls" and
/// the way back. The pad's A, B and Start are shown, greyed, where they stay.
/// </summary>
public static class ControlsPage
{
    private const float FirstRowY = -260f;
    private const float RowHeight = 98f;

    /// <summary>Builds the page, hidden, under <paramref name="root"/> (the options' canvas).</summary>
    public static ControlsControl Build(SceneObject root, Runtime runtime)
    {
        var panel = Stretched(root, "ControlsPanel");
        panel.AddComponent<Image>().Set(Sprite.Rectangle, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        var card = OptionsPage.Card(panel, Texts.Controls);
        var control = root.AddComponent<ControlsControl>();
        control.panel = panel;

        var heading = new Color(1f, 1f, 1f, 0.75f);
        Label(card, "T_Keyboard", Texts.Keyboard, 40f, heading, Alignment.UpperLeft, new Vector2(372f, 70f), new Vector2(330f, -170f), bold: true);
        Label(card, "T_Pad", Texts.Gamepad, 40f, heading, Alignment.UpperLeft, new Vector2(228f, 70f), new Vector2(714f, -170f), bold: true);

        foreach (var action in ControlBindings.Actions)
        {
            int i = (int)action;
            var row = Child(card, $"Row{action}", Alignment.UpperCenter, new Vector2(940f, RowHeight - 10f), new Vector2(0f, FirstRowY - (i * RowHeight)));
            string note = ControlBindings.FixedText(action);
            var name = Label(row, "T_Action", ActionText(action), 38f, Color.White, Alignment.MiddleLeft, new Vector2(320f, 60f), new Vector2(10f, note.Length > 0 ? 12f : 0f));
            name.Alignment = Alignment.MiddleLeft;
            if (note.Length > 0)
            {
                var fixedNote = Label(row, "T_Fixed", note, 26f, Gold, Alignment.MiddleLeft, new Vector2(320f, 36f), new Vector2(10f, -28f));
                fixedNote.Alignment = Alignment.MiddleLeft;
            }

            for (int s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                float x = 330f + (s * 192f);
                float width = slot == BindingSlot.Pad ? 228f : 180f;
                var button = CaptionedButton(row, $"B_{slot}", PillFace(new Color(0.45f, 0.55f, 0.8f), new Color(0.22f, 0.3f, 0.55f)), string.Empty, 32f, Alignment.MiddleLeft, new Vector2(width, 80f), new Vector2(x, 0f));
                button.Object.Find("T_Caption")!.GetComponent<Text>()!.Wrap = false;
                control.slots[i, s] = button;
                if (slot == BindingSlot.Pad && FixedPadButton(action) != 0)
                {
                    button.Interactable = false;
                    continue;
                }

                button.OnClick.AddPersistentListener(() => control.StartBinding(action, slot));
            }
        }

        float bottom = FirstRowY - (ControlBindings.Actions.Count * RowHeight);
        control.message = Label(card, "T_Message", string.Empty, 38f, new Color(1f, 0.8f, 0.45f), Alignment.UpperCenter, new Vector2(920f, 70f), new Vector2(0f, bottom - 5f));
        var reset = CaptionedButton(card, "B_ResetControls", PillFace(new Color(1f, 0.78f, 0.3f), new Color(0.93f, 0.5f, 0.12f)), Texts.ResetControls, 46f, Alignment.UpperCenter, new Vector2(460f, 100f), new Vector2(-240f, bottom - 90f));
        reset.OnClick.AddPersistentListener(control.ResetControls);
        var back = CaptionedButton(card, "B_Back", PillFace(new Color(1f, 0.5f, 0.45f), new Color(0.8f, 0.2f, 0.2f)), Texts.Back, 52f, Alignment.UpperCenter, new Vector2(400f, 100f), new Vector2(240f, bottom - 90f));
        back.IsCancel = true;
        back.OnClick.AddPersistentListener(control.Back);
        panel.SetActive(false);
        return control;
    }

    /// <summary>The name an action goes by on the page.</summary>
    public static GameText ActionText(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => Texts.ActionSteerLeft,
        ControlAction.SteerRight => Texts.ActionSteerRight,
        ControlAction.Press => Texts.ActionPress,
        ControlAction.Submit => Texts.ActionSubmit,
        ControlAction.Back => Texts.ActionBack,
        ControlAction.Pause => Texts.ActionPause,
        ControlAction.View => Texts.ActionView,
        ControlAction.Ghost => Texts.ActionGhost,
        ControlAction.Overlay => Texts.ActionOverlay,
        ControlAction.FullScreen => Texts.ActionFullScreen,
        _ => Texts.ActionScreenshot,
    };

    /// <summary>The pad button fixed to an action (A presses, B goes back, Start pauses), 0 for none.</summary>
    public static int FixedPadButton(ControlAction action) => action switch
    {
        ControlAction.Submit => PadButtonNames.A,
        ControlAction.Back => PadButtonNames.B,
        ControlAction.Pause => PadButtonNames.Start,
        _ => PadButtonNames.None,
    };
}
