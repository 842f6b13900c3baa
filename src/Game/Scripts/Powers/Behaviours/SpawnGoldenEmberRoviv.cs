/*
 * Turns the cut of one marked fruit into a floating, glowing copy. Init remembers the fruit and
 * turns off its halves and slice effects; OnRovivSliced, hooked to the static slice event from
 * Awake to OnDestroy, gets the copy from CutRovivCopy and hands it to GoldenEmberRovivPhysics for
 * the rest of the glow.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>On a fruit marked by the golden ember: cut without halves or effects, it leaves a glowing copy at the cut.</summary>
public class SpawnGoldenEmberRoviv : Behaviour
{
    [NonSerialized] public SceneObject? m_emberRovivPFX;
    [NonSerialized] public Material? m_emberRovivMaterial;
    [NonSerialized] public Roviv? m_attachedRoviv;
    [NonSerialized] public RovivConfig? m_rovivConfig;
    [NonSerialized] public float m_maxFreeezeTime;

    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    public void Init(SceneObject? effect, Material? material, Roviv roviv, float glowTime)
    {
        m_emberRovivPFX = effect;
        m_emberRovivMaterial = material;
        m_attachedRoviv = roviv;
        m_rovivConfig = roviv.Config;
        m_maxFreeezeTime = glowTime;
        roviv.m_disableRovivHalves = true;
        roviv.m_disableSliceEffects = true;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        // A null result means this cut yields no copy, and nothing further happens.
        if (CutRovivCopy.ForCutOf(m_attachedRoviv, roviv, record, "Golden ember") is not { } copy) return;
        // The material must be on the copy before the new component's Start searches the shared
        // materials for it; otherwise the copy would neither fade nor cut itself.
        if (m_emberRovivMaterial is not null) copy.AddMaterial(m_emberRovivMaterial);
        copy.SceneObject.AddComponent<GoldenEmberRovivPhysics>().Init(record, m_emberRovivMaterial, m_maxFreeezeTime);
        if (m_emberRovivPFX is { IsAlive: true } template)
        {
            var effect = Instantiate(template, copy.Transform);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }
}
