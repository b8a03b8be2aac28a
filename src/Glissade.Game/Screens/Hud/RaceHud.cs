using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Race;
using static Glissade.Game.Screens.UiParts;

namespace Glissade.Game.Screens.Hud;

/// <summary>
/// The race's HUD: level label, rank, progress bar towards the finish, the tap hint and hand tutorial, the countdown
/// and the leaderboard that slides in once the player has finished.
/// </summary>
public static class RaceHud
{
    /// <summary>
    /// Where the leaderboard rows wait until they slide in: off the right edge however wide the window (a landscape
    /// window shows a canvas over three times as wide as the portrait one).
    /// </summary>
    public const float RowsOffscreenX = 4000f;

    /// <summary>
    /// Adds the HUD to the race's canvas: level label, rank, progress bar, tap hint and hand tutorial, countdown, and
    /// the leaderboard that slides in once the player has finished. Call after the racers exist (their floating labels
    /// wait for the race with the hints).
    /// </summary>
    public static GameplayPanelControl Build(SceneObject canvasObject, Glissade.Engine.Scene.Scene scene)
    {
        var hud = Child(canvasObject, "HUD", Alignment.UpperCenter, new Vector2(1080f, 360f), Vector2.Zero);
        var level = Label(hud, "T_Level", Texts.LevelNumber.Format(GameLanguage.Chinese, string.Empty), 64f, Color.White, Alignment.UpperCenter, new Vector2(600f, 90f), new Vector2(0f, -70f), bold: true);

        var barBack = Decoration(hud, "I_ProgressBack", Sprite.Pill.WithOutline(4f, new Color(1f, 1f, 1f, 0.85f)), Panel, Alignment.UpperCenter, new Vector2(760f, 34f), new Vector2(0f, -170f));
        var fill = Decoration(barBack.Object, "I_Progress", Sprite.HorizontalGradient(new Color(0.35f, 0.85f, 1f), new Color(0.2f, 1f, 0.55f), 11f), Color.White, Alignment.MiddleCenter, new Vector2(744f, 22f), Vector2.Zero);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Decoration(barBack.Object, "I_Flag", Sprite.Icon(IconGlyph.Star), Gold, Alignment.MiddleRight, new Vector2(56f, 56f), new Vector2(36f, 0f));

        var rankBack = Decoration(canvasObject, "I_RankBack", Sprite.Rounded(30f).WithOutline(5f, Gold), Panel, Alignment.UpperLeft, new Vector2(220f, 130f), new Vector2(40f, -240f));
        var rankText = Label(rankBack.Object, "T_Rank", Texts.Rank1, 72f, Gold, Alignment.MiddleCenter, new Vector2(220f, 130f), Vector2.Zero, bold: true);

        var tap = Label(canvasObject, "T_TapToPlay", Texts.TapToStart, 60f, Color.White, Alignment.LowerCenter, new Vector2(900f, 100f), new Vector2(0f, 560f), bold: true);
        var hand = BuildHandTutorial(canvasObject);
        BuildCountdown(canvasObject);

        var board = Child(canvasObject, "Leaderboard", Alignment.MiddleCenter, new Vector2(800f, 960f), new Vector2(0f, 60f));
        var victory = Decoration(board, "I_Victory", Sprite.Circle.WithGlyph(IconGlyph.Star, 0.7f).WithOutline(8f, Color.White), Gold, Alignment.UpperCenter, new Vector2(220f, 220f), new Vector2(0f, 150f)).Object;
        victory.SetActive(false);

        var rows = new Image[6];
        // The row colour lives in the sprite, so swapping in the green sprite recolours the player's row.
        var rowSprite = Sprite.Rounded(28f).WithOutline(4f, new Color(1f, 1f, 1f, 0.5f)) with { FillColor = Panel, FillColorEnd = Panel };
        for (int i = 0; i < rows.Length; i++)
        {
            // Each row: its place, then its name (second child), off screen until the finish.
            rows[i] = Decoration(board, $"Row{i + 1}", rowSprite, Color.White, Alignment.UpperCenter, new Vector2(760f, 120f), new Vector2(RowsOffscreenX, -60f - (i * 140f)));
            var row = rows[i].Object;
            Label(row, "T_Place", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, i < 3 ? Gold : Color.White, Alignment.MiddleLeft, new Vector2(140f, 120f), new Vector2(20f, 0f));
            var name = Label(row, "T_Name", string.Empty, 56f, Color.White, Alignment.MiddleLeft, new Vector2(520f, 120f), new Vector2(180f, 0f));
            name.Alignment = Alignment.MiddleLeft;

            // Made now, so naming the rows at the finish adds nothing.
            name.Object.AddComponent<LocalizedText>();
        }

        var manager = canvasObject.AddComponent<UiManager>();
        manager.playerPos = rankText;
        manager.fillBar = fill;
        manager.leaders = rows;
        manager.GreenBg = Sprite.Rounded(28f).WithOutline(6f, Color.White) with { FillColor = new Color(0.2f, 0.78f, 0.36f), FillColorEnd = new Color(0.2f, 0.78f, 0.36f) };
        manager.victoryImage = victory;

        var panel = canvasObject.AddComponent<GameplayPanelControl>();
        panel.levelNumberText = level;
        panel.progressBar = barBack.Object;
        panel.progressFillBar = fill;
        panel.tapToPlayText = tap;
        panel.handTutorialControl = hand;
        panel.raceLabels.Add(rankBack.Object);
        var labels = new List<WorldLabel>();
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<DistanceCounter>() != null)
            {
                root.GetComponentsInChildren(labels, includeInactive: true);
            }
        }

        foreach (var label in labels)
        {
            panel.raceLabels.Add(label.Object);
        }

        return panel;
    }

    private static HandTutorialControl BuildHandTutorial(SceneObject canvas)
    {
        var holder = Child(canvas, "HandTutorial", Alignment.LowerCenter, new Vector2(700f, 260f), new Vector2(0f, 480f));
        var slider = Decoration(holder, "I_HandSlider", Sprite.Pill.WithOutline(5f, Color.White), Panel, Alignment.MiddleCenter, new Vector2(560f, 44f), Vector2.Zero);
        var hand = Decoration(holder, "I_Hand", Sprite.Icon(IconGlyph.Hand), Color.White, Alignment.MiddleCenter, new Vector2(150f, 150f), new Vector2(0f, -50f));
        var control = holder.AddComponent<HandTutorialControl>();
        control.Hand = hand;
        control.HandSlider = slider;
        holder.SetActive(false);
        return control;
    }

    private static void BuildCountdown(SceneObject canvas)
    {
        var holder = Child(canvas, "Countdown", Alignment.MiddleCenter, new Vector2(360f, 360f), new Vector2(0f, 200f));
        var bg = Decoration(holder, "I_CountdownBg", Sprite.Circle.WithOutline(10f, Gold), Panel, Alignment.MiddleCenter, new Vector2(340f, 340f), Vector2.Zero).Object;
        var counter = Label(holder, "T_Counter", "3", 170f, Color.White, Alignment.MiddleCenter, new Vector2(720f, 360f), Vector2.Zero, bold: true);
        counter.Wrap = false;
        var timer = holder.AddComponent<Race.Timer>();
        timer.counter = counter;
        timer.bg = bg;
    }
}
