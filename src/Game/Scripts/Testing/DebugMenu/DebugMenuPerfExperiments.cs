/*
 * Applies performance switches to the live interface and to global rendering settings. The layout
 * and clipper switches act on the subtree SearchRoot picks, and are applied again whenever a
 * screen is shown, so that screens appearing later follow the toggles too. Bone dynamics is a
 * static value with a change event, so other code can follow it without a reference to this page.
 * Skinning and shader detail are written directly to the engine's settings.
 */
using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The debug menu's experiments page: switches interface features off to measure what they cost (layout groups,
/// rectangle clippers, hidden screens left in the scene), and sets the skinning and shader quality values.
/// </summary>
public class DebugMenuPerfExperiments : Behaviour
{
    static bool s_boneDynamicsEnabled = true;

    /// <summary>
    /// Drops the event's subscribers along with the value, so none carry over a reset.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_boneDynamicsEnabled = true; OnBoneDynamicsEnabledChanged = null; });

    public Toggle? m_useLayoutGroupsToggle;
    public Toggle? m_useRectClippersToggle;
    public Toggle? m_turnScreensOffToggle;
    public InputField? m_screen;
    public InputField? m_shaderLOD;
    /// <summary>
    /// When this is empty, SetShaderLODFromInput changes the global limit instead.
    /// </summary>
    public string[] m_affectedShaders = Array.Empty<string>();
    public Dropdown? m_skinWeightsDropdown;
    /// <summary>
    /// The order is the dropdown's order: Start lists the names from it and SetBoneCount uses the
    /// option as an index into it.
    /// </summary>
    [NonSerialized] public readonly SkinWeights[] m_skinWeightsOptions = { SkinWeights.OneBone, SkinWeights.TwoBones, SkinWeights.FourBones, SkinWeights.Unlimited };

    public static event Action<bool>? OnBoneDynamicsEnabledChanged;

    public static bool BoneDynamicsEnabled
    {
        get => s_boneDynamicsEnabled;
        set
        {
            // Stored before the event is raised, so a handler that reads the property sees the new
            // value. Setting the same value again still raises the event.
            s_boneDynamicsEnabled = value;
            OnBoneDynamicsEnabledChanged?.Invoke(value);
        }
    }

    protected override void Start()
    {
        // Subscribed before the dropdown check, so the toggles are applied to shown screens even
        // on a page without that dropdown.
        UIScreen.OnScreenShown += OnScreenShown;
        if (m_skinWeightsDropdown is not { IsAlive: true } dropdown) return;
        dropdown.ClearOptions();
        var names = new List<string>(m_skinWeightsOptions.Length);
        int current = 0;
        for (int i = 0; i < m_skinWeightsOptions.Length; i++)
        {
            names.Add(m_skinWeightsOptions[i].ToString());
            if (m_skinWeightsOptions[i] == QualitySettings.SkinWeights) current = i;
        }
        dropdown.AddOptions(names);
        // Shows the current setting without raising the change notification. If the setting is
        // TwoBones, current is 1; a setting not in the options leaves it at 0.
        dropdown.SetValueWithoutNotify(current);
    }

    void OnScreenShown(UIScreen screen)
    {
        // The static event can still call a page that has been destroyed; such a call does
        // nothing.
        if (!IsAlive) return;
        LayoutGroupsToggleChanged();
        ClippersToggleChanged();
    }

    /// <summary>The screen manager, or the one screen the input names under it; null when that is not found.</summary>
    Transform? SearchRoot()
    {
        if (UIManager.Instance is not { } manager) return null;
        var name = m_screen is { IsAlive: true } input ? input.Text : "";
        return string.IsNullOrWhiteSpace(name) ? manager.Transform : manager.Transform.Find(name.Trim());
    }

    /// <summary>
    /// A missing toggle counts as off. When the input names one screen, groups outside it keep
    /// their present state.
    /// </summary>
    public void LayoutGroupsToggleChanged()
    {
        if (SearchRoot() is not { } root) return;
        bool on = m_useLayoutGroupsToggle is { IsAlive: true, IsOn: true };
        foreach (var group in root.SceneObject.GetComponentsInChildren<LayoutGroup>(true)) group.Enabled = on;
    }

    public void ClippersToggleChanged()
    {
        if (SearchRoot() is not { } root) return;
        bool on = m_useRectClippersToggle is { IsAlive: true, IsOn: true };
        foreach (var clipper in root.SceneObject.GetComponentsInChildren<RectMask2D>(true)) clipper.Enabled = on;
    }

    public void Refresh()
    {
        LayoutGroupsToggleChanged();
        ClippersToggleChanged();
    }

    public void ScreensOffToggleChanged()
    {
        // Set before the loop so that SetScreenActive runs under the new flag. Each screen is
        // passed its own current state, which reapplies it without changing which screens count as
        // active.
        UIScreen.s_turnScreensOff = m_turnScreensOffToggle is { IsAlive: true, IsOn: true };
        if (UIManager.Instance is not { } manager) return;
        foreach (var screen in manager.SceneObject.GetComponentsInChildren<UIScreen>(true)) screen.SetScreenActive(screen.IsActive);
    }

    public void SetBoneDynamicsEnabled(bool enabled) => BoneDynamicsEnabled = enabled;

    public void SetShaderLODFromInput()
    {
        if (m_shaderLOD is not { IsAlive: true } input || !int.TryParse(input.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lod)) return;
        foreach (var name in m_affectedShaders)
        {
            if (Shader.Find(name) is not { } shader)
            {
                LogWrapper.LogWarning("[DebugMenu] No shader named " + name);
                continue;
            }
            // Logged before the assignment because the message reads the old limit from the
            // shader.
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Changing shader LOD for {0} from {1} to {2}", shader.Name, shader.MaximumLOD, lod));
            shader.MaximumLOD = lod;
        }
        // Any listed name rules out the global change, even if no shader was found for it.
        if (m_affectedShaders.Length > 0) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Changing shader global LOD from {0} to {1}", Shader.GlobalMaximumLOD, lod));
        Shader.GlobalMaximumLOD = lod;
    }

    public void SetBoneCount(int option)
    {
        // An option outside the array is ignored; option 2 selects FourBones.
        if (option < 0 || option >= m_skinWeightsOptions.Length) return;
        QualitySettings.SkinWeights = m_skinWeightsOptions[option];
    }
}
