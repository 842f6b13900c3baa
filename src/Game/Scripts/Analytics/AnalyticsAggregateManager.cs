using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The one entry for analytics records; for now the hooks the match and live events call, which send nothing.</summary>
public class AnalyticsAggregateManager : Behaviour
{
    static AnalyticsAggregateManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static AnalyticsAggregateManager? Instance => Marlune.Common.Singleton.Live(s_instance);

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>A played match; no analytics record is made for it.</summary>
    public void EmitGamePlayedEvent() { }

    /// <summary>Live-event progress; no analytics record is made for it.</summary>
    public void EmitEventInfoEvent(string eventId, int eventType, int eventPointsEarned, int totalEventPoints,
        int eventStagesComplete, int maxEventStages, List<IConfigurableReward> rewards) { }
}
