namespace Glissade.Game.Race;

/// <summary>One finished race as the simulate report lists it.</summary>
/// <param name="Level">The stored level number the race was played at.</param>
/// <param name="Result">"completed" or "failed".</param>
/// <param name="Rank">The player's rank, 1 to 6.</param>
/// <param name="Reward">Gold paid for the race.</param>
/// <param name="GoldAfter">Gold balance after the payment.</param>
public sealed record RaceRecord(int Level, string Result, int Rank, int Reward, int GoldAfter);
