/*
 * Exercises the static helpers of UIBase against small object trees built by hand: searches by
 * name, prefix lists, text and colour setters, button wiring, scale tweens and a tag search. Tests
 * that only walk a tree or set a value use the objects directly. Those that attach buttons or need
 * frames pass their tree through Live first, which puts it into a running scene. Several tests
 * share the tree from View, where names repeat at different depths, so that the order of a search
 * decides which object comes back. Errors logged by the helpers are read back from the host's log
 * lines.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;

namespace Glissade.Game.Tests.Core;

public sealed class UIBaseTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so log lines, scenes and tweens do
    /// not carry over on this host from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// View
    ///   Content
    ///     Main        (deep: first in pre-order)
    ///     Shade
    ///       T_Info    (deeper)
    ///   Main          (direct)
    ///     T_Info
    ///   Footer        (inactive)
    ///     B_Close
    /// </summary>
    private static SceneObject View(out SceneObject deepMain, out SceneObject directMain)
    {
        // A parent passed to the constructor appends the new object to that parent's children, so
        // the order of these statements is the sibling order that the searches see. Moving Content
        // below the direct Main would change what the pre-order tests expect.
        var view = new SceneObject("View");
        var content = new SceneObject("Content", view);
        deepMain = new SceneObject("Main", content);
        new SceneObject("T_Info", new SceneObject("Shade", content));
        directMain = new SceneObject("Main", view);
        new SceneObject("T_Info", directMain);
        var footer = new SceneObject("Footer", view);
        new SceneObject("B_Close", footer);
        // With the footer off, any test that finds B_Close also shows that the search goes into
        // inactive branches.
        footer.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes the tree the content of scene 0, loads it and runs one frame, then hands back the same
    /// root so a test can build and load in one expression. The scale test relies on this, because
    /// its tweens only advance when the host steps.
    /// </summary>
    private SceneObject Live(SceneObject root)
    {
        _host.Runtime.Scenes.Add(new SceneDefinition("View", scene => scene.Add(root)));
        _host.Runtime.Scenes.LoadScene(0);
        _host.Step();
        return root;
    }

    /// <summary>
    /// At each level the direct children are compared first, and only then is each child's subtree
    /// searched in turn. From View the direct Main therefore wins although Content, which holds
    /// another Main, comes earlier; from Content the deep one is itself a direct child.
    /// </summary>
    [Fact]
    public void FindDeepChild_takes_direct_children_before_any_deeper_namesake_at_every_level()
    {
        var view = View(out var deepMain, out var directMain);

        Assert.Same(directMain, UIBase.FindDeepChild(view, "Main"));
        Assert.Same(deepMain, UIBase.FindDeepChild(view.Find("Content"), "Main"));

        // Not breadth first: the first child's whole subtree comes before the second child's children.
        Assert.Same(view.Find("Content/Shade/T_Info"), UIBase.FindDeepChild(view, "T_Info"));
        // A name may also be a path, matched from whichever level it fits: Shade/T_Info is found
        // from View although Shade lies under Content. The root's own name gives null, as do an
        // unknown name and a null root.
        Assert.Same(view.Find("Footer/B_Close"), UIBase.FindDeepChild(view, "B_Close"));
        Assert.Same(view.Find("Content/Shade/T_Info"), UIBase.FindDeepChild(view, "Shade/T_Info"));
        Assert.Null(UIBase.FindDeepChild(view, "View"));
        Assert.Null(UIBase.FindDeepChild(view, "Missing"));
        Assert.Null(UIBase.FindDeepChild(null, "Main"));
    }

    /// <summary>
    /// Differs from FindDeepChild in two ways: the root can match, and a whole subtree is finished
    /// before the next sibling is looked at. Here "Main" therefore gives Content/Main, not the
    /// direct child.
    /// </summary>
    [Fact]
    public void GetDeepSceneObject_walks_in_pre_order_and_counts_the_root()
    {
        var view = View(out var deepMain, out _);

        Assert.Same(view, UIBase.GetDeepSceneObject(view, "View"));
        Assert.Same(deepMain, UIBase.GetDeepSceneObject(view, "Main"));
        Assert.Same(view.Find("Footer/B_Close"), UIBase.GetDeepSceneObject(view, "B_Close"));
        Assert.Null(UIBase.GetDeepSceneObject(view, "Missing"));
    }

    [Fact]
    public void GetDeepComponent_finds_the_widget_on_the_object_FindDeepChild_finds()
    {
        var view = View(out var deepMain, out var directMain);
        var deepImage = deepMain.AddComponent<Image>();

        // The name is resolved first and the component is read from that one object. The direct
        // Main has no image yet, so the result is null even though the deeper Main has one.
        Assert.Null(UIBase.GetDeepComponent<Image>(view, "Main"));
        Assert.Same(deepImage, UIBase.GetDeepComponent<Image>(view.Find("Content"), "Main"));
        // Arguments are evaluated left to right, so the image is already on the direct Main when
        // the lookup in the second argument runs.
        Assert.Same(directMain.AddComponent<Image>(), UIBase.GetDeepComponent<Image>(view, "Main"));
    }

    [Fact]
    public void Prefix_lists_come_in_number_order_with_the_root_a_candidate()
    {
        var root = new SceneObject("Day3");
        var week = new SceneObject("Week", root);
        // Created out of order on purpose. Plain text order would put Day10 before Day2, and
        // Holiday must drop out because the prefix has to stand at the start of the name.
        foreach (string name in new[] { "Day10", "Day2", "Holiday", "Day1" })
        {
            new SceneObject(name, week).AddComponent<Image>();
        }

        // Day7 sits inside another match and is inactive, and neither fact keeps it out of the
        // lists below.
        new SceneObject("Day7", new SceneObject("Day5", week)).SetActive(false);

        string[] expected = ["Day1", "Day2", "Day3", "Day5", "Day7", "Day10"];
        Assert.Equal(expected, UIBase.GetObjectsWithPrefix(root, "Day").Select(o => o.Name));
        Assert.Equal(expected, UIBase.GetSceneObjectsWithPrefix(root, "Day").Select(o => o.Name));
        Assert.Equal(expected, UIBase.GetTransWithPrefix(root, "Day").Select(o => o.Name));
        // Day3, Day5 and Day7 match by name but carry no image, so the component form leaves them
        // out.
        Assert.Equal(["Day1", "Day2", "Day10"], UIBase.GetComponentsWithPrefix<Image>(root, "Day").Select(i => i.Name));
    }

    /// <summary>
    /// DayAward has the prefix but no number to sort by. The result is then empty, losing the valid
    /// Day1 too, and the error names the object at fault.
    /// </summary>
    [Fact]
    public void A_numbered_item_without_a_whole_number_fails_the_whole_list_with_an_error()
    {
        var root = new SceneObject("Sign");
        new SceneObject("Day1", root);
        new SceneObject("DayAward", root);

        Assert.Empty(UIBase.GetObjectsWithPrefix(root, "Day"));
        Assert.Contains(_host.LogLines.At(LogLevel.Error), e => e.Contains("DayAward"));

        // Only kept items are read: without the component, the odd name is not in the list at all.
        root.Find("Day1")!.AddComponent<Image>();
        Assert.Single(UIBase.GetComponentsWithPrefix<Image>(root, "Day"));
    }

    [Fact]
    public void Text_goes_to_a_basic_label_first_and_world_labels_only_through_the_default_form()
    {
        var view = new SceneObject("View");
        var both = new SceneObject("T_Both", view);
        // The rich label is added before the basic one, so a helper that simply took the first
        // Text on the object would fail the assertions below.
        var richBeside = both.AddComponent<Text>();
        richBeside.RichText = true;
        var basic = both.AddComponent<Text>();
        var rich = new SceneObject("T_Rich", view).AddComponent<Text>();
        rich.RichText = true;
        var world = new SceneObject("T_World", view).AddComponent<WorldLabel>();

        UIBase.SetDeepText(view, "T_Both", "第1");
        UIBase.SetDeepText(view, "T_Rich", "第2", screenOnly: true);
        UIBase.SetDeepText(view, "T_World", "玩家", screenOnly: true);
        // A name that is not in the tree must be passed over without an exception.
        UIBase.SetDeepText(view, "T_Missing", "x");

        Assert.Equal("第1", basic.Content);
        Assert.Equal(string.Empty, richBeside.Content);
        Assert.Equal("第2", rich.Content);
        Assert.Equal(string.Empty, world.Content);
        // Same call as before but without screenOnly, which is what lets the text reach the world
        // label.
        UIBase.SetDeepText(view, "T_World", "玩家");
        Assert.Equal("玩家", world.Content);
    }

    [Fact]
    public void Colour_goes_to_a_basic_label_then_an_image_then_a_rich_label()
    {
        var view = new SceneObject("View");
        var labelled = new SceneObject("I_Labelled", view);
        // The image comes first here and the rich label comes first on I_Pictured, so the outcome
        // follows the kind of component and not the order of adding.
        var image = labelled.AddComponent<Image>();
        var basic = labelled.AddComponent<Text>();
        var pictured = new SceneObject("I_Pictured", view);
        var richOnPicture = pictured.AddComponent<Text>();
        richOnPicture.RichText = true;
        var picture = pictured.AddComponent<Image>();
        var rich = new SceneObject("T_Rich", view).AddComponent<Text>();
        rich.RichText = true;

        UIBase.SetDeepColor(view, "I_Labelled", Color.Red);
        // Colours may be given as text: three-digit hex, where #00F is full blue, or a name such
        // as green.
        UIBase.SetDeepColor(view, "I_Pictured", "#00F");
        UIBase.SetDeepColor(view, "T_Rich", "green");

        Assert.Equal(Color.Red, basic.Color);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.Blue, picture.Color);
        Assert.Equal(Color.White, richOnPicture.Color);
        Assert.Equal(Color.Green, rich.Color);
    }

    [Fact]
    public void A_bad_colour_text_is_logged_and_changes_nothing()
    {
        var view = new SceneObject("View");
        var image = new SceneObject("I_Mask", view).AddComponent<Image>();
        // Grey differs from the white an image starts with, so a failed parse that reset the
        // colour would show up.
        image.Color = Color.Gray;

        UIBase.SetDeepColor(view, "I_Mask", "#12345");
        UIBase.SetDeepColor(image, "sky blue");

        Assert.Equal(Color.Gray, image.Color);
        Assert.Equal(["Invalid color string: #12345", "Invalid color string: sky blue"], _host.LogLines.At(LogLevel.Error));

        // The eight-digit form carries alpha in its last pair. ChangeAlpha then replaces only that
        // part, leaving red at 1 and the other channels at 0.
        UIBase.SetDeepColor(image, "#FF000080");
        UIBase.ChangeAlpha(image, 0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), image.Color);
    }

    [Fact]
    public void SetDeepButtonAction_attaches_a_button_when_missing_and_replaces_only_code_handlers()
    {
        var view = Live(View(out _, out var directMain));
        var close = view.Find("Footer/B_Close")!;
        var calls = new List<string>();

        UIBase.SetDeepButtonAction(view, "B_Close", () => calls.Add("first"));
        var button = close.GetComponent<Button>()!;
        // A persistent listener stands for wiring kept apart from code handlers. It survives the
        // second SetDeepButtonAction, runs before the code handler and is not part of
        // ListenerCount, hence a count of 1 with two calls recorded.
        button.OnClick.AddPersistentListener(() => calls.Add("wired"));
        UIBase.SetDeepButtonAction(view, "B_Close", () => calls.Add("second"));
        button.OnClick.Invoke(); // its object is inactive, so Click would not fire

        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(["wired", "second"], calls);

        // The attach step looks in pre-order, so with "Main" twice the button goes on the deeper one, which
        // FindDeepChild never reaches: a second call uses that button again rather than stacking another.
        var deepMain = view.Find("Content/Main")!;
        UIBase.SetDeepButtonAction(view, "Main", () => calls.Add("main"));
        UIBase.SetDeepButtonAction(view, "Main", () => calls.Add("main again"));
        var buttons = new List<Button>();
        deepMain.GetComponents(buttons);
        Assert.Single(buttons);
        Assert.Equal(1, buttons[0].OnClick.ListenerCount);
        Assert.Null(directMain.GetComponent<Button>());

        // The root itself is found when nothing below carries its name.
        UIBase.SetDeepButtonAction(view, "View", () => calls.Add("root"));
        UIBase.SetDeepButtonAction(view, "View", () => calls.Add("root again"));
        view.GetComponent<Button>()!.Click();
        Assert.Equal("root again", calls[^1]);
        Assert.Equal(1, view.GetComponent<Button>()!.OnClick.ListenerCount);
        // No object has this name, so the call must do nothing and not throw.
        UIBase.SetDeepButtonAction(view, "B_Missing", () => calls.Add("never"));
    }

    [Fact]
    public void Scale_bounces_start_from_zero_or_one_and_call_back_once_at_the_end()
    {
        var view = Live(View(out _, out var directMain));
        var content = view.Find("Content")!;
        int opened = 0;

        // Opening sets the scale to zero at once, before any frame runs, and then grows to the
        // target.
        UIBase.DoScaleOpenBounce(directMain, new Vector3(2f), 0.3f, () => opened++);
        Assert.Equal(Vector3.Zero, directMain.LocalScale);
        // A scale of 3 shows that hiding starts from one whatever the object had before.
        content.LocalScale = new Vector3(3f);
        UIBase.DoScaleHideBounce(content, Vector3.Zero, 0.3f);
        Assert.Equal(Vector3.One, content.LocalScale);

        // At 60 frames a second 0.3 s is 18 frames: after 10 the callback must still be waiting,
        // after 20 it must have run once.
        _host.Step(10);
        Assert.Equal(0, opened);
        _host.Step(10);

        Assert.Equal(1, opened);
        Assert.Equal(new Vector3(2f), directMain.LocalScale);
        Assert.Equal(Vector3.Zero, content.LocalScale);
        Assert.Null(UIBase.DoScaleOpenBounce(null, Vector3.One, 0.3f));
    }

    [Fact]
    public void FindChildWithCityTag_looks_at_direct_children_only()
    {
        var city = new SceneObject("City");
        // Deep carries the tag and comes first in the tree but is a grandchild, so it is passed
        // over. Of the two tagged direct children the earlier one wins.
        new SceneObject("Deep", new SceneObject("Block", city)).Tag = "Shop";
        var second = new SceneObject("Second", city) { Tag = "Shop" };
        new SceneObject("Third", city).Tag = "Shop";

        Assert.Same(second, UIBase.FindChildWithCityTag(city, "Shop"));
        Assert.Null(UIBase.FindChildWithCityTag(city, "Bank"));
    }
}
