/*
 * Follows one input field through a whole editing session: typing without focus, focus by click,
 * typing with a character limit, deleting, submitting, and losing focus to a press elsewhere. The
 * events list collects both of the field's callbacks, so the final comparison covers their order
 * as well as their values.
 */
using Glissade.Engine.Input;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void A_click_focuses_the_field_typing_edits_it_and_submit_hands_over_the_value()
    {
        // Assigned inside the build callback, which runs while UiFixture.Load loads the scene, so
        // both are set before the first use below.
        InputField field = null!;
        Text placeholder = null!;
        var events = new List<string>();
        var host = UiFixture.Load(root =>
        {
            var box = UiFixture.Box(root, "Name", Alignment.MiddleCenter, new(600, 120));
            box.AddComponent<Image>();
            field = box.AddComponent<InputField>();
            field.CharacterLimit = 4;
            var text = new SceneObject("Text", box);
            text.AddComponent<UiRect>().Stretch();
            field.TextComponent = text.AddComponent<Text>();
            var hint = new SceneObject("Placeholder", box);
            hint.AddComponent<UiRect>().Stretch();
            placeholder = hint.AddComponent<Text>();
            placeholder.Content = "输入名字";
            field.Placeholder = placeholder;
            field.Submitted.AddListener(v => events.Add("submit " + v));
            field.EditEnded.AddListener(v => events.Add("end " + v));
        });
        var ui = host.Runtime.Ui;

        // No field has the focus yet, so the text goes nowhere.
        ui.TypeText("ignored");
        Assert.Equal(string.Empty, field.Value);

        // The middle of the default 1080 by 1920 window, where the centred box lies.
        UiFixture.PressRelease(host, new(540, 960), new(540, 960));
        Assert.True(field.IsFocused);
        ui.TypeText("雪橇\n😀x");
        Assert.Equal("雪橇😀", field.Value); // control character dropped, limit of four chars holds the pair whole
        Assert.Equal("雪橇😀", field.TextComponent!.Content);
        Assert.False(placeholder.Object.ActiveSelf);
        // One backspace removes the whole surrogate pair, taking the value from four chars to two.
        ui.Backspace();
        Assert.Equal("雪橇", field.Value);

        host.Input.Raise(InputActions.Submit);
        host.Step();
        Assert.False(field.IsFocused);

        UiFixture.PressRelease(host, new(540, 960), new(540, 960));
        UiFixture.PressRelease(host, new(100, 100), new(100, 100)); // a press elsewhere ends the edit
        Assert.Null(ui.FocusedField);
        // Submitting raises Submitted and then EditEnded; pressing elsewhere raises EditEnded
        // alone, hence two "end" entries for one "submit".
        Assert.Equal(new[] { "submit 雪橇", "end 雪橇", "end 雪橇" }, events);

        // Setting the value from code brings the placeholder back too, without any focus.
        field.Value = string.Empty;
        Assert.True(placeholder.Object.ActiveSelf);
    }
}
