/*
 * Overfills the haptics record by three plays, then checks what is kept, how it is indexed and
 * that it can be used again after Clear.
 */
using Glissade.Engine.Input;

namespace Glissade.Engine.Tests.Input;

public sealed class RecordingHapticsTests
{
    [Fact]
    public void A_full_record_drops_the_oldest_and_keeps_the_order()
    {
        var haptics = new RecordingHaptics();
        int played = RecordingHaptics.Capacity + 3;
        for (int i = 0; i < played; i++)
        {
            // Alternating patterns make a shift by one visible. The last play is number Capacity +
            // 2, so the ending expected below holds while Capacity is even.
            haptics.Play(i % 2 == 0 ? HapticPattern.LightImpact : HapticPattern.Success);
        }

        Assert.Equal(RecordingHaptics.Capacity, haptics.Played.Count);
        Assert.Equal(played, haptics.TotalPlayed);

        // The first three are gone: the record now starts on the fourth (odd) one and ends on the last (even) one.
        Assert.Equal(HapticPattern.Success, haptics.Played[0]);
        Assert.Equal(HapticPattern.LightImpact, haptics.Played[^1]);
        // Enumeration and indexing must agree once old entries have been dropped.
        Assert.Equal(Enumerable.Range(0, haptics.Played.Count).Select(i => haptics.Played[i]), haptics.Played);
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Played[RecordingHaptics.Capacity]);

        haptics.Clear();
        haptics.Play(HapticPattern.Failure);
        Assert.Equal(new[] { HapticPattern.Failure }, haptics.Played);
    }
}
