using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's powerups. Announces every powerup fired, the player's or the opponent's.</summary>
public partial class PowerupManager : Behaviour
{
    public static PowerupManager? Instance { get; private set; }

    /// <summary>Raised for every powerup fired.</summary>
    public static event Action<Powerup>? OnPowerupTriggered;

    /// <summary>The opponent's powerups, in the order the opponent's device numbers them.</summary>
    public List<Powerup?> m_powerupsOpponent = new();

    public IReadOnlyList<Powerup?> OpponentPowerups => m_powerupsOpponent;

    protected override void Awake()
    {
        Instance = this;
        PowerupTriggeredPacket.OnPowerupTriggeredReceived += OnPowerupTriggeredReceived;
    }

    protected override void OnDestroy()
    {
        PowerupTriggeredPacket.OnPowerupTriggeredReceived -= OnPowerupTriggeredReceived;
        if (Instance == this) Instance = null;
    }

    /// <summary>Tells the listeners that a powerup fired.</summary>
    protected internal static void RaisePowerupTriggered(Powerup powerup) => SafeEvent.Invoke(OnPowerupTriggered, powerup);
}
