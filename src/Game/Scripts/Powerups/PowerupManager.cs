using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's powerups. Announces every powerup fired, the player's or the opponent's.</summary>
public class PowerupManager : Behaviour
{
    public static PowerupManager? Instance { get; private set; }

    /// <summary>Raised for every powerup fired.</summary>
    public static event Action<Powerup>? OnPowerupTriggered;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Tells the listeners that a powerup fired.</summary>
    protected internal static void RaisePowerupTriggered(Powerup powerup) => SafeEvent.Invoke(OnPowerupTriggered, powerup);
}
