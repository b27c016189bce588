using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Platform;

public class RandomTests
{
    /// <summary>
    /// A double just below 1 rounds to 1 as a float; with seed 4 that happens at draw 2,728,945, a few minutes of
    /// particles. A value of 1 would turn <c>(int)(value * count)</c> into an index past the end.
    /// </summary>
    [Fact]
    public void Floats_stay_below_one_even_where_the_double_rounds_up()
    {
        var random = new SeededRandom(4);
        var highest = 0f;
        for (var i = 0; i < 2_728_945; i++)
            highest = MathF.Max(highest, random.NextFloat());

        Assert.True(highest < 1f);
        Assert.True(highest > 0.9999999f);
    }
}
