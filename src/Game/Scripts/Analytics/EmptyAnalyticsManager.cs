namespace RovivSlice;

/// <summary>The analytics back end that sends nothing.</summary>
public class EmptyAnalyticsManager : IAnalyticsManager
{
    protected override IAnalyticsEventParameters CreateEventParameters() => new EmptyAnalyticsEventParameters();

    protected override void EmitEventInternal(string eventName, IAnalyticsEventParameters parameters) { }
}
