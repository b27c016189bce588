namespace Tendril.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]   // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // flat tangents: the smoothstep 3s² − 2s³
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]    // held after the last key
    public void Flat_tangents_ease_in_and_out_between_keys(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_set_the_slopes_and_keys_are_sorted_by_time()
    {
        // Keys given out of order; slopes 1 on both sides make the Hermite segment the straight line.
        var line = new AnimationCurve(new Keyframe(2f, 4f, 1f, 1f), new Keyframe(0f, 2f, 1f, 1f));
        Assert.Equal(3f, line.Evaluate(1f), 5);
        Assert.Equal(3.5f, line.Evaluate(1.5f), 5);

        // A steep start overshoots the straight line early on; the segment still ends on its key.
        var bulge = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.True(bulge.Evaluate(0.25f) > 0.5f);
        Assert.Equal(1f, bulge.Evaluate(0.999999f), 3);

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(0.7f, AnimationCurve.Linear(0f, 0f, 2f, 1.4f).Evaluate(1f), 5);
    }
}
