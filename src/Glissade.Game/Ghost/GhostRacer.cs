using System.Globalization;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Race;

namespace Glissade.Game.Ghost;

/// <summary>
/// The ghost of the player's best run on this level: a see-through racer body that rides that run's poses by race
/// time beside the player. It has no collider and draws no random number, so the race plays as it would without
/// it. G (or the pause overlay's switch, through <see cref="SetShown"/>) shows and hides it; at the finish the HUD shows
/// the gap to it in seconds.
/// </summary>
public sealed class GhostRacer : Component
{
    /// <summary>Stored key of the ghost switch (1 shown, 0 hidden; absent shown).</summary>
    public const string ShownKey = "GhostShown";

    public GhostTrack track = null!;
    public RaceWatch watch = null!;
    public SceneObject body = null!;
    public Text gapText = null!;
    public SceneObject gapPanel = null!;

    private bool _gapShown;

    /// <summary>Whether ghosts show in <paramref name="runtime"/>'s run; stored, so the choice lasts.</summary>
    public static bool IsShown(Runtime runtime) => runtime.Store.GetInt(ShownKey, 1) != 0;

    /// <summary>Shows or hides ghosts in <paramref name="runtime"/>'s run (stored with its next save).</summary>
    public static void SetShown(Runtime runtime, bool shown) => runtime.Store.SetInt(ShownKey, shown ? 1 : 0);

    /// <summary>After the racers and the race watch.</summary>
    public override int Order => RunOrder.Ghost;

    /// <summary>The gap to the ghost at the player's finish, in seconds (negative: ahead of it); null before the finish.</summary>
    public float? Gap => watch.Finished ? watch.PlayerTime - track.FinishTime : null;

    /// <summary>The gap as the HUD shows it in <paramref name="language"/>: "幽灵 -1.23 秒".</summary>
    public static string GapText(float gap, GameLanguage language = GameLanguage.Chinese) => Texts.GhostGap.Format(language, SignedSeconds(gap));

    // Signed hundredths, the same in every language.
    private static string SignedSeconds(float gap) => gap.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Input.WasRaised(InputActions.ToggleGhost))
        {
            SetShown(Runtime, !IsShown(Runtime));
        }
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        bool shown = IsShown(Runtime);
        if (body.ActiveSelf != shown)
        {
            body.SetActive(shown);
        }

        if (shown)
        {
            track.Sample(watch.RaceTime, out var position, out var rotation);
            body.SetPositionAndRotation(position, rotation);
        }

        if (!_gapShown && Gap is float gap)
        {
            _gapShown = true;
            Screens.UiParts.Show(gapText, Texts.GhostGap, SignedSeconds(gap));
            gapText.Color = gap <= 0f ? new Color(0.45f, 1f, 0.5f) : new Color(1f, 0.55f, 0.45f);
        }

        bool label = _gapShown && shown;
        if (gapPanel.ActiveSelf != label)
        {
            gapPanel.SetActive(label);
        }
    }
}
