using System.Collections;
using System.Numerics;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>A chain member that records what it saw when made, each application and each revert.</summary>
public class ChainProbe : IModifier
{
    [NonSerialized] public string m_label = "";
    [NonSerialized] public int m_applied;
    [NonSerialized] public int m_reverted;
    [NonSerialized] public int m_timeElapsed;
    [NonSerialized] public LocalOwner m_ownerWhenMade;
    [NonSerialized] public Vector3 m_positionWhenMade;
    [NonSerialized] public Action<ChainProbe, ModifierChainContext>? m_onApply;
    [NonSerialized] public List<string>? m_order;

    protected override void Awake()
    {
        m_ownerWhenMade = Owner;
        m_positionWhenMade = Position;
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        m_applied++;
        m_order?.Add(m_label);
        m_onApply?.Invoke(this, context);
    }

    public override void RevertInternal(ModifierChainContext context) => m_reverted++;

    public void OnTimeElapsed() => m_timeElapsed++;
}

/// <summary>A class derived from another modifier class: it is not that class for the chain's exact-class tests.</summary>
public class ChainProbeChild : ChainProbe
{
}

/// <summary>Tags every fruit it may affect, as fruit modifiers do each pass.</summary>
public class TaggingProbe : IRovivModifier
{
    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        for (int i = 0; i < context.m_roviv.Count; i++)
            if (CanAffectRoviv(context.m_roviv[i])) TagRoviv(context.m_roviv[i]);
    }

    public override void RevertInternal(ModifierChainContext context) { }
}

/// <summary>A timed end-of-match rule whose clock the test sets.</summary>
public class TimedRuleStub : IGameOverManager
{
    public override bool IsTimed { get => m_timed; set => m_timed = value; }
    public override float GameLength => 60f;
    [NonSerialized] public bool m_timed = true;

    protected override IEnumerator RunInternal() { yield break; }
}
