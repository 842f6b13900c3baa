namespace RovivSlice.Backend;

/// <summary>The server's clock (UTC).</summary>
public interface IBackendClock
{
    DateTime UtcNow { get; }
}

/// <summary>System UTC plus a set offset.</summary>
public sealed class SystemBackendClock : IBackendClock
{
    public TimeSpan Offset { get; set; }

    public DateTime UtcNow => DateTime.UtcNow + Offset;
}

/// <summary>A clock that moves only when told to (tests).</summary>
public sealed class ManualBackendClock : IBackendClock
{
    public ManualBackendClock(DateTime start) => UtcNow = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
