using Glissade.Engine.Loop;
using Glissade.Game.Levels;

namespace Glissade.Game.Race;

/// <summary>How much more room a racer makes for stacked effects when the field is bigger than the usual six.</summary>
internal static class FieldReserve
{
    /// <summary>
    /// Effect runs of each kind a racer reserves on top of its own share: a pack of dozens of racers can stack half
    /// as many bumps on one racer at once as there are racers beyond six. 0 for the shipped field.
    /// </summary>
    public static int ExtraEffects(Runtime runtime)
    {
        var race = runtime.FindFirst<RaceManager>();
        int racers = race?.allDistance.Length ?? 0;
        return Math.Max(0, racers - LevelFile.RacerCount) / 2;
    }
}
