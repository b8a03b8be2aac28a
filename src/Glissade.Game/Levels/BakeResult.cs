namespace Glissade.Game.Levels;

/// <summary>What <see cref="LevelBake"/> worked out for one level.</summary>
/// <param name="NoFlyZones">The no-fly zones in track order, distances rounded to a tenth.</param>
/// <param name="CanAiJump">For each ramp in file order, whether the AI racers may jump it.</param>
/// <param name="ThrowsPlayerOff">The ramps (by index) whose flight an ordinary player cannot steer back onto the slide.</param>
/// <param name="TrackLength">Length of the traced track in units.</param>
public sealed record BakeResult(
    IReadOnlyList<(double From, double To)> NoFlyZones,
    IReadOnlyList<bool> CanAiJump,
    IReadOnlyList<int> ThrowsPlayerOff,
    double TrackLength)
{
    /// <summary>Writes the zones and the ramps' AI flags into <paramref name="level"/>.</summary>
    public void ApplyTo(LevelData level)
    {
        level.NoFlyZones = NoFlyZones.Select(z => new NoFlyData { From = (float)z.From, To = (float)z.To }).ToList();
        for (int i = 0; i < level.Ramps.Count && i < CanAiJump.Count; i++)
        {
            level.Ramps[i].CanAiJump = CanAiJump[i];
        }
    }
}
