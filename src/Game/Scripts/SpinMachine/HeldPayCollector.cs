using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Pays what a game that ended at the prize wheel left held. It waits for the home screen with the experience
/// system up, outside a match and any open save question, so the counters and the experience bar show the pay and
/// a level-up plays as it does after a match.
/// </summary>
public class HeldPayCollector : Behaviour
{
    protected override void Update()
    {
        if (IsTimeToPay()) HeldPay.PayAll();
    }

    static bool IsTimeToPay() =>
        GameState.Instance is null
        && Loading.Instance is { IsLoadingComplete: true }
        && XPSystem.Instance is { IsInitialised: true }
        && IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }
        && PlayFabDataManager.Instance is not { HasCloudSaveConflict: true }
        && HeldPay.IsAnythingHeld;
}
