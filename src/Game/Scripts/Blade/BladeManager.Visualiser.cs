/*
 * Decides which blade new swipes use and rebuilds the pool they come from. Synced player data,
 * changed blade data, a destroyed game state and a shown screen lead to UpdateBladeVisualiser,
 * which picks a configuration by priority. SetBladeVisualiser stores it, loads its visual and has
 * SetupBladePool build a fresh template, after which blades that went with the old pool are pruned
 * from ActiveBlades. GetNewBlade later hands the stored configuration to each blade it gives out.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class BladeManager
{
    /// <summary>
    /// Registered once player data has synced; OnDestroy removes the listener again.
    /// </summary>
    void OnPlayerDataSynced() =>
        IPlayerDataManager.Instance?.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(OnBladesDatachanged);

    void OnBladesDatachanged(IPlayerDataObject data) => UpdateBladeVisualiser();

    void OnGameStateDestroyed() => UpdateBladeVisualiser();

    // A shown screen may ask for its own blade.
    void OnScreenShown(UIScreen screen) => UpdateBladeVisualiser();

    /// <summary>Chooses the blade: a live-event override, the shown screen's, the match rules', or the equipped one.</summary>
    public void UpdateBladeVisualiser()
    {
        var loading = Loading.Instance;
        // The current blade stays during a reconnect; the choice is made again at the next event
        // that calls this method.
        if (loading is not null && loading.IsReconnecting) return;

        // The flag alone is not enough: without a configuration the choice falls through to the
        // screen's blade.
        if (m_bladeEventOverride && m_bladeEventOverrideConfig is not null)
        {
            LogWrapper.Log(LogWrapper.GetFormattedMessage("BLADES: Visualiser - EVENT OVERRIDE to {0}", m_bladeEventOverrideConfig.DisplayName));
            SetBladeVisualiser(m_bladeEventOverrideConfig);
            return;
        }
        var screenBlade = UIManager.Instance?.BladeOverride;
        if (screenBlade is not null)
        {
            SetBladeVisualiser(screenBlade);
            LogWrapper.Log(LogWrapper.GetFormattedMessage("BLADES: Visualiser - UI OVERRIDE to {0}", screenBlade.DisplayName));
            return;
        }
        // A missing game state or missing rules count as no override.
        var rulesBlade = GameState.Instance?.m_gameRules?.m_bladeOverride;
        if (rulesBlade is not null)
        {
            SetBladeVisualiser(rulesBlade);
            LogWrapper.Log(LogWrapper.GetFormattedMessage("BLADES: Visualiser - GAMERULES OVERRIDE to {0}", rulesBlade.DisplayName));
            return;
        }
        var equipped = EquippedBladeConfig();
        // An unchanged equipped blade is skipped, which spares the pool and the live blades a
        // rebuild. A null compound means no pool has been built yet, so the first call goes
        // through even when both configurations are null.
        if (!ReferenceEquals(equipped, m_bladeConfig) || m_bladeCompound is null)
        {
            SetBladeVisualiser(equipped);
            LogWrapper.Log(LogWrapper.GetFormattedMessage("BLADES: Visualiser - set to equipped {0}", equipped?.DisplayName));
        }
    }

    /// <summary>
    /// An equipped index without a configuration gives the fallback. If that is null too, the
    /// result is null and GetNewBlade refuses swipes.
    /// </summary>
    BladeConfig? EquippedBladeConfig() => BladeDataUtils.GetBladeConfig(BladeDataUtils.GetEquippedBladeIndex()) ?? m_fallbackBladeConfig;

    public void SetEquippedBladeAsVisualiser()
    {
        var equipped = EquippedBladeConfig();
        if (ReferenceEquals(equipped, m_bladeConfig) && m_bladeCompound is not null) return;
        SetBladeVisualiser(equipped);
        LogWrapper.Log(LogWrapper.GetFormattedMessage("BLADES: Visualiser reset to equipped {0}", equipped?.DisplayName));
    }

    /// <summary>New blades take this configuration and its visual; blades already out keep theirs.</summary>
    public void SetBladeVisualiser(BladeConfig? config)
    {
        m_bladeConfig = config;
        // A null configuration or one without a template name gets the default visual, loaded from
        // "Blades/BladeVisualBasic".
        var name = config is not null && !string.IsNullOrEmpty(config.m_playerVisualiserTemplateName)
            ? config.m_playerVisualiserTemplateName
            : DefaultBladeVisualiserName;
        SetupBladePool(LoadBladeVisualiser(name));
    }

    /// <summary>Swaps the visual and swipe sound for a while (a power's duration); the configuration stays.</summary>
    public void SetBladeVisualiserWithSounds(string visualName, ISound? sound)
    {
        // m_bladeConfig is left alone, so blades handed out meanwhile still carry the chosen
        // configuration under the swapped visual.
        m_activeBladeSound = sound;
        SetupBladePool(LoadBladeVisualiser(visualName));
    }

    /// <summary>The visual template "Blades/{name}", or null (logged) when there is none.</summary>
    public static BladeVisualiser? LoadBladeVisualiser(string name)
    {
        var template = Resources.Load<SceneObject>(LogWrapper.GetFormattedMessage("Blades/{0}", name));
        var visualiser = template is not null ? template.GetComponent<BladeVisualiser>() : null;
        if (visualiser is null) LogWrapper.LogError(LogWrapper.GetFormattedMessage("BLADES: no blade visual \"Blades/{0}\"", name));
        return visualiser;
    }

    // Rebuilding the pool destroys every blade made from the old one, live ones included.
    void SetupBladePool(BladeVisualiser? visualiserTemplate)
    {
        // Both checks come before anything is destroyed, so a failure here leaves the previous
        // template and pool in place.
        if (m_bladePooler is null || !m_bladePooler)
        {
            LogWrapper.LogAssertion("Object pooler is null");
            return;
        }
        if (m_bladeTemplate is null)
        {
            LogWrapper.LogError("BLADES: no blade template");
            return;
        }
        if (m_bladeCompound is not null && m_bladeCompound) Destroy(m_bladeCompound);

        var compound = Instantiate(m_bladeTemplate.SceneObject);
        compound.Name = "BladeTemplate";
        // The compound is a pattern for copies, not a swipe, so it is kept inactive and far from
        // the play area.
        compound.SetActive(false);
        compound.Transform.SetParent(Transform, false);
        compound.Transform.Position = new Vector3(-1000f, -1000f, -1000f);
        // Attached before the pool is set up, because Blade.Awake looks for the visualiser among
        // its children and the copies must already contain it. With no visual the pool is still
        // built, and its blades work without a trail.
        if (visualiserTemplate is not null) Instantiate(visualiserTemplate.SceneObject, compound.Transform);

        // Blade recycles itself through this component; without it a finished blade would be
        // destroyed instead of reused.
        var pooled = compound.GetComponent<PooledObject>() ?? compound.AddComponent<PooledObject>();
        m_bladePooler.SetupPool(pooled);
        m_bladeCompound = compound;
        // Runs after SetupPool, when the old blades are already destroyed or marked for it.
        PruneActiveBlades();
    }

    // Blades destroyed with the old pool count as gone.
    void PruneActiveBlades()
    {
        // These blades never reach SetSliceFinished, so RecycleBlade does not remove them. Walking
        // backwards keeps the remaining indexes valid: removing entry 2 leaves 1 and 0 where they
        // were. IsBeingDestroyed catches objects marked for destruction but not yet gone.
        for (int i = ActiveBlades.Count - 1; i >= 0; i--)
            if (!ActiveBlades[i] || ActiveBlades[i].SceneObject.IsBeingDestroyed) ActiveBlades.RemoveAt(i);
    }
}
