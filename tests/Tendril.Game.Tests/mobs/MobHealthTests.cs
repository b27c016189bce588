/*
 * Drives the health component of a monster through drains and heals in frames of a fixed length,
 * and checks values, durations and events at exact frames. Subject wraps a fixture, one MobHealth
 * and counters for its three events. The frame arithmetic rests on two facts: the first frame
 * after a drain or heal starts counts no time, and the event that ends it comes one frame after
 * the final value is reached. A change in either shifts the frame counts throughout.
 */
using Tendril.Engine;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Mobs;

namespace Tendril.Game.Tests.Mobs;

public class MobHealthTests
{
    // A step that adds up exactly, so the frame in which a drain ends is known.
    private const float Step = 0.25f;

    private sealed class Subject : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly MobHealth Health;
        public int Changed, Healed, Dead;

        /// <summary>
        /// The handlers are attached before ResetHealth, so the counters also see whatever the
        /// reset raises. The expected count of one change after a single drain therefore also shows
        /// that a reset raises none.
        /// </summary>
        public Subject(int maxHP, float minCatchDuration = 1f, float healingRate = 10f)
        {
            Health = new GameObject("Mob").AddComponent(new MobHealth
            {
                MinCatchDuration = new ReadOnlyFloat { Value = minCatchDuration },
                HealingRate = new ReadOnlyFloat { Value = healingRate },
            });
            Health.OnChanged += () => Changed++;
            Health.OnHealed += () => Healed++;
            Health.OnDead += () => Dead++;
            F.Run(1, Step);
            Health.ResetHealth(maxHP);
        }

        public void Frames(int n) => F.Run(n, Step);

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(10f, 3f)] // 30 health at catch speed 10
    [InlineData(60f, 1f)] // 0.5 s asked, the 1 s floor given
    public void A_drain_lasts_health_over_catch_speed_but_never_less_than_the_floor_and_ends_in_one_death(float catchSpeed, float seconds)
    {
        using var s = new Subject(30);
        s.Health.DamageToZero(s.Health.CurrentValue / catchSpeed);
        Assert.Equal((seconds, 1), (s.Health.Duration, s.Changed));

        // For 3 s this gives 12 frames. The first 7 count 6 × 0.25 = 1.5 s, which is half the
        // drain and leaves 15 of 30. Another 6 bring the counted time to 3 s and the health to 0,
        // with the death still to come.
        var frames = (int)(seconds / Step);
        s.Frames(frames / 2 + 1);
        Assert.Equal(15f, s.Health.CurrentValue, 3);
        Assert.Equal(50f, s.Health.CurrentPercent);

        // The frame that computes the end value still counts the drain; the next one reports the death.
        s.Frames(frames - frames / 2);
        Assert.Equal((0f, 0), (s.Health.CurrentValue, s.Dead));
        s.Frames(1);
        Assert.Equal(1, s.Dead);
        Assert.True(s.Health.IsDead());
        // Further frames at zero health must neither repeat the death nor start a heal.
        s.Frames(10);
        Assert.Equal((1, 0), (s.Dead, s.Healed));
    }

    [Fact]
    public void A_monster_released_half_way_climbs_back_from_where_it_was_and_is_healed_never_dead()
    {
        using var s = new Subject(30, healingRate: 10f);
        s.Health.DamageToZero(3f);
        s.Frames(7); // 1.5 s counted: half drained
        s.Health.HealToFull();
        Assert.Equal(1.5f, s.Health.Duration); // 15 missing at 10 a second

        // The heal's first frame counts no time, so health still stands at 15. The next three
        // count 0.75 s at 10 a second, which gives 22.5.
        s.Frames(1);
        Assert.Equal(15f, s.Health.CurrentValue, 3);
        s.Frames(3);
        Assert.Equal(22.5f, s.Health.CurrentValue, 3);
        s.Frames(10);
        Assert.Equal((30f, 1, 0), (s.Health.CurrentValue, s.Healed, s.Dead));
        Assert.False(s.Health.IsNotFull());
        Assert.Equal(1, s.Changed); // a heal raises nothing at its start
    }

    [Theory]
    [InlineData(15, 10f, 1.5f)] // missing ÷ rate
    [InlineData(5, 10f, 1f)]    // 0.5 s, floored
    [InlineData(15, 0f, 1f)]    // no rate: the floor
    [InlineData(0, 10f, 1f)]    // nothing missing: the floor
    public void A_heal_lasts_the_missing_health_over_the_healing_rate_but_never_less_than_the_floor(int missing, float rate, float seconds)
    {
        using var s = new Subject(30, healingRate: rate);
        if (missing > 0)
        {
            // A 3 s drain loses 2.5 health a frame after its first.
            s.Health.DamageToZero(3f);
            // For 15 missing this is 15 / 5 × 2 + 1 = 7 frames, of which 6 count and take 2.5
            // each. For 5 missing it is 3 frames, of which 2 count. Stop then freezes the value
            // there.
            s.Frames(missing / 5 * 2 + 1);
            s.Health.Stop();
        }
        Assert.Equal(30 - missing, s.Health.CurrentValue, 3);

        s.Health.HealToFull();
        Assert.Equal(seconds, s.Health.Duration, 4);
        // The extra frame makes up for the uncounted first one, so the value is full here but
        // OnHealed has not been raised yet.
        s.Frames((int)(seconds / Step) + 1);
        Assert.Equal((30f, 0), (s.Health.CurrentValue, s.Healed));
        s.Frames(1);
        Assert.Equal(1, s.Healed);
    }

    [Fact]
    public void Health_is_never_negative_and_a_monster_without_health_reads_zero_not_nan()
    {
        using var s = new Subject(3);
        s.Health.DamageToZero(3f);
        s.Frames(5); // 1 s counted
        // Two thirds of the health is left, 66.67 percent, and the percentage is cut down to a
        // whole number, not rounded to 67.
        Assert.Equal(66f, s.Health.CurrentPercent);

        // A negative maximum becomes 0. The ratio would then be 0 / 0, so all four readings must
        // be given as plain zeros.
        s.Health.ResetHealth(-5);
        Assert.Equal((0f, 0f, 0f, 0f), (s.Health.MaxValue, s.Health.CurrentValue, s.Health.CurrentRatio, s.Health.CurrentPercent));
        Assert.True(s.Health.IsDead());
    }

    [Fact]
    public void A_zero_floor_and_a_zero_duration_end_at_once_without_a_broken_value()
    {
        using var s = new Subject(20, minCatchDuration: 0f);
        s.Health.DamageToZero(0f);
        s.Frames(1);
        Assert.Equal(0f, s.Health.CurrentValue);
        s.Frames(1);
        Assert.Equal(1, s.Dead);

        s.Health.HealToFull();
        s.Frames(1);
        Assert.Equal(0f, s.Health.CurrentValue); // 20 missing at 10 a second: 2 s, starting from 0
        // A NaN duration must behave like a zero one: the first frame sets the value to 0 and the
        // second reports the death, the second one in this test.
        s.Health.DamageToZero(float.NaN);
        s.Frames(2);
        Assert.Equal((0f, 2), (s.Health.CurrentValue, s.Dead));
    }
}
