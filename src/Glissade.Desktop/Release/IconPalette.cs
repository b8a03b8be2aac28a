using Glissade.Engine.Maths;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Release;

/// <summary>The colours the icon is drawn in: a level's look and the player's kart, shaded as the scene builders shade them.</summary>
public sealed record IconPalette(Color SkyTop, Color SkyBottom, Color Fog, Color Ground, Color Pillar, Color Slide, Color Stripe, Color Rim, Color Kart)
{
    /// <summary>The game's own look: the colours a level has unless its file says otherwise, and the player's blue.</summary>
    public static IconPalette Game { get; } = FromLook(new LookData(), new RacerData());

    /// <summary>The slide's outer wall, as the slide mesh darkens it.</summary>
    public Color Wall => Color.Lerp(Slide, Color.Black, 0.35f);

    /// <summary>The kart's wings, as the racer builder lightens them.</summary>
    public Color Wing => Color.Lerp(Kart, Color.White, 0.45f);

    /// <summary>The palette of <paramref name="look"/> with <paramref name="player"/>'s kart.</summary>
    public static IconPalette FromLook(LookData look, RacerData player) => new(
        LevelFile.ToColor(look.SkyTop),
        LevelFile.ToColor(look.SkyBottom),
        LevelFile.ToColor(look.FogColor),
        LevelFile.ToColor(look.GroundColor),
        LevelFile.ToColor(look.PillarColor),
        LevelFile.ToColor(look.SlideColor),
        LevelFile.ToColor(look.StripeColor),
        LevelFile.ToColor(look.RimColor),
        LevelFile.ToColor(player.Color));
}
