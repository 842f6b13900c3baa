using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of the head-to-head session layer. Senders test <see cref="Instance"/> before they build a message;
/// with no session layer in the scene nothing is sent. The newest manager replaces an older one.
/// </summary>
public abstract class INetworkManager : Behaviour
{
    static INetworkManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live manager, or null when no head-to-head game is connected.</summary>
    public static INetworkManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Sends a message to the peer; unreliable messages may be lost or arrive out of order.</summary>
    public virtual void SendPacket(IPacket packet, bool reliable) { }
}
