using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Hands out blades from a pool and numbers them, keeps the live ones, holds the switch that enables every blade
/// (with a timed variant that restores itself), and chooses the blade configuration and visual swipes use.
/// </summary>
public partial class BladeManager : Behaviour
{
    public const string DefaultBladeVisualiserName = "BladeVisualBasic";

    public ObjectPooler? m_bladePooler;
    public Blade? m_bladeTemplate;
    public BladeConfig? m_fallbackBladeConfig;
    public ISound? m_defaultBladeSwipeAudio;
    public bool m_bladeEnabled = true;
    public bool m_bladeEventOverride;
    public BladeConfig? m_bladeEventOverrideConfig;

    ISound? m_activeBladeSound;
    SceneObject? m_bladeCompound;
    byte m_currentBladeId;
    bool m_bladeEnabledDirty;
    BladeConfig? m_bladeConfig;

    /// <summary>Live blades in hand-out order.</summary>
    public readonly List<Blade> ActiveBlades = new();

    static BladeManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static BladeManager? Instance => Singleton.Live(s_instance);


    public BladeConfig? CurrentBladeConfig => m_bladeConfig;
    public ISound? ActiveBladeSound => m_activeBladeSound;
    public byte CurrentBladeId => m_currentBladeId;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        Blade.OnBladeRecycled += RecycleBlade;
        m_activeBladeSound = m_defaultBladeSwipeAudio;
        if (m_bladePooler is not null) LogWrapper.Assert(m_bladePooler.m_emptyPoolBehaviour != ObjectPooler.EmptyPoolBehaviour.ReturnNull, "Blade pool should not return null.");
        IPlayerDataManager.OnPlayerDataSynced += OnPlayerDataSynced;
        GameState.OnGameStateDestroyed += OnGameStateDestroyed;
        UIScreen.OnScreenShown += OnScreenShown;
    }

    // The player data may have synced before this manager existed; a swipe needs a visual either way.
    protected override void Start()
    {
        if (m_bladeCompound is null) UpdateBladeVisualiser();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        Blade.OnBladeRecycled -= RecycleBlade;
        IPlayerDataManager.OnPlayerDataSynced -= OnPlayerDataSynced;
        GameState.OnGameStateDestroyed -= OnGameStateDestroyed;
        UIScreen.OnScreenShown -= OnScreenShown;
        IPlayerDataManager.Instance?.RemoveObjectChangeListener<InventoryBladesPlayerDataObject>(OnBladesDatachanged);
        StopAllCoroutines();
        s_instance = null;
    }

    /// <summary>A blade with the next id: 1, 2, …, 255, 0, 1, …</summary>
    public Blade? GetNewBlade(LocalOwner owner)
    {
        m_currentBladeId = unchecked((byte)(m_currentBladeId + 1));
        return GetNewBlade(owner, m_currentBladeId);
    }

    /// <summary>A blade from the pool with the given owner and id; null when none can be had.</summary>
    public Blade? GetNewBlade(LocalOwner owner, byte id)
    {
        if (m_bladePooler is null || !m_bladePooler)
        {
            LogWrapper.LogAssertion("Object pooler is null");
            return null;
        }
        if (m_bladeConfig is null)
        {
            LogWrapper.LogWarning("BLADES: no blade configuration chosen, swipe refused");
            return null;
        }
        var instance = m_bladePooler.GetObject();
        var blade = instance is not null ? instance.GetComponent<Blade>() : null;
        if (blade is null) return null;
        blade.Owner = owner;
        blade.Id = id;
        blade.BladeConfig = m_bladeConfig;
        if (blade.BladeSlicer is not null) blade.BladeSlicer.ResetPendingCombos();
        blade.SetupBladeSoundsOnVisualiser();
        blade.OnActive();
        ActiveBlades.Add(blade);
        return blade;
    }

    public void RecycleBlade(Blade blade) => ActiveBlades.Remove(blade);

    /// <summary>The newest live blade, or null.</summary>
    public Blade? PlayerBlade
    {
        get
        {
            for (int i = ActiveBlades.Count - 1; i >= 0; i--) if (ActiveBlades[i]) return ActiveBlades[i];
            return null;
        }
    }

    public bool IsBladeEnabled() => m_bladeEnabled;

    public ObjectPooler? GetPooler() => m_bladePooler;

    /// <summary>Sets the switch explicitly; a running timed switch then leaves it alone.</summary>
    public void SetBladesEnabled(bool enabled)
    {
        m_bladeEnabled = enabled;
        m_bladeEnabledDirty = true;
    }

    /// <summary>Sets the switch now and restores the earlier value after a delay in game time.</summary>
    public void SetBladesEnabledAndReset(LocalOwner owner, bool enabled, float resetDelay) =>
        StartCoroutine(SetBladesEnabledAndResetRoutine(enabled, resetDelay));

    System.Collections.IEnumerator SetBladesEnabledAndResetRoutine(bool enabled, float resetDelay)
    {
        bool previous = m_bladeEnabled;
        m_bladeEnabled = enabled;
        m_bladeEnabledDirty = false;
        yield return new WaitForSeconds(resetDelay);
        if (m_bladeEnabledDirty) yield break;
        m_bladeEnabledDirty = true;
        m_bladeEnabled = previous;
    }
}
