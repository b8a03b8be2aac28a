using Glissade.Engine.Tweens;
using Glissade.Engine.UI;

namespace Glissade.Game.Flow;

/// <summary>Holder of the game flow's shared constants.</summary>
public static class Brivelo
{
    /// <summary>The stored keys of level progression and the tap-hint pulse.</summary>
    public static class Constants
    {
        /// <summary>Stored key of the player's level number.</summary>
        public const string CurrentLevel = "CurrentLevel";

        /// <summary>Stored key of the number of races started.</summary>
        public const string GamesPlayed = "GamesPlayed";

        /// <summary>Stored key of the race (its <see cref="GamesPlayed"/> number) whose reward was last doubled: a win's double is paid once.</summary>
        public const string DoubledRace = "doubled_race";

        /// <summary>
        /// Pulses <paramref name="TextToFade"/>'s alpha to <paramref name="to"/> over <paramref name="time"/> seconds
        /// and back, for ever; the tween carries the label object's name as its id so it can be stopped by that name.
        /// </summary>
        public static void FadeInOutAnimation(Text TextToFade, float to, float time)
        {
            if (TextToFade == null)
            {
                return;
            }

            TextToFade.TweenFade(to, time)
                .SetLoops(-1, LoopType.Yoyo)
                .SetId(TextToFade.Object.Name);
        }
    }
}
