using System.Collections;
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens.Toast;

/// <summary>
/// The toast: on "TipShow" a strip ("Main") grows open vertically with the message in "T_TipInfo", stays, and folds
/// away 1.2 s after the latest message. A new message replaces the text at once and restarts the timer; empty
/// messages are ignored. Timer and tweens run on game time.
/// </summary>
public sealed class TipPanel : Component
{
    /// <summary>Seconds the strip takes to open, and to fold.</summary>
    public const float TweenTime = 0.3f;

    /// <summary>Seconds from a message to the start of the fold.</summary>
    public const float ShowTime = 1.2f;

    private const string MainName = "Main";
    private const string InfoName = "T_TipInfo";

    /// <summary>The strip, found at start.</summary>
    public SceneObject? main;

    /// <summary>The pending fold, replaced by every new message.</summary>
    public Routine? hideRoutine;

    private Action? _hide;
    private Action? _hidden;

    /// <summary>
    /// Raises "TipShow" with <paramref name="text"/> filled from <paramref name="args"/> in the run's language; the
    /// toast showing it switches when the language does.
    /// </summary>
    public static void Tell(Runtime runtime, GameText text, params object?[] args)
    {
        string message = text.Format(Languages.CurrentOf(runtime), args);
        var told = runtime.State<Told>();
        told.Message = message;
        told.Text = text;
        told.Args = args;
        EventManager.Of(runtime).TriggerEvent(nameof(Lisiner.TipShow), message);
    }

    /// <summary>Shows <paramref name="obj"/> (the message text); a missing or empty message changes nothing.</summary>
    public void ShowTipData(object? obj)
    {
        // Every sender passes a string; anything else is shown by its text form.
        string? text = obj as string ?? obj?.ToString();
        if (string.IsNullOrEmpty(text) || main == null)
        {
            return;
        }

        // Stopped where it stands: a fold cut short never runs its deactivation.
        main.KillTweens();
        main.SetActive(true);
        if (main.LocalScale.Y != 1f)
        {
            main.TweenScaleY(1f, TweenTime);
        }

        var told = Runtime.State<Told>();
        if (ReferenceEquals(text, told.Message) && told.Text != null && UIBase.GetDeepComponent<Text>(Object, InfoName) is { } info)
        {
            UiParts.Show(info, told.Text, told.Args);
        }
        else
        {
            UIBase.SetDeepText(Object, InfoName, text);
        }
        StopRoutine(hideRoutine);
        hideRoutine = StartRoutine(WaitAction(ShowTime, _hide ??= Hide));
    }

    /// <summary>A routine that waits <paramref name="waitTime"/> seconds of game time, then calls <paramref name="action"/> once.</summary>
    public IEnumerator WaitAction(float waitTime, Action action)
    {
        yield return Wait.Seconds(waitTime);
        action();
    }

    protected override void Start()
    {
        main = UIBase.FindDeepChild(Object, MainName);
        if (main == null)
        {
            Log.Error($"TipPanel: no \"{MainName}\" below '{Object.Name}'; toasts are not shown.");
            return;
        }

        main.LocalScale = new Vector3(1f, 0f, 1f);
        main.SetActive(false);
        EventManager.Of(Runtime).StartListening(nameof(Lisiner.TipShow), this, ShowTipData);
    }

    protected override void OnDestroyed() => EventManager.Of(Runtime).StopListening(nameof(Lisiner.TipShow), this, ShowTipData);

    private void Hide()
    {
        hideRoutine = null;
        main?.TweenScaleY(0f, TweenTime).OnComplete(_hidden ??= Hidden);
    }

    private void Hidden() => main?.SetActive(false);

    // The run's latest message raised through Tell, so the toast can show it as a text of the table.
    private sealed class Told
    {
        public string? Message;
        public GameText? Text;
        public object?[] Args = Array.Empty<object?>();
    }
}
