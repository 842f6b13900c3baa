using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The prize wheel's tutorial: while the wheel tutorial is unseen the wheel runs its tutorial spin; after that
/// spin the tutorial is marked seen and saved at once. Its dialogue lines are not played yet.
/// </summary>
public class DialogueControllerSpinMachine : Behaviour
{
    public SpinMachineManager? m_spinMachineManager;
    /// <summary>The hand that shows how to pull the lever; hidden at each pull.</summary>
    public SceneObject? m_leverPullAnimation;

    protected override void OnEnable()
    {
        var wheel = Wheel();
        var spins = IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();
        if (wheel is not null && spins is not null && !spins.m_hasSeenSpinMachineTutorial) wheel.inTutorial = true;
    }

    /// <summary>After the tutorial spin: the wheel plays on normally and the tutorial is never shown again.</summary>
    public void PlayPostSpinSequence()
    {
        if (Wheel() is { } wheel) wheel.inTutorial = false;
        var store = IPlayerDataManager.Instance;
        if (store?.Get<SpinMachinePlayerDataObject>() is not { } spins) return;
        spins.m_hasSeenSpinMachineTutorial = true;
        store.Save(spins);
    }

    SpinMachineManager? Wheel() => m_spinMachineManager ??= GetComponent<SpinMachineManager>();
}
