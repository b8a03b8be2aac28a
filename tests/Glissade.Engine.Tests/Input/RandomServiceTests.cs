/*
 * Holds RandomService to the sequence of a seeded System.Random, draw by draw, and checks that its
 * state can be captured, moved to another service and refused when malformed. Recorded or seeded
 * runs that rely on this sequence would change if a draw used the generator differently.
 */
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.Input;

public class RandomServiceTests
{
    // Every seed kind the sign handling treats apart, and the draws the game makes, mixed as a race mixes them.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-12345)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_seed_draws_the_numbers_a_seeded_System_Random_draws(int seed)
    {
        var ours = new RandomService(seed);
        var theirs = new Random(seed);
        // A separate generator picks the draws and their arguments, so the two being compared are
        // advanced only by the draws under test.
        var pick = new Random(seed ^ 0x5eed);
        for (int i = 0; i < 20000; i++)
        {
            switch (pick.Next(4))
            {
                case 0:
                    // Dividing a whole number from 0 to 2^24 by 2^24 makes both 0 and 1 possible
                    // results.
                    Assert.Equal(theirs.Next(0, (1 << 24) + 1) / (float)(1 << 24), ours.Value);
                    break;
                case 1:
                    int count = pick.Next(1, 1000);
                    Assert.Equal(theirs.Next(count), ours.Below(count));
                    break;
                case 2:
                    int min = pick.Next(-500, 500);
                    // The span may be 0, which leaves min as the one possible value.
                    int max = min + pick.Next(0, 300);
                    Assert.Equal((int)theirs.NextInt64(min, (long)max + 1), ours.RangeInclusive(min, max));
                    break;
                default:
                    // The upper bound is exclusive and one above int.MaxValue, so it has to be
                    // computed as a long.
                    Assert.Equal((int)theirs.NextInt64(1, (long)int.MaxValue + 1), ours.RangeInclusive(1, int.MaxValue));
                    break;
            }
        }
    }

    [Fact]
    public void A_captured_state_put_back_draws_what_followed_it_even_in_another_service()
    {
        var source = new RandomService(42);
        for (int i = 0; i < 137; i++)
        {
            source.RangeInclusive(0, 1000);
        }

        RandomState state = source.Capture();
        // ToArray makes the 500 draws here. A lazy query would draw later, after the state had
        // been put back.
        var expected = Enumerable.Range(0, 500).Select(_ => source.RangeInclusive(1, int.MaxValue)).ToArray();

        var other = new RandomService(9);
        other.Restore(state);
        Assert.Equal(42, other.Seed);
        Assert.Equal(expected, Enumerable.Range(0, 500).Select(_ => other.RangeInclusive(1, int.MaxValue)));

        // The capture is a copy: the draws above left it as it was.
        source.Restore(state);
        Assert.Equal(expected[0], source.RangeInclusive(1, int.MaxValue));
    }

    /// <summary>
    /// The rows break one argument each: an array of 55, a next of 56 that is one past the end of
    /// 56 entries, and a negative far.
    /// </summary>
    [Theory]
    [InlineData(55, 0, 21)]
    [InlineData(56, 56, 21)]
    [InlineData(56, 0, -1)]
    public void A_state_out_of_shape_is_refused(int length, int next, int far) =>
        Assert.Throws<ArgumentException>(() => new RandomState(1, new int[length], next, far));
}
