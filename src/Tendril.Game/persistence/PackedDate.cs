
namespace Tendril.Game.Persistence;

/// <summary>
/// The 64-bit form of the save time: bits 0 to 61 hold the UTC moment in 100 ns ticks since 0001-01-01,
/// bit 63 set and bit 62 clear mark a value taken from local time (so the number is negative). Reading turns
/// it back into local time with the device's current offset.
/// </summary>
public static class PackedDate
{
    private const ulong LocalMask = 0x8000_0000_0000_0000;
    private const ulong UtcMask = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>Packs a local time, given the offset from UTC that it carries.</summary>
    public static long FromLocal(DateTime local, TimeSpan utcOffset)
    {
        var ticks = local.Ticks - utcOffset.Ticks;
        if (ticks < 0)
            ticks += TicksCeiling;
        return unchecked((long)(LocalMask | (ulong)ticks));
    }

    public static long Now(IClock clock) => FromLocal(clock.LocalNow, clock.UtcOffset);

    /// <summary>The local time of a packed value, with the given current offset. Never fails: 0 is the zero date.</summary>
    public static DateTime ToLocal(long packed, TimeSpan utcOffset)
    {
        var bits = unchecked((ulong)packed);
        var ticks = packed & TicksMask;
        if ((bits & LocalMask) != 0)
        {
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
                ticks -= TicksCeiling;
            return Clamp(ticks + utcOffset.Ticks);
        }

        if ((bits & UtcMask) != 0)
            return Clamp(ticks + utcOffset.Ticks);
        return Clamp(ticks);
    }

    public static DateTime ToLocal(long packed, IClock clock) => ToLocal(packed, clock.UtcOffset);

    private static DateTime Clamp(long ticks)
        => new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Unspecified);
}
