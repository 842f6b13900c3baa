namespace RovivSlice;

/// <summary>A session layer without a session: it sends nothing, so the shared logic stays idle.</summary>
public class DummyNetworkManager : INetworkManager
{
    public override int GetServerPing() => 0;
    public override string GetRegion() => "dummy";
    public override void EstablishSession(MatchmakingRules? mmRules) { }
    public override void Disconnect() { }
    public override int GetOnlinePlayerCount() => 0;
    public override bool IsInSession() => false;
    public override bool IsMasterClient() => true;
    public override void SetSimulateNetworkConditions(bool simulate) { }
    public override void SetSimulatedLag(int lag) { }
    public override void SetSimulatedJit(int jit) { }
    public override void SetSimulatedLoss(int loss) { }

    /// <summary>Nothing leaves this device: no sent event, no counters.</summary>
    public override void SendPacket(IPacket packet, bool reliable) { }
}
