/*
 * Pins down the results of the general helpers in Utils: amount display, cached waits, random
 * directions, elapsed time, quest tracking names and the pointer test. The amount and quest name
 * cases are plain text in and text out. The others run inside a GameFixture, whose clock, input
 * and interface hit tester the tests set before calling the helper.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Misc;

namespace Tendril.Game.Tests.Foundation.Misc;

public class UtilsTests
{
    /// <summary>
    /// From 1000 up, the amount is divided by its unit, cut to two decimals, then rounded to one:
    /// 999999 becomes 999.999, 999.99 and then 1000.0, shown as 1000K. Below 1000 it is only cut,
    /// so 999.96 shows 999.9. Negative amounts get no unit, however large. Amounts are passed as
    /// text because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("12.34", "12.3")]
    [InlineData("999.99", "999.9")]
    [InlineData("999.96", "999.9")]
    [InlineData("1000", "1K")]
    [InlineData("1240", "1.2K")]
    [InlineData("1250", "1.3K")]            // two decimals kept, then rounded half away from zero
    [InlineData("1999", "2K")]
    [InlineData("999999", "1000K")]         // not 1M: truncation first, rounding after
    [InlineData("1000000", "1M")]
    [InlineData("1234567", "1.2M")]
    [InlineData("5000000000000000", "5aa")]
    [InlineData("1000000000000000000000000000", "1ee")]
    [InlineData("79228162514264337593543950335", "79.2ee")]   // the largest amount does not overflow the unit search
    [InlineData("-12.34", "-12.4")]                            // one decimal, cut toward minus infinity
    [InlineData("-10000000000000000000000000000", "-10000000000000000000000000000")]
    [InlineData("-79228162514264337593543950335", "-79228162514264337593543950335")]
    public void Amounts_display_with_their_largest_unit(string amount, string expected)
        => Assert.Equal(expected, Utils.GetDisplayFrom(decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Timed_waits_are_shared_per_exact_duration_and_a_reset_starts_a_fresh_cache()
    {
        using var f = new GameFixture();
        // Keys match exactly, with no tolerance, so 0.50001 gets a wait of its own. The reset must
        // empty the cache, or the last assertion would find the old object.
        var half = Utils.GetWait(0.5f);
        Assert.Same(half, Utils.GetWait(0.5f));
        Assert.NotSame(half, Utils.GetWait(0.50001f));
        Assert.Equal(0.5f, half.Seconds);
        GameStatics.Reset();
        Assert.NotSame(half, Utils.GetWait(0.5f));
    }

    [Fact]
    public void Random_directions_are_unit_vectors_spread_over_the_sphere()
    {
        using var f = new GameFixture();
        var sum = Vector3.Zero;
        for (var i = 0; i < 400; i++)
        {
            var d = Utils.GetRandomDirection();
            Assert.Equal(1f, d.Length(), 4);
            sum += d;
        }
        // The mean of 400 even directions is typically about 1/20 = 0.05 long, so 0.15 leaves room
        // for chance, while directions from only one half of the sphere would average about 0.5.
        Assert.True((sum / 400f).Length() < 0.15f, $"mean direction {sum / 400f}");
    }

    [Theory]
    [InlineData(-90.7, 90)]
    [InlineData(30.2, 30)]     // a time in the future counts as its distance
    [InlineData(0, 0)]
    public void Elapsed_time_is_whole_seconds_from_the_local_clock(double offsetSeconds, long expected)
    {
        using var f = new GameFixture();
        // With a seven hour offset, mixing up UTC and local time would be off by 25200 seconds.
        // The fraction is cut, not rounded: 90.7 gives 90.
        f.Clock.UtcOffset = TimeSpan.FromHours(7);
        var localNow = f.Clock.UtcNow + f.Clock.UtcOffset;
        Assert.Equal(expected, Utils.TimeDifferentFrom(localNow.AddSeconds(offsetSeconds)));
    }

    /// <summary>
    /// The second half is what follows the last underscore, so PortalQuest_01_2 gives 2. A name
    /// with nothing to cut fills both halves unchanged.
    /// </summary>
    [Theory]
    [InlineData("ResourceQuest_01", "Resource", "01")]
    [InlineData("PortalQuest_01_2", "Portal", "2")]
    [InlineData("DragonQuest_03", "Dragon", "03")]
    [InlineData("plain", "plain", "plain")]
    [InlineData("", "", "")]
    public void Quest_names_become_a_tracking_pair(string name, string first, string second)
        => Assert.Equal((first, second), Utils.QuestNameToTrackingEvent(name));

    private sealed class FixedHits : IUiHitTester
    {
        public readonly List<GameObject> Hits = new();
        public Vector2 AskedAt;

        /// <summary>
        /// Returns the same hits for whatever point is asked, and records that point so the test
        /// can check where the helper looked.
        /// </summary>
        public void HitTest(Vector2 screenPoint, List<GameObject> results)
        {
            AskedAt = screenPoint;
            results.AddRange(Hits);
        }
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_for_elements_on_the_masks_layers()
    {
        using var f = new GameFixture();
        Assert.False(Utils.IsPointerOverUIElement(~0));   // no interface toolkit yet: nothing is under the pointer

        var tester = new FixedHits();
        f.Host.UiHitTester = tester;
        f.Host.Input.SetPointer(new Vector2(40, 60), held: false);
        tester.Hits.Add(new GameObject("button") { Layer = 5 });
        tester.Hits.Add(new GameObject("panel") { Layer = 2 });

        Assert.True(Utils.IsPointerOverUIElement(1 << 5));
        // One shared bit is enough: the panel on layer 2 matches although nothing lies on layer 9.
        // The next mask fails even though two objects are hit, because neither is on layer 0.
        Assert.True(Utils.IsPointerOverUIElement(1 << 2 | 1 << 9));
        Assert.False(Utils.IsPointerOverUIElement(1 << 0));
        Assert.Equal(new Vector2(40, 60), tester.AskedAt);
    }
}
