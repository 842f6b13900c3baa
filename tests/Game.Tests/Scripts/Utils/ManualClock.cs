namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

/// <summary>A wall clock that only moves when the test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now;

    public ManualClock(string utc) => Now = DateTimeOffset.Parse(utc, global::System.Globalization.CultureInfo.InvariantCulture);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
