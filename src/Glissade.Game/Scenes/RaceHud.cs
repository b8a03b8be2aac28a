using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Race;

namespace Glissade.Game.Scenes;

/// <summary>
/// The race scene's canvas: the HUD (level label, rank, progress bar towards the finish) and the leaderboard
/// that slides in once the player has finished.
/// </summary>
public static class RaceHud
{
    /// <summary>Where the leaderboard rows wait, off the right of the screen, until they slide in.</summary>
    public const float RowsOffscreenX = 1100f;

    private static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.72f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Adds the canvas with the HUD and the leaderboard; call after the racers exist.</summary>
    public static SceneObject Build(Glissade.Engine.Scene.Scene scene, int levelNumber)
    {
        var canvasObject = scene.Add("GameCanvas");
        canvasObject.AddComponent<Canvas>();

        var hud = Child(canvasObject, "HUD", Alignment.UpperCenter, new Vector2(1080f, 360f), Vector2.Zero);

        var level = Child(hud, "T_Level", Alignment.UpperCenter, new Vector2(600f, 90f), new Vector2(0f, -70f));
        level.AddComponent<Text>().Set("关卡 " + levelNumber, 64f, Color.White);

        var barBack = Child(hud, "I_ProgressBack", Alignment.UpperCenter, new Vector2(760f, 34f), new Vector2(0f, -170f));
        barBack.AddComponent<Image>().Set(Sprite.Pill.WithOutline(4f, new Color(1f, 1f, 1f, 0.85f)), Panel);
        var bar = Child(barBack, "I_Progress", Alignment.MiddleCenter, new Vector2(744f, 22f), Vector2.Zero);
        var fill = bar.AddComponent<Image>();
        fill.Set(Sprite.HorizontalGradient(new Color(0.35f, 0.85f, 1f), new Color(0.2f, 1f, 0.55f), 11f), Color.White);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var flag = Child(barBack, "I_Flag", Alignment.MiddleRight, new Vector2(56f, 56f), new Vector2(36f, 0f));
        flag.AddComponent<Image>().Set(Sprite.Icon(IconGlyph.Star), Gold);

        var rankBack = Child(canvasObject, "I_RankBack", Alignment.UpperLeft, new Vector2(220f, 130f), new Vector2(40f, -240f));
        rankBack.AddComponent<Image>().Set(Sprite.Rounded(30f).WithOutline(5f, Gold), Panel);
        var rank = Child(rankBack, "T_Rank", Alignment.MiddleCenter, new Vector2(220f, 130f), Vector2.Zero);
        var rankText = rank.AddComponent<Text>();
        rankText.Set("第1", 72f, Gold);
        rankText.Bold = true;

        var board = Child(canvasObject, "Leaderboard", Alignment.MiddleCenter, new Vector2(800f, 960f), new Vector2(0f, 60f));
        var victory = Child(board, "I_Victory", Alignment.UpperCenter, new Vector2(220f, 220f), new Vector2(0f, 150f));
        victory.AddComponent<Image>().Set(Sprite.Circle.WithGlyph(IconGlyph.Star, 0.7f).WithOutline(8f, Color.White), Gold);
        victory.SetActive(false);

        var rows = new Image[6];
        // The row colour lives in the sprite, so swapping in the green sprite recolours the player's row.
        var rowSprite = Sprite.Rounded(28f).WithOutline(4f, new Color(1f, 1f, 1f, 0.5f)) with { FillColor = Panel, FillColorEnd = Panel };
        for (int i = 0; i < rows.Length; i++)
        {
            // Each row: its place, then its name (second child), off screen until the finish.
            var row = Child(board, $"Row{i + 1}", Alignment.UpperCenter, new Vector2(760f, 120f), new Vector2(RowsOffscreenX, -60f - (i * 140f)));
            rows[i] = row.AddComponent<Image>();
            rows[i].Set(rowSprite, Color.White);
            var place = Child(row, "T_Place", Alignment.MiddleLeft, new Vector2(140f, 120f), new Vector2(20f, 0f));
            place.AddComponent<Text>().Set((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, i < 3 ? Gold : Color.White);
            var name = Child(row, "T_Name", Alignment.MiddleLeft, new Vector2(520f, 120f), new Vector2(180f, 0f));
            var nameText = name.AddComponent<Text>();
            nameText.Set("", 56f, Color.White, Alignment.MiddleLeft);
        }

        var manager = canvasObject.AddComponent<UiManager>();
        manager.playerPos = rankText;
        manager.fillBar = fill;
        manager.leaders = rows;
        manager.GreenBg = Sprite.Rounded(28f).WithOutline(6f, Color.White) with { FillColor = new Color(0.2f, 0.78f, 0.36f), FillColorEnd = new Color(0.2f, 0.78f, 0.36f) };
        manager.victoryImage = victory;
        return canvasObject;
    }

    private static SceneObject Child(SceneObject parent, string name, Alignment alignment, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(alignment, size, position);
        return o;
    }
}
