/*
 * Checks how PackedDate keeps a local time in one 64-bit number and gets it out again. FromLocal
 * subtracts the offset, keeps the UTC ticks in the low 62 bits and sets the top bit as the local
 * mark; ToLocal adds back whichever offset it is given. Times and offsets are fixed, except in the
 * comparison with the platform's ToBinary, which uses the machine's own time zone.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Persistence;

public class PackedDateTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    [InlineData(13)]
    public void A_local_time_packs_as_utc_ticks_marked_local_and_unpacks_with_the_current_offset(int offsetHours)
    {
        var offset = TimeSpan.FromHours(offsetHours);
        var local = new DateTime(2026, 3, 4, 5, 6, 7, 890);

        var packed = PackedDate.FromLocal(local, offset);

        Assert.True(packed < 0);
        Assert.Equal(0L, packed & 0x4000_0000_0000_0000);
        // With offset 2 the low bits hold 03:06:07.890, with offset -5 they hold 10:06:07.890.
        Assert.Equal((local - offset).Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(local, PackedDate.ToLocal(packed, offset));
        // The same moment seen from a device that has moved one time zone east.
        Assert.Equal(local.AddHours(1), PackedDate.ToLocal(packed, offset + TimeSpan.FromHours(1)));
    }

    [Fact]
    public void The_packing_is_the_platform_binary_form_of_a_local_date()
    {
        var local = DateTime.SpecifyKind(new DateTime(2025, 7, 1, 12, 0, 0), DateTimeKind.Local);

        Assert.Equal(local.ToBinary(), PackedDate.FromLocal(local, TimeZoneInfo.Local.GetUtcOffset(local)));
    }

    [Fact]
    public void A_moment_before_year_one_in_utc_wraps_and_comes_back()
    {
        // Half past midnight less one hour lies 30 minutes before tick zero, so a negative count
        // has to survive the cut to 62 bits.
        var local = new DateTime(1, 1, 1, 0, 30, 0);
        var offset = TimeSpan.FromHours(1);

        var packed = PackedDate.FromLocal(local, offset);

        Assert.Equal(local, PackedDate.ToLocal(packed, offset));
    }

    [Fact]
    public void Zero_is_the_zero_date_and_the_clock_packs_its_local_now()
    {
        // The offset is not added to zero: the result is midnight, not 03:00.
        Assert.Equal(DateTime.MinValue, PackedDate.ToLocal(0, TimeSpan.FromHours(3)));

        var clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9), TimeSpan.FromHours(-4));
        Assert.Equal(new DateTime(2026, 5, 6, 3, 8, 9), PackedDate.ToLocal(PackedDate.Now(clock), clock));
    }
}
