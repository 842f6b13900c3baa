using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The head-to-head bomb charges: each side releases the bombs it has charged.</summary>
public class ModifierMultiplayerBombCharge : IModifier
{
    static ModifierMultiplayerBombCharge? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The running bomb-charge modifier, or null outside a head-to-head match.</summary>
    public static ModifierMultiplayerBombCharge? Instance => Singleton.Live(s_instance);

    [NonSerialized] public readonly int[] m_charges = new int[2];
    [NonSerialized] public readonly int[] m_bombsReleased = new int[2];
    [NonSerialized] public readonly bool[] m_bombReleased = new bool[2];

    protected override void Awake()
    {
        base.Awake();
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    /// <summary>One charged bomb of the side goes off; the side's remaining count is published.</summary>
    public void UseBombCharge(LocalOwner side)
    {
        int i = side == LocalOwner.Player ? 0 : 1;
        m_bombsReleased[i]++;
        m_bombReleased[i] = true;
        m_charges[i]--;
        var match = MatchDataSource.Instance;
        if (match is null) return;
        if (i == 0) match.BombsAvailablePlayer.SetValue(m_charges[i]);
        else match.BombsAvailableOpponent.SetValue(m_charges[i]);
    }
}
