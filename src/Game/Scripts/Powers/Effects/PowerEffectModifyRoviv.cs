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
}
