namespace Glissade.Engine.UI;

/// <summary>The icons the screens draw, each built from simple shapes (see <see cref="Sprite.Icon"/>).</summary>
public enum IconGlyph
{
    None,
    Coin,
    Check,
    Close,
    Play,
    Lock,
    Gift,
    Calendar,
    Star,
    Hand,
    Arrow,
    Speaker,
    Slash,
    Share,
    Plus,
    Pause,
    Gear,
}
