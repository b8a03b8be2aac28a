/*
 * Start launches two routines that run side by side: one cycles the caption every half second, the
 * other loads the scene named by gameSceneName and drives the bar. A missing caption or bar does
 * not hold up the load. The caption loop has no end of its own, so its handle is kept in
 * _textRoutine and stopped on destruction.
 */
using System.Collections;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;

namespace Glissade.Game.Screens.Loading;

/// <summary>
/// The loading scene's controller: sets the run-wide engine options, animates the caption and the bar, and loads
/// the start-up scene in the background, holding the switch until the load is ready and at least
/// <see cref="loadingDuration"/> seconds have passed.
/// </summary>
public sealed class LoadingInGame : Component
{
    public string gameSceneName = "Init";
    public float loadingDuration = 3f;
    public Text loadingText = null!;
    public Image? loadingSlider;

    private Routine? _textRoutine;


    /// <inheritdoc />
    protected override void OnCreate()
    {
        // A verbose run's console ignores the switch, so it still shows everything.
        Runtime.Log.Enabled = false;

        Runtime.Settings.TargetFrameRate = 60;
        Runtime.Settings.RunInBackground = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Found by name among the descendants, replacing any value assigned earlier; if it is
        // missing, SetFill does nothing and the load still runs.
        loadingSlider = Object.FindDeep("I_LoadingBar")?.GetComponent<Image>();
        if (loadingText != null)
        {
            _textRoutine = StartRoutine(Caption());
        }
        else
        {
            Runtime.Log.Warning("LoadingInGame: loadingText is not assigned.");
        }

        StartRoutine(Load());
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => StopRoutine(_textRoutine);

    private IEnumerator Caption()
    {
        if (loadingText == null)
        {
            yield break;
        }

        var wait = new WaitForSeconds(0.5f);
        int i = 0;
        while (true)
        {
            UiParts.Show(loadingText, Texts.LoadingCaptions[i]);
            i = (i + 1) % Texts.LoadingCaptions.Count;
            yield return wait;
        }
    }

    private IEnumerator Load()
    {
        if (string.IsNullOrEmpty(gameSceneName))
        {
            Runtime.Log.Error("LoadingInGame: gameSceneName is empty.");
            yield break;
        }

        // A name missing from the build list gives null here, so it ends in the same error as a
        // load that did not start.
        var load = Runtime.Scenes.IndexOf(gameSceneName) >= 0 ? Runtime.Scenes.LoadSceneAsync(gameSceneName) : null;
        if (load == null)
        {
            Runtime.Log.Error($"LoadingInGame: failed to start async load for scene: {gameSceneName}");
            yield break;
        }

        load.AllowSceneActivation = false;
        float elapsed = 0f;
        while (!(elapsed >= loadingDuration && load.Progress >= 0.9f))
        {
            elapsed += Runtime.Time.DeltaTime;
            float byTime = loadingDuration > 0f ? Math.Clamp(elapsed / loadingDuration, 0f, 1f) : 1f;
            // The slower of time and load sets the bar, with progress 0.9 counted as full. At 1.5
            // of 3 seconds and progress 0.18, time gives 0.5 and the load 0.2, so the bar shows
            // 0.2.
            SetFill(MathF.Min(byTime, Math.Clamp(load.Progress / 0.9f, 0f, 1f)));
            yield return null;
        }

        SetFill(1f);
        load.AllowSceneActivation = true;
        while (!load.IsDone)
        {
            yield return null;
        }
    }

    private void SetFill(float amount)
    {
        if (loadingSlider != null)
        {
            loadingSlider.FillAmount = amount;
        }
    }
}
