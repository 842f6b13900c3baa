using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: launched fruit are marked by a roll whose chance grows after each miss; cutting one floats a
/// decorated copy that pays a fixed bonus when the player cuts it before it cuts itself.
/// </summary>
public class ModifierRovivDecoratorBlade : IRovivModifier
{
    public float m_chanceToApply = 50f;
    public float m_bonusChancePerRoll;
    [NonSerialized] public float m_currentBonusChance;
    public Material? m_rovivDecoratorMaterial;
    public SceneObject? m_textEffect;
    public SceneObject? m_rovivPfx;
    public SceneObject? m_slicePfx;
    public float m_maxFreezeTime = 3f;
    public float m_rovivFloatVelocity = 0.085f;
    public float m_rovivRotationSpeed;
    [NonSerialized] public int m_bonusScoreAmount;
    [NonSerialized] public ModifierCritical? m_modifierCritical;

    [NonSerialized] Action<Roviv>? m_onLaunched;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        m_onLaunched = OnRovivLaunched;
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivLaunched += m_onLaunched;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void Start()
    {
        m_bonusScoreAmount = (int)(GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerPoints, 0f) ?? 0f);
        m_modifierCritical = BladePowerMarks.FindCritical();
    }

    /// <summary>Every launch rolls, decoratable or not; a miss raises the bonus chance, a hit resets it.</summary>
    public bool Roll()
    {
        float d = RovivSlice.Engine.Random.Range(0f, 100f) - m_currentBonusChance;
        if (d <= m_chanceToApply)
        {
            m_currentBonusChance = 0f;
            return true;
        }
        m_currentBonusChance += m_bonusChancePerRoll;
        return false;
    }

    void OnRovivLaunched(Roviv roviv)
    {
        if (!Roll() || !CanAffectRoviv(roviv)) return;
        // A kind of which only one may be visible cannot have its copy while the cut one is still there.
        if (roviv.Config is not { m_singleRovivVisible: false }) return;
        var tags = RovivTagLookup.Instance;
        var mark = roviv.SceneObject.AddComponent<DuplicateRovivAddMaterialAndPhysics>();
        mark.Init(roviv, m_rovivPfx, m_rovivDecoratorMaterial, tags?.DecoratedRoviv, true, true, true);
        mark.m_rovivFloatVelocity = m_rovivFloatVelocity;
        mark.m_addRotation = true;
        mark.m_autoSliceMaxTime = m_maxFreezeTime;
        mark.m_customRotationSpeed = m_rovivRotationSpeed;
        mark.m_removeRovivTag = tags?.RovivAffinityBombShrinker;
        BladePowerMarks.TakeCriticalAway(roviv, m_modifierCritical);
    }

    /// <summary>A copy cut by the player pays the bonus instead of its points; one cut by its own timer or a bomb pays nothing.</summary>
    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (m_textEffect is not { IsAlive: true } text || RovivTagLookup.Instance is not { } tags) return;
        var persistent = roviv.PersistentTags;
        if (persistent.Count == 0 || tags.DecoratedRoviv is not { } decorated || !persistent.Contains(decorated)) return;
        if (tags.SlicedByBomb is { } byBomb && persistent.Contains(byBomb)) return;
        var at = new Vector3(record.m_slicedPosition.X, record.m_slicedPosition.Y, 0f);
        Instantiate(text, at, Quaternion.Identity);
        if (m_slicePfx is { IsAlive: true } pfx) Instantiate(pfx, record.m_slicedPosition, Quaternion.Identity);
        PowerDataSource.Instance?.MajorPowerBonusScore.SetValue(m_bonusScoreAmount);
        if (ScoreCard.Instance is not { } card) return;
        card.IgnoreRovivWithIdForScoring(roviv.Id);
        card.AddBonusScore(LocalOwner.Player, m_bonusScoreAmount);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
