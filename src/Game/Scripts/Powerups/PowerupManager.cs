using Marlune.Common;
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

    [NonSerialized] readonly List<Powerup> m_found = new();

    /// <summary>Fires the first of the owner's powerups made from the configuration.</summary>
    public void TriggerPowerup(LocalOwner owner, PowerupConfig? config)
    {
        var powerups = OwnedPowerups(owner);
        for (int i = 0; i < powerups.Count; i++)
            if (ReferenceEquals(powerups[i].m_config, config))
            {
                RaisePowerupTriggered(powerups[i]);
                return;
            }
        LogWrapper.Assert(false, "Failed to find powerup to trigger from config");
    }

    /// <summary>Fires the owner's powerup in the slot.</summary>
    public void TriggerPowerup(LocalOwner owner, int slot)
    {
        LogWrapper.Assert(slot < 256, "Powerup slot index must be below 256");
        var powerups = OwnedPowerups(owner);
        if (slot >= 0 && slot < powerups.Count) RaisePowerupTriggered(powerups[slot]);
    }

    /// <summary>The owner's powerups under the manager, in hierarchy order.</summary>
    List<Powerup> OwnedPowerups(LocalOwner owner)
    {
        m_found.Clear();
        var all = GetComponentsInChildren<Powerup>();
        for (int i = 0; i < all.Length; i++)
            if (all[i].Owner == owner) m_found.Add(all[i]);
        return m_found;
    }

    /// <summary>Tells the listeners that a powerup fired.</summary>
    protected internal static void RaisePowerupTriggered(Powerup powerup) => SafeEvent.Invoke(OnPowerupTriggered, powerup);
}
