/*
 * Raises the tip event and steps a headless level scene to follow the toast strip's vertical scale
 * through its life. A toast unfolds over 0.3 s, holds until 1.2 s and is folded away and inactive
 * by 1.5 s; a later toast with text restarts that timer. Samples are taken a little to either side
 * of those moments, so a frame of drift does not decide a test.
 */
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Screens.Toast;
using Glissade.Game.Tests.Race;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The toast in a real level scene, frame by frame at 60 frames a second.</summary>
public sealed class TipPanelTests
{
    private readonly RaceFixture _race = RaceFixture.Straight();
    private readonly TipPanel _panel;
    private readonly SceneObject _main;
    private readonly Text _info;

    public TipPanelTests()
    {
        // The first step brings the scene up; before it there may be no panel to find.
        _race.Host.Step();
        _panel = _race.Host.Runtime.FindFirst<TipPanel>()!;
        _main = _panel.main!;
        _info = UIBase.GetDeepComponent<Text>(_panel.Object, "T_TipInfo")!;
    }

    /// <summary>
    /// Gives -1 when the strip is inactive, so a strip already switched off cannot pass for one
    /// that is still folding.
    /// </summary>
    private float Height => _main.ActiveSelf ? _main.LocalScale.Y : -1f;

    private static void Tip(string? text) => EventManager.Instance.TriggerEvent(nameof(Lisiner.TipShow), text);

    /// <summary>
    /// Rounds because a product such as 0.15 * 60 may land just under 9 in floating point, and
    /// truncation would lose a frame.
    /// </summary>
    private void Advance(float seconds) => _race.Host.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_level_scene_starts_with_one_folded_toast_listening()
    {
        Assert.Single(_race.Host.Runtime.FindAll<TipPanel>());
        Assert.False(_main.ActiveSelf);
        Assert.Equal(0f, _main.LocalScale.Y);
        // The event manager is a shared instance, so a count of one also shows that no other panel
        // is still listening.
        Assert.Equal(1, EventManager.Instance.ListenerCount(nameof(Lisiner.TipShow)));
    }

    [Fact]
    public void A_toast_opens_over_0_3_s_stays_and_is_gone_1_5_s_after_it_was_asked_for()
    {
        Tip("金币不足，无法开始游戏");
        Assert.Equal("金币不足，无法开始游戏", _info.Content);

        Advance(0.15f);
        Assert.InRange(Height, 0.2f, 0.99f);
        Advance(0.2f);
        Assert.Equal(1f, Height);
        Advance(0.8f); // 1.15 s
        Assert.Equal(1f, Height);
        Advance(0.15f); // 1.3 s
        Assert.InRange(Height, 0.01f, 0.99f);
        Advance(0.15f); // 1.45 s
        Assert.True(_main.ActiveSelf);
        Advance(0.1f); // 1.55 s
        Assert.False(_main.ActiveSelf);
        Assert.Equal(0f, _main.LocalScale.Y);
    }

    [Fact]
    public void A_second_toast_0_5_s_later_replaces_the_text_at_once_and_restarts_the_timer()
    {
        Tip("今日已签到");
        Advance(0.5f);
        Tip("获得100金币");
        Assert.Equal("获得100金币", _info.Content);

        // The first timer would have had the strip gone at 1.5 s; the second, started at 0.5 s,
        // folds it only from 1.7 s.
        Advance(1.15f); // 1.65 s after the first
        Assert.Equal(1f, Height);
        Advance(0.15f); // 1.8 s
        Assert.InRange(Height, 0.01f, 0.99f);
        Advance(0.25f); // 2.05 s
        Assert.False(_main.ActiveSelf);
    }

    [Fact]
    public void A_toast_during_the_fold_grows_back_from_where_it_was_with_a_fresh_timer()
    {
        Tip("今日已签到");
        // Lands half way through the fold, which runs from 1.2 s to 1.5 s.
        Advance(1.35f);
        float folding = Height;
        Assert.InRange(folding, 0.01f, 0.99f);

        Tip("获得200金币");
        Assert.True(_main.ActiveSelf);
        // Exact equality holds as no frame has run since: the new toast must not reset the scale.
        Assert.Equal(folding, _main.LocalScale.Y);
        Advance(0.1f);
        Assert.True(Height > folding, $"the strip went on folding ({Height} after {folding})");
        Advance(0.25f);
        Assert.Equal(1f, Height);

        // The cut-short fold never runs its deactivation; the new timer folds the strip 1.2 s after the toast.
        Advance(0.8f); // 1.15 s after the second toast
        Assert.Equal(1f, Height);
        // Now 1.6 s after the second toast, past its end at 1.5 s.
        Advance(0.45f);
        Assert.False(_main.ActiveSelf);
    }

    [Fact]
    public void A_toast_while_fully_open_starts_no_tween_and_only_changes_the_text_and_timer()
    {
        Tip("今日已签到");
        Advance(0.6f);
        Tip("获得100金币");

        Assert.False(_race.Host.Runtime.Tweens.IsTweening(_main));
        Assert.Equal("获得100金币", _info.Content);
        Advance(1.15f); // 1.75 s after the first
        Assert.Equal(1f, Height);
    }

    [Fact]
    public void An_empty_toast_changes_nothing_and_the_earlier_timer_still_folds_the_strip()
    {
        Tip("今日已签到");
        Advance(0.5f);
        Tip(string.Empty);
        Tip(null);

        Assert.Equal("今日已签到", _info.Content);
        // Had either empty toast restarted the timer at 0.5 s, the strip would still be fully open
        // here.
        Advance(0.8f); // 1.3 s after the first
        Assert.InRange(Height, 0.01f, 0.99f);

        Advance(0.5f);
        // On a strip already folded away, an empty toast must not open it either.
        Tip("");
        Assert.False(_main.ActiveSelf);
    }

    [Fact]
    public void Game_time_holds_the_toast_while_the_time_scale_is_0()
    {
        Tip("今日已签到");
        Advance(0.4f);
        _race.Host.Runtime.Time.TimeScale = 0f;
        // Frames go on for three seconds, twice the toast's life, but no game time passes.
        Advance(3f);
        Assert.Equal(1f, Height);

        _race.Host.Runtime.Time.TimeScale = 1f;
        // Game time resumes at 0.4 s and reaches 1.6 s, just past the end.
        Advance(1.2f);
        Assert.False(_main.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_toast_stops_listening()
    {
        _panel.Object.Destroy();
        _race.Host.Step();

        Assert.Equal(0, EventManager.Instance.ListenerCount(nameof(Lisiner.TipShow)));
        // Raising the event with no listener left must simply not throw.
        Tip("今日已签到");
    }
}
