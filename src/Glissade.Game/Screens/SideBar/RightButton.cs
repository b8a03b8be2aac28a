using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Screens.FreeGold;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.Sign;

namespace Glissade.Game.Screens.SideBar;

/// <summary>
/// The side button bar of the home screen: "B_Sign", "B_DayAward", "B_AddDesk" and "B_AddSlider" open the reward
/// popups, found through the scene's references or by their object names below the root of the bar's tree;
/// "B_Share" only logs that sharing is not supported. What it cannot find it warns about on the log.
/// </summary>
public sealed class RightButton : Component
{
    private const string SignName = "SignView";
    private const string FreeGoldName = "FreeGoldView";
    private const string AddDeskName = "AddDeskView";
    private const string AddSliderName = "AddSliderView";

    public Button? signButton;
    public Button? dayAwardButton;
    public Button? addDeskButton;
    public Button? addSliderButton;
    public Button? shareButton;
    public SignView? signView;
    public FreeGoldView? freeGoldView;
    public AddDeskView? addDeskView;
    public AddSliderView? addSliderView;

    /// <summary>
    /// Asks the first side bar of <paramref name="runtime"/> to start to open the popup with the object name
    /// <paramref name="viewName"/> ("SignView", "FreeGoldView", "AddDeskView", "AddSliderView") at once, for a look.
    /// </summary>
    public static void OpenAtStart(Runtime runtime, string viewName) => runtime.State<StartRequest>().ViewName = viewName;

    /// <summary>Opens the sign-in popup.</summary>
    public void OnSignButtonClick() => Open(signView, SignName);

    /// <summary>Opens the free-gold popup.</summary>
    public void OnDayAwardButtonClick() => Open(freeGoldView, FreeGoldName);

    /// <summary>Opens the desktop reward popup.</summary>
    public void OnAddDeskButtonClick() => Open(addDeskView, AddDeskName);

    /// <summary>Opens the sidebar reward popup.</summary>
    public void OnAddSliderButtonClick() => Open(addSliderView, AddSliderName);

    /// <summary>Sharing needs the host platform; this build only says so.</summary>
    public void OnShareButtonClick() => Log.Info("RightButton: Share not supported (non-TT platform)");

    /// <summary>Binds <paramref name="action"/> in place of what code bound before, or warns that the button is missing.</summary>
    public void BindButton(Button? button, Action action, string buttonName)
    {
        if (button == null)
        {
            Log.Warning("RightButton: " + buttonName + " button not found.");
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Warns when a popup is not bound.</summary>
    public void WarnIfMissing(object? target, string targetName)
    {
        if (target == null)
        {
            Log.Warning("RightButton: " + targetName + " not bound.");
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        signButton = UIBase.GetDeepComponent<Button>(Object, "B_Sign");
        dayAwardButton = UIBase.GetDeepComponent<Button>(Object, "B_DayAward");
        addDeskButton = UIBase.GetDeepComponent<Button>(Object, "B_AddDesk");
        addSliderButton = UIBase.GetDeepComponent<Button>(Object, "B_AddSlider");
        shareButton = UIBase.GetDeepComponent<Button>(Object, "B_Share");
        LookUpViews();
        BindButton(signButton, OnSignButtonClick, "B_Sign");
        BindButton(dayAwardButton, OnDayAwardButtonClick, "B_DayAward");
        BindButton(addDeskButton, OnAddDeskButtonClick, "B_AddDesk");
        BindButton(addSliderButton, OnAddSliderButtonClick, "B_AddSlider");
        BindButton(shareButton, OnShareButtonClick, "B_Share");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        LookUpViews();
        WarnIfMissing(signView, SignName);
        WarnIfMissing(freeGoldView, FreeGoldName);
        WarnIfMissing(addDeskView, AddDeskName);
        WarnIfMissing(addSliderView, AddSliderName);

        var request = Runtime.State<StartRequest>();
        string? wanted = request.ViewName;
        request.ViewName = null;
        switch (wanted)
        {
            case SignName: OnSignButtonClick(); break;
            case FreeGoldName: OnDayAwardButtonClick(); break;
            case AddDeskName: OnAddDeskButtonClick(); break;
            case AddSliderName: OnAddSliderButtonClick(); break;
        }
    }

    private void LookUpViews()
    {
        var root = Object.Root;
        signView ??= UIBase.GetDeepComponent<SignView>(root, SignName);
        freeGoldView ??= UIBase.GetDeepComponent<FreeGoldView>(root, FreeGoldName);
        addDeskView ??= UIBase.GetDeepComponent<AddDeskView>(root, AddDeskName);
        addSliderView ??= UIBase.GetDeepComponent<AddSliderView>(root, AddSliderName);
    }

    private void Open<T>(T? view, string name)
        where T : RewardView
    {
        if (view != null)
        {
            view.Object.SetActive(true);
            view.PlayOpenAnimation();
            return;
        }

        // Not stored: the next press looks again.
        var found = UIBase.FindDeepChild(Object.Root, name);
        if (found == null)
        {
            return;
        }

        found.SetActive(true);
        found.GetComponent<T>()?.PlayOpenAnimation();
    }

    // What a tester asked to see open as the game starts; taken by the first bar that starts.
    private sealed class StartRequest
    {
        public string? ViewName { get; set; }
    }
}
