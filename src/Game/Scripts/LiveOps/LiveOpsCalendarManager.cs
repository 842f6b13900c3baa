using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The live-event calendar: which events run or come soon. Until the schedule is read, none runs.</summary>
public class LiveOpsCalendarManager : Behaviour
{
    static LiveOpsCalendarManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static LiveOpsCalendarManager? Instance => Singleton.Live(s_instance);

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    /// <summary>Whether the event of that id runs now.</summary>
    public bool IsEventActive(string? eventId) => false;
}
