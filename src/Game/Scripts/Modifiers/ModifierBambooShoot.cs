using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: a combo may add the power's modifiers (a growth spurt of the fruit) while none of that kind
/// runs, with a cool-down after each success.
/// </summary>
public class ModifierBambooShoot : IModifier
{
    public SceneObject? m_textEffectTemplate;
    [NonSerialized] public float m_chanceToApply;
    public List<IModifier?> m_modifiersToAdd = new();
    public SoundCue? m_scaleUpSoundCue;
    public float m_cooldown = 2f;
    [NonSerialized] public float m_timer;
    [NonSerialized] public bool m_hasCooledDown = true;

    [NonSerialized] GameEvent.EventTriggered? m_onCombo;

    protected override void Awake()
    {
        m_onCombo = OnCombo;
        GameEvent.AddEventTypeCallback<GameEventCombo>(m_onCombo);
    }

    protected override void Start()
    {
        m_chanceToApply = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerChance, 0f) ?? 0f;
        // The cool-down covers the effect it adds as well.
        if (m_modifiersToAdd.Count > 0 && m_modifiersToAdd[0]?.GetComponent<ModifierTimer>() is { } timer) m_cooldown += timer.m_duration;
    }

    protected override void Update()
    {
        if (m_hasCooledDown) return;
        m_timer += Time.DeltaTime;
        if (m_cooldown >= m_timer) return;
        m_hasCooledDown = true;
        m_timer = 0f;
    }

    void OnCombo(GameEvent e)
    {
        if (!m_hasCooledDown || m_modifiersToAdd.Count == 0) return;
        if (ModifierManager.Instance is not { } chain || chain.IsModifierActive(typeof(ModifierScale))) return;
        if (RovivSlice.Engine.Random.Range(0f, 100f) > m_chanceToApply) return;
        chain.AddModsToChain(m_modifiersToAdd, LocalOwner.Player, Transform.Position, null, null, null, 1, null);
        if (m_textEffectTemplate is { IsAlive: true } text && e is GameEventCombo { m_rovivSliced: { Count: > 0 } slices })
            Instantiate(text, slices[slices.Count - 1].m_slicedPosition, Quaternion.Identity);
        m_hasCooledDown = false;
        m_scaleUpSoundCue?.Play(AudioManager.Instance, Vector3.Zero);
    }

    protected override void OnDestroy()
    {
        if (m_onCombo is not null) GameEvent.RemoveEventTypeCallback<GameEventCombo>(m_onCombo);
        // Whoever tracks the power hears that it is gone, as with every other modifier.
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
