/*
 * Holds the authored settings that a fruit reads through its m_rovivConfig reference. Roviv.Init
 * copies or applies the picture, radius, scale and delay when a fruit is made, so later changes to
 * those do not reach a fruit already set up. The launch and slice code reads effects, sounds and
 * flags at the moment of use. Fruit of one type share the same instance, so a change at run time
 * affects them together.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The authored type of one fruit (an ordinary fruit, a bomb or a special fruit). Its asset name is its
/// reference id everywhere.
/// </summary>
public class RovivConfig : Asset, IReferenceId
{
    public string m_rovivNameSingular = "";
    public string m_rovivNamePlural = "";
    public LocalizedString m_rovivNameSingularLocalized = new();
    public LocalizedString m_rovivNamePluralLocalized = new();
    public Roviv? m_templateOverride;
    public List<Material?> m_nonStandardMaterials = new();
    public List<Material?> m_nonStandardOutlineMaterials = new();
    public RovivHalf? m_rovivHalfTemplateOverride;
    public Mesh? m_wholeMesh;
    public Mesh? m_outlineMesh;
    public bool m_alwaysDisplayOutline;
    /// <summary>
    /// Copied to the fruit's collider by Init; the touch test between fruit uses it without
    /// m_scale.
    /// </summary>
    public float m_colliderRadius = 0.5f;
    public float m_opponentColliderScale = 0.6f;
    public float m_outOfBoundsRadius = 0.5f;
    /// <summary>
    /// Init multiplies this by the game rules' scale, and the product becomes the fruit's
    /// OriginalScale.
    /// </summary>
    public Vector3 m_scale = Vector3.One;
    public Mesh? m_leftMesh;
    public Mesh? m_leftOutlineMesh;
    public Mesh? m_rightMesh;
    public Mesh? m_rightOutlineMesh;
    /// <summary>
    /// Added to the base launch delay: 0.5 from the rules and 0.2 here wait 0.7, and a bomb adds
    /// the manager's bomb delay too. A replacement fruit that has not launched adds it to the time
    /// the other fruit had left.
    /// </summary>
    public float m_extraLaunchDelay;
    /// <summary>
    /// Made when the launch routine begins, before the delay, whereas m_launchEffect waits until
    /// the fruit flies.
    /// </summary>
    public SceneObject? m_spawnEffect;
    public SceneObject? m_rovivEffectTemplate;
    public SceneObject? m_launchEffect;
    public SceneObject? m_sliceTemplate;
    public bool m_showSliceEffects = true;
    public ParticleSystem? m_juiceEmitterTemplate;
    public SceneObject? m_textEffect;
    public SceneObject? m_comboTextEffect;
    public bool m_showSplash = true;
    public Color m_splashColour;
    public SplatType m_splatType = SplatType.None;
    public bool m_useSeedsInSplat;
    public float m_splatScale = 1f;
    public float m_splatRadius = 0.4f;
    public RangedInt m_splatCount = new(1, 2);
    public ParticleSystem? m_juiceTrailEmitterTemplate;
    public SceneObject? m_destructionEffectTemplate;
    public float m_rovivHalvesVelocityInheritance = 0.3f;
    public RangedFloat m_sliceSpeedInfluence = new(1f, 3f);
    public float m_rovivHalvesAccelerationScale = 1.6f;
    public RangedFloat m_chunkSpinSpeed = new(40f, 80f);
    public RangedFloat m_sliceHitAngle = new(60f, 120f);
    public float m_sliceHitVelocityPercentage = 0.7f;
    public RangedFloat m_chunkSpinAngleRange = new(-20f, 20f);
    public RangedFloat m_chunkSpinZAxisRotation = new(-45f, 45f);
    /// <summary>
    /// A live m_launchAudioOverride on the fruit replaces this for one launch, but is only looked
    /// at when this sound is set.
    /// </summary>
    public ISound? m_launchSound;
    public ISound? m_launchLoopSound;
    public ISound? m_slicedSound;
    public ISound? m_bounceSound;
    /// <summary>
    /// Such a type yields no halves and raises no fruit-sliced game event; m_minSliceInterval
    /// spaces its cuts.
    /// </summary>
    public bool m_isMultiSliceable;
    public float m_minSliceInterval = 0.0571428f;
    public List<IModifier?> m_modifiers = new();
    public bool m_isBomb;
    public bool m_isIndestructible;
    public bool m_isIndestructibleExplosionOverride;
    public bool m_isIndestructibleAndSliceable;
    public bool m_isSpecialRoviv;
    public bool m_isArcadeBanana;
    public bool m_canBeCritical = true;
    /// <summary>
    /// Slice destroys the fruit on this flag alone, so an indestructible type that should survive a
    /// cut must turn it off.
    /// </summary>
    public bool m_destroyOnSlice = true;
    public bool m_singleRovivVisible;
    public float m_spawnedEffectSizeMultiplier = 1f;
    public float m_spawnedEffectSizeMultiplierSingleEffect = 1f;
    public SceneObject? m_reviveTextEffect;
    public SceneObject? m_bombShrinkerTextEffect;
    public SceneObject? m_rovivAffinityBonusPoints;
    public Material? m_rovivAffinityBonusPointsFontMaterial;
    public Material? m_rovivAffinityBonusPointsPointFontMaterial;
    public Material? m_rovivAffinityBonusPointsPFXMaterial;
    public ParticleSystem? m_XPRovivJuiceSliceEmitter;
    public Color m_xpRovivSplatColour;
    public bool m_useRovivGlow;
    public Color m_rovivGlowColour;

    /// <summary>Which background splats a fruit leaves.</summary>
    public enum SplatType
    {
        None = 0,
        Random = 1,
        DropsOnly = 2,
    }

    /// <summary>The asset's name.</summary>
    public virtual string GetReferenceId() => Name;
}
