using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>
/// The countdown label over the race view: 3, 2, 1, then "GO !!" for a second once the paid first press has started
/// the race. A display only; the racers are already moving while it runs.
/// </summary>
public sealed class Timer : Component
{
    public Text counter = null!;
    public SceneObject bg = null!;
    public float time = 4f;
    public bool isStart;
    public bool isFinish;

    private Action _hide = null!;

    /// <inheritdoc />
    protected override void OnCreate() => _hide = Hide;

    /// <inheritdoc />
    protected override void Start()
    {
        isStart = false;
        Hide();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (RaceLife.Of(Runtime).IsRacing && !isStart && !isFinish)
        {
            isStart = true;
            Show(true);
            Runtime.Audio.Play(Sounds.Countdown);
        }

        if (!isStart)
        {
            return;
        }

        if (time > 1f)
        {
            time -= Runtime.Time.DeltaTime;
            SetText(Whole(time % 60f));
        }
        else
        {
            time = 1f;
            isStart = false;
            SetText("GO !!");
            isFinish = true;
            Runtime.Tweens.DelayedCall(1f, _hide, unscaled: true).SetTarget(Object);
        }
    }

    // The countdown's texts, made once: the label changes every frame of the count.
    private static readonly string[] Numbers = Enumerable.Range(-60, 120).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // The whole part, rounded down: a frame longer than what is left shows a negative remainder (−1) once.
    private static string Whole(float value)
    {
        int n = (int)MathF.Floor(value);
        return n >= -60 && n < 60 ? Numbers[n + 60] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetText(string text)
    {
        if (counter != null && counter.Content != text)
        {
            counter.Content = text;
            Sounds.ForCountdown(Runtime, text);
        }
    }

    private void Hide() => Show(false);

    private void Show(bool shown)
    {
        counter?.Object.SetActive(shown);
        bg?.SetActive(shown);
    }
}
