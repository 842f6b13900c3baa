namespace RovivSlice;

/// <summary>Changes how fast the fruit it can affect, and every fruit half, move for the life of its timer.</summary>
public class ModifierPhysicsDt : IRovivModifier
{
    public float m_dtMultiplier = 1f;
    /// <summary>Take the multiplier from the match's chosen game speed instead of the template.</summary>
    public bool m_setDtMultiplierFromMatchDataSource;

    protected override void Awake()
    {
        if (m_setDtMultiplierFromMatchDataSource && MatchDataSource.Instance is { } match)
            m_dtMultiplier = match.GameSpeed.GetTypedValue();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Stop();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv && CanAffectRoviv(roviv)) ApplyToRoviv(roviv);
        if (RovivManager.Instance is { } manager) SetHalves(manager, m_dtMultiplier);
    }

    public void ApplyToRoviv(Roviv roviv) => roviv.SetDtMultiplier(m_dtMultiplier);

    /// <summary>Every fruit and half goes back to full speed, whoever had slowed it.</summary>
    public void Stop()
    {
        if (RovivManager.Instance is { } manager)
        {
            var live = manager.m_liveRovivList;
            for (int i = 0; i < live.Count; i++)
                if (live[i] is { IsAlive: true } roviv) roviv.SetDtMultiplier(1f);
            SetHalves(manager, 1f);
        }
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    static void SetHalves(RovivManager manager, float multiplier)
    {
        var halves = manager.m_liveRovivHalvesList;
        for (int i = 0; i < halves.Count; i++)
            if (halves[i] is { IsAlive: true, RovivPhysics: { } physics }) physics.DtMultiplier = multiplier;
    }

    public void OnTimeElapsed() => Stop();

    public override void RevertInternal(ModifierChainContext context) => Stop();
}
