using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The running live event: its configuration and the points earned in it. No scene creates it yet.</summary>
public class LiveOpsEventManager : Behaviour
{
    static LiveOpsEventManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static LiveOpsEventManager? Instance => Singleton.Live(s_instance);

    [NonSerialized] int m_pendingPoints;

    public LiveOpsEventConfig? CurrentEventConfig { get; private set; }

    /// <summary>Points granted by rewards, waiting to be added to the event's score.</summary>
    public int PendingPoints => m_pendingPoints;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    public void AwardEventPointsPendingBag(int points) => m_pendingPoints += points;
}
