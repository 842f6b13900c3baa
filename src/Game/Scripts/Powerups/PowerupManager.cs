using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match's powerups of the local player and the opponent: fires them on request, tells listeners, raises the
/// powerup-used event, and in a head-to-head match sends the firing across and fires the opponent's on arrival.
/// </summary>
public partial class PowerupManager : Behaviour
{
    public static PowerupManager? Instance { get; private set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        Instance = null;
        OnPowerupTriggered = null;
    });

    /// <summary>Raised for every powerup fired, the player's or the opponent's.</summary>
    public static event Action<Powerup>? OnPowerupTriggered;

    /// <summary>Blocks the player's powerups once the match clock has run out.</summary>
    public bool m_blockPowerupUseAtZero;

    public List<Powerup?> m_powerupsPlayer = new();

    /// <summary>The opponent's powerups, in the order the opponent's device numbers them.</summary>
    public List<Powerup?> m_powerupsOpponent = new();

    [NonSerialized] readonly GameEventPowerupUsed m_powerupUsedEvent = new();

    public IReadOnlyList<Powerup?> PlayerPowerups => m_powerupsPlayer;
    public IReadOnlyList<Powerup?> OpponentPowerups => m_powerupsOpponent;
    public bool AllowPlayerPowerupTrigger { get; set; } = true;
    public bool AllowOpponentPowerupTrigger { get; set; } = true;

    protected override void Awake()
    {
        Instance = this;
        AllowPlayerPowerupTrigger = true;
        AllowOpponentPowerupTrigger = true;
        PowerupTriggeredPacket.OnPowerupTriggeredReceived += OnPowerupTriggeredReceived;
    }

    // The HUD's buttons bind to the published list, so it is filled as soon as the match's powerups exist.
    protected override void Start() => SetupMatchPlayerPowerupsDataSource();

    protected override void OnDestroy()
    {
        PowerupTriggeredPacket.OnPowerupTriggeredReceived -= OnPowerupTriggeredReceived;
        MatchDataSource.Instance?.PlayerPowerups.SetValue(Array.Empty<MatchDataSource.PowerupDataSource>());
        if (Instance == this) Instance = null;
    }

    /// <summary>Fires the first of the owner's powerups made from the configuration.</summary>
    public void TriggerPowerup(LocalOwner owner, PowerupConfig? config)
    {
        var list = ListOf(owner);
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } powerup && ReferenceEquals(powerup.m_config, config))
            {
                TriggerPowerup(owner, (byte)i, null);
                return;
            }
        LogWrapper.LogAssertion("Failed to find powerup to trigger from config");
    }

    /// <summary>Fires the owner's powerup at the index (debug keys use 0 to 2).</summary>
    public void TriggerPowerup(LocalOwner owner, int index)
    {
        LogWrapper.Assert(index >= 0 && index < 256, "Powerup index must be below 256");
        if (index < 0 || index >= 256) return;
        TriggerPowerup(owner, (byte)index, null);
    }

    List<Powerup?> ListOf(LocalOwner owner) => (owner == LocalOwner.Player ? m_powerupsPlayer : m_powerupsOpponent) ?? new List<Powerup?>();

    void TriggerPowerup(LocalOwner owner, byte index, PowerupTriggeredPacket? received)
    {
        if (owner == LocalOwner.Player && !AllowPlayerPowerupTrigger) return;
        if (owner == LocalOwner.Opponent && !AllowOpponentPowerupTrigger) return;
        var list = ListOf(owner);
        if (index >= list.Count)
        {
            LogWrapper.LogWarning(LogWrapper.GetFormattedMessage(
                "Trying to trigger powerup for player '{0}' using index out of range ({1} / {2})", owner, index, list.Count));
            return;
        }
        if (list[index] is not { IsAlive: true } powerup)
        {
            LogWrapper.LogAssertion("Trying to play invalid powerup");
            return;
        }
        var modifiers = powerup.Trigger();
        if (modifiers is null)
        {
            LogWrapper.LogWarning("Powerup returned 'null' modifiers.");
            return;
        }
        if (modifiers.Count == 0)
        {
            LogWrapper.LogWarning("Powerup has no modifiers");
            return;
        }
        RaisePowerupTriggered(powerup);
        m_powerupUsedEvent.m_player = owner;
        m_powerupUsedEvent.m_powerup = powerup.m_config;
        m_powerupUsedEvent.Trigger();
        var network = INetworkManager.Instance;
        var packet = received is null && network is not null ? new PowerupTriggeredPacket(index) : null;
        ModifierManager.Instance?.AddModsToChain(modifiers, powerup.Owner, Vector3.Zero, received?.m_extraData,
            powerup.OnModifierAdded, powerup.OnModifierDestroyed, 0, null);
        if (owner == LocalOwner.Player && network is not null && packet is not null) network.SendPacket(packet, true);
    }

    /// <summary>1 when any of the owner's powerups runs, else 0; without an owner, the sum for both.</summary>
    public int NumPowerupsActive(LocalOwner owner)
    {
        if (owner != LocalOwner.Player && owner != LocalOwner.Opponent) return 0;
        var list = ListOf(owner);
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsActive: true }) return 1;
        return 0;
    }

    public int NumPowerupsActive() => NumPowerupsActive(LocalOwner.Player) + NumPowerupsActive(LocalOwner.Opponent);

    /// <summary>Publishes the player's powerups, in list order, for the match screen's buttons.</summary>
    public void SetupMatchPlayerPowerupsDataSource()
    {
        if (MatchDataSource.Instance is not { } match) return;
        var items = new List<MatchDataSource.PowerupDataSource>();
        for (int i = 0; i < m_powerupsPlayer.Count; i++)
            if (m_powerupsPlayer[i]?.m_config is { } config) items.Add(MatchDataSource.PowerupDataSource.For(config));
        match.PlayerPowerups.SetValue(items.ToArray());
    }

    protected override void Update()
    {
        if (GameState.IsPaused) return;
        if (m_blockPowerupUseAtZero && AllowPlayerPowerupTrigger && (IGameOverManager.Instance is not { } clock || clock.m_currentGameTime <= 0f))
        {
            AllowPlayerPowerupTrigger = false;
            MatchDataSource.Instance?.PlayerPowerupsLocked.SetValue(true);
        }
        if (MatchDataSource.Instance is { } source && source.OpponentAffectingPowerups.GetTypedValue() is { Length: > 0 } listed && AnyListedInactive(listed))
            source.SetupOpponentAffectingPowerups();
    }

    bool AnyListedInactive(MatchDataSource.PowerupDataSource[] listed)
    {
        for (int i = 0; i < listed.Length; i++)
        {
            var config = listed[i]?.Config.GetTypedValue();
            for (int j = 0; j < m_powerupsPlayer.Count; j++)
                if (m_powerupsPlayer[j] is { } powerup && ReferenceEquals(powerup.m_config, config))
                {
                    if (!powerup.IsActive) return true;
                    break;
                }
        }
        return false;
    }

    /// <summary>Tells the listeners that a powerup fired.</summary>
    protected internal static void RaisePowerupTriggered(Powerup powerup) => SafeEvent.Invoke(OnPowerupTriggered, powerup);
}
