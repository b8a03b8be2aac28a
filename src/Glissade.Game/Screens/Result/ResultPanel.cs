using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Result;

/// <summary>
/// The result panel under the race canvas: the background, the level-state banner (drawn large: it shrinks to
/// 0.22 as it pops), the fail banner, the reward, and the next and double buttons (button mode, as shipped) or the
/// tap hint over a hidden full-screen button (text mode).
/// </summary>
public static class ResultPanel
{
    private static readonly Color Win = new(0.3f, 0.85f, 0.4f);
    private static readonly Color Loss = new(0.95f, 0.35f, 0.3f);

    /// <summary>Adds the panel under <paramref name="canvas"/>; <paramref name="textMode"/> ships false.</summary>
    public static GameOverPanelControl Build(SceneObject canvas, bool textMode = false)
    {
        var root = Stretched(canvas, "GameOverPanel");
        var background = root.AddComponent<Image>();
        background.Sprite = Sprite.Rectangle;

        var banner = Child(root, "I_LevelState", Alignment.MiddleCenter, new Vector2(4000f, 1500f), new Vector2(0f, 470f));
        var bannerImage = banner.AddComponent<Image>().Set(BannerSprite(Win), Color.White);
        bannerImage.RaycastTarget = false;
        var stateText = Label(banner, "T_LevelState", Texts.LevelComplete, 420f, Color.White, Alignment.MiddleCenter, new Vector2(4000f, 1500f), Vector2.Zero, bold: true);
        stateText.LineSpacing = 0.95f;

        var failBanner = Child(root, "I_FailBanner", Alignment.MiddleCenter, new Vector2(880f, 330f), new Vector2(0f, 470f));
        failBanner.AddComponent<Image>().Set(BannerSprite(Loss), Color.White).RaycastTarget = false;
        Label(failBanner, "T_Fail", Texts.LevelFailed, 66f, Color.White, Alignment.MiddleCenter, new Vector2(880f, 330f), Vector2.Zero, bold: true);

        var reward = Label(root, "T_SettlementReward", string.Empty, 120f, Gold, Alignment.MiddleCenter, new Vector2(800f, 170f), new Vector2(0f, 120f), bold: true);

        var doubleButton = CaptionedButton(root, "B_Double", PillFace(new Color(1f, 0.78f, 0.3f), new Color(0.93f, 0.5f, 0.12f)), Texts.DoubleReward, 64f, Alignment.MiddleCenter, new Vector2(600f, 160f), new Vector2(0f, -180f));
        var next = CaptionedButton(root, "B_Next", PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f)), Texts.NextLevel, 64f, Alignment.MiddleCenter, new Vector2(600f, 160f), new Vector2(0f, -390f));
        next.IsDefault = true;

        var hidden = Stretched(root, "B_HiddenNext");
        var hiddenImage = hidden.AddComponent<Image>();
        hiddenImage.Alpha = 0f;
        hiddenImage.RaycastWhenTransparent = true;
        var hiddenButton = hidden.AddComponent<Button>();
        hiddenButton.TargetGraphic = hiddenImage;
        hiddenButton.IsDefault = true;
        // Over the hidden next button, so a press on it opens the board rather than the next race.
        var board = Leaderboard.LeaderboardScreen.AddOpenButton(root, Alignment.LowerRight, new Vector2(-60f, 80f));
        var tap = Label(root, "T_TapToNext", Texts.TapToContinue, 64f, Color.White, Alignment.MiddleCenter, new Vector2(900f, 110f), new Vector2(0f, -300f), bold: true);

        var panel = root.AddComponent<GameOverPanelControl>();
        panel.useTextUI = textMode;
        panel.BGImage = background;
        panel.HiddenNextButton = hidden;
        panel.tapToNextText = tap;
        panel.NextButton = next;
        panel.CompleteButtonSprite = PillFace(new Color(0.45f, 0.92f, 0.4f), new Color(0.12f, 0.62f, 0.25f));
        panel.FailButtonSprite = PillFace(new Color(0.42f, 0.7f, 1f), new Color(0.16f, 0.4f, 0.85f));
        panel.NextButtonText = next.Object.Find("T_Caption")!.GetComponent<Text>()!;
        panel.DoubleButton = doubleButton;
        panel.T_SettlementReward = reward;
        panel.LevelStatePanel = bannerImage;
        panel.CompleteBannerSprite = BannerSprite(Win);
        panel.FailBannerSprite = BannerSprite(Loss);
        panel.LevelStateText = stateText;
        panel.FailBanner = failBanner;
        panel.LeaderboardButton = board.Object;

        // The scene binds the handlers; code-added handlers are the panel's own business.
        next.OnClick.AddPersistentListener(panel.OnNextButtonPressed);
        hiddenButton.OnClick.AddPersistentListener(panel.OnNextButtonPressed);
        doubleButton.OnClick.AddPersistentListener(panel.OnDoubleButtonPressed);
        return panel;
    }

    private static Sprite BannerSprite(Color colour) =>
        Sprite.Rounded(160f).WithOutline(28f, Color.White) with { FillColor = colour, FillColorEnd = new Color(colour.R * 0.75f, colour.G * 0.75f, colour.B * 0.75f), Gradient = GradientDirection.Vertical };
}
