/*
 * Rolls a chance for each chosen fruit and gives the winners a tag, an attached template and
 * material overrides, as far as these are configured. PerformApply collects candidates through
 * Choose and sends winners to Modify, which records them in the effect state. PerformRemove walks
 * that record to take back the tag and overrides, then empties it through ForgetMatchObjects. The
 * state also carries the chance boost from one application to the next.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectModifyRoviv : PowerEffectConfig
{
    public enum ApplyTo
    {
        MostRecentlyLaunched = 0,
        MostRecentlySpawned = 1,
        ActiveRoviv = 2,
    }

    public SceneObject? m_templateToApply;
    public RovivTag? m_rovivTagToApply;
    public Material? m_materialToApply;
    public Material? m_outlineMaterialToApply;
    public ApplyTo m_rovivToApplyTo;
    /// <summary>
    /// On a scale of 0 to 100, matching the range of the roll, so 25 means one in four.
    /// </summary>
    public float m_percentChanceToApply;
    public float m_percentBoostPerRoll;

    public SceneObject? TemplateToApply => m_templateToApply;
    public RovivTag? RovivTagToApply => m_rovivTagToApply;
    public Material? MaterialToApply => m_materialToApply;
    public Material? OutlineMaterialToApply => m_outlineMaterialToApply;
    public ApplyTo RovivToApplyTo => m_rovivToApplyTo;
    public float PercentChanceToApply => m_percentChanceToApply;
    public float PercentChanceBoostPerRoll => m_percentBoostPerRoll;

    protected override IPowerEffectState? CreateState() => new PowerEffectModifyRovivState();

    /// <summary>
    /// Working list reused between applications to spare an allocation; it holds fruit only while
    /// PerformApply runs.
    /// </summary>
    [NonSerialized] readonly List<Roviv> m_chosen = new();

    protected internal override bool IsActingKind => true;

    // A failed roll raises the next one's chance; the boost stays in the state until a roll succeeds.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        if (GetState<PowerEffectModifyRovivState>() is not { } state) return true;
        Choose(manager);
        for (int i = 0; i < m_chosen.Count; i++)
        {
            float roll = RovivSlice.Engine.Random.Range(0f, 100f);
            // With a chance of 10 and a boost of 5, two failures raise the limit to 15 and then
            // 20, and a success brings it back to 10. The boost moves on within the loop too, so
            // one fruit's failure helps the next fruit in the same pass.
            if (roll <= m_percentChanceToApply + state.CurrentChanceBoost)
            {
                state.CurrentChanceBoost = 0f;
                Modify(m_chosen[i], state);
            }
            else state.CurrentChanceBoost += m_percentBoostPerRoll;
        }
        m_chosen.Clear();
        return true;
    }

    void Choose(PowerManager manager)
    {
        m_chosen.Clear();
        switch (m_rovivToApplyTo)
        {
            case ApplyTo.MostRecentlyLaunched:
                if (manager.m_mostRecentlyLaunchedRoviv is { } launched) m_chosen.Add(launched);
                break;
            case ApplyTo.MostRecentlySpawned:
                if (manager.m_mostRecentlySpawnedRoviv is { } spawned) m_chosen.Add(spawned);
                break;
            case ApplyTo.ActiveRoviv:
                // The live list is copied, so changes to it while fruit are being modified cannot
                // disturb the loop.
                if (RovivManager.Instance is { } rovivManager) m_chosen.AddRange(rovivManager.m_liveRovivList);
                break;
        }
    }

    void Modify(Roviv roviv, PowerEffectModifyRovivState state)
    {
        // Choose tests only for null, so a destroyed fruit can get this far and is dropped here.
        if (!roviv.IsAlive) return;
        if (m_rovivTagToApply is { } tag) roviv.PersistentTags.Add(tag);
        if (m_templateToApply is { IsAlive: true } template) Instantiate(template, roviv.Transform);
        if (m_materialToApply is { } material) roviv.RovivMaterialOverride = material;
        if (m_outlineMaterialToApply is { } outline)
        {
            roviv.RovivOutlineMaterialOverride = outline;
            if (RovivManager.Instance is { } rovivManager) rovivManager.m_localPlayerOutlineMaterial = outline;
        }
        state.AffectedRovivIds.Add(roviv.Id);
        // The undo works from these object references; the ids are kept beside them and cleared
        // with them.
        state.AffectedRoviv.Add(roviv);
    }

    // Only the fruit objects this effect changed, and only those still alive: ids are reused by later fruit.
    protected internal override void PerformRemove(PowerManager manager)
    {
        if (RovivManager.Instance is null || GetState<PowerEffectModifyRovivState>() is not { } state) return;
        var affected = state.AffectedRoviv;
        for (int i = 0; i < affected.Count; i++)
        {
            if (affected[i] is not { IsAlive: true } roviv) continue;
            if (m_rovivTagToApply is { } tag) roviv.PersistentTags.Remove(tag);
            // An override is cleared only if this effect has a material of that kind, so a
            // tag-only effect leaves the overrides alone.
            if (m_materialToApply is not null) roviv.RovivMaterialOverride = null;
            if (m_outlineMaterialToApply is not null) roviv.RovivOutlineMaterialOverride = null;
        }
        // Emptying the record means a second removal finds nothing to undo.
        ForgetMatchObjects();
    }

    protected internal override void ForgetMatchObjects()
    {
        // Only the fruit records go; the chance boost stays in the state.
        if (GetState<PowerEffectModifyRovivState>() is not { } state) return;
        state.AffectedRoviv.Clear();
        state.AffectedRovivIds.Clear();
    }
}
