using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Screens.Sign;

/// <summary>One day widget of the sign-in popup ("Day1" … "Day7") and the widgets below it.</summary>
public sealed class SignDayItem
{
    /// <summary>The day number, 1 for the first widget.</summary>
    public int dayIndex;

    /// <summary>The button on the day widget itself (added when the widget had none).</summary>
    public Button button = null!;

    /// <summary>"T_Status", or null.</summary>
    public Text? statusText;

    /// <summary>"T_AwardCount", or null.</summary>
    public Text? awardText;

    /// <summary>"I_Mask", the overlay of a signed day, or null.</summary>
    public SceneObject? mask;
}
