namespace Tendril.Engine.Platform;

/// <summary>The device's local clock with its time-zone offset.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    TimeSpan UtcOffset { get; }

    /// <summary>Local wall time (UTC plus the offset), of kind Unspecified.</summary>
    DateTime LocalNow => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Unspecified);
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcNow = null, TimeSpan? offset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow ?? new DateTime(2026, 1, 1, 12, 0, 0), DateTimeKind.Utc);
        UtcOffset = offset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }

    public TimeSpan UtcOffset { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The machine's real clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}
