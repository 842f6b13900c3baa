/*
 * Controls how a fruit looks: its size, its body and outline materials, and a timed colour flash.
 * ApplyRovivMaterial picks the body material by a fixed priority and runs again when the owner or
 * the body override changes. The outline has its own path, where the rules, the type, the owner
 * and an override each set part of the result. Methods that write a material straight to a
 * renderer bypass those choices, so a later apply can replace what they set. Renderers are checked
 * for being alive before use, so calls on a fruit without one leave its materials alone.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Roviv
{
    /// <summary>Factor from the running match's rules on every fruit's size.</summary>
    public static float GameRulesScaleMultiplier
    {
        get
        {
            var rules = GameState.Instance?.m_gameRules;
            // Outside a match, or without rules, the factor is 1 and sizes are unchanged.
            return rules is not null ? rules.m_rovivScaleMultiplier : 1f;
        }
    }

    /// <summary>A modifier's size factor, on top of the type's scale and the rules' factor.</summary>
    public float ScaleMultiplier
    {
        get => m_scaleMultiplier;
        set
        {
            m_scaleMultiplier = value;
            var baseScale = m_rovivConfig is not null ? m_rovivConfig.m_scale : Vector3.One;
            // Built from the type's scale and not from the current one, so setting it repeatedly
            // doesn't compound. A type scale of 2, a value of 1.5 and a rules factor of 0.5 give
            // 1.5. A later change of the rules' factor shows only when this is set again.
            Transform.LocalScale = baseScale * (value * GameRulesScaleMultiplier);
        }
    }

    public Material? RovivMaterialOverride
    {
        get => m_rovivMaterialOverride;
        // Setting null runs the choice again, which reaches the owner's material only for types
        // without their own materials or a template override.
        set { m_rovivMaterialOverride = value; ApplyRovivMaterial(); }
    }

    public Material? RovivOutlineMaterialOverride
    {
        get => m_rovivOutlineMaterialOverride;
        // Setting this also switches the outline on, even with null, because the apply method
        // enables the renderer.
        set { m_rovivOutlineMaterialOverride = value; ApplyRovivOutlineMaterial(); }
    }

    /// <summary>True only when the outline renderer exists, is enabled and its object is active in the hierarchy.</summary>
    public bool OutlineEnabled
    {
        get => m_rovivOutlineMeshRenderer is { IsAlive: true } r && r.Enabled && r.SceneObject.ActiveInHierarchy;
        // Changes only the renderer's own flag, so the getter can still return false after setting
        // true if the object is inactive.
        set { if (m_rovivOutlineMeshRenderer is { IsAlive: true } r) r.Enabled = value; }
    }

    void SetOwner(LocalOwner owner)
    {
        // Must be stored first, since ApplyRovivMaterial reads it to choose between the player's
        // and the opponent's material.
        m_owner = owner;
        ApplyRovivMaterial();
        var config = m_rovivConfig;
        if (config is null) return;
        if (m_playerCollider is { IsAlive: true }) m_playerCollider.Radius = config.m_colliderRadius;
        // Types that always show an outline keep their present outline material; the others show
        // whose fruit it is.
        if (m_rovivOutlineMeshRenderer is { IsAlive: true } outline && !config.m_alwaysDisplayOutline)
        {
            var manager = RovivManager.Instance;
            if (manager is not null)
                outline.SharedMaterial = owner == LocalOwner.Player ? manager.m_localPlayerOutlineMaterial : manager.m_opponentOutlineMaterial;
        }
    }

    /// <summary>The type's own materials, else an override, else the owner's material from the fruit manager.</summary>
    public void ApplyRovivMaterial()
    {
        var renderer = m_rovivMeshRenderer;
        var config = m_rovivConfig;
        if (renderer is { IsAlive: true })
        {
            var manager = RovivManager.Instance;
            if (m_nonStandardMaterials is { Length: > 0 }) renderer.SharedMaterials = m_nonStandardMaterials;
            else if (m_rovivMaterialOverride is not null) renderer.SharedMaterial = m_rovivMaterialOverride;
            else if ((config is null || config.m_templateOverride is null) && manager is not null)
            {
                // Reached only without own materials, an override or a template override. Any
                // owner but Opponent gets the default material, and a missing one leaves the
                // renderer as it is.
                var material = m_owner == LocalOwner.Opponent ? manager.m_opponentRovivMaterial : manager.m_defaultRovivMaterial;
                if (material is not null) renderer.SharedMaterial = material;
            }
        }
        // Independent of the body: it applies even when the body renderer is gone, and replaces
        // the outline's whole material list.
        if (config is not null && config.m_nonStandardOutlineMaterials.Count > 0 && m_rovivOutlineMeshRenderer is { IsAlive: true } outline)
            outline.SharedMaterials = RovivArt.AsMaterials(config.m_nonStandardOutlineMaterials);
    }

    public void ApplyRovivOutlineMaterial()
    {
        if (m_rovivOutlineMeshRenderer is not { IsAlive: true } outline || m_rovivOutlineMeshFilter is not { IsAlive: true } holder) return;
        // Enables the outline whatever the rules say, unlike InitOutline.
        outline.Enabled = true;
        if (m_rovivConfig?.m_outlineMesh is { } mesh) holder.Sprite = RovivArt.AsSprite(mesh);
        if (m_rovivOutlineMaterialOverride is not null) outline.SharedMaterial = m_rovivOutlineMaterialOverride;
    }

    /// <summary>Shows the outline when the rules ask for outlines or the type always shows one.</summary>
    public void InitOutline(RovivConfig config, GameRules? rules)
    {
        bool show = (rules is not null && rules.m_showRovivOutlines) || config.m_alwaysDisplayOutline;
        if (m_rovivOutlineMeshRenderer is { IsAlive: true } outline) outline.Enabled = show;
        // The sprite is assigned only when the outline is shown, so hidden outlines keep whatever
        // sprite they had.
        if (show && m_rovivOutlineMeshFilter is { IsAlive: true } holder) holder.Sprite = RovivArt.AsSprite(config.m_outlineMesh);
    }

    /// <summary>Flashes the fruit fully in a colour and fades back to its own over time seconds.</summary>
    public void SetRovivColor(Color color, float time) => StartCoroutine(ColorFlashRoutine(color, time));

    IEnumerator ColorFlashRoutine(Color color, float time)
    {
        if (m_rovivMeshRenderer is not { IsAlive: true } renderer) yield break;
        var material = renderer.Material;
        material.SetColor(s_colorBlendId, color);
        float remaining = time;
        while (remaining > 0f)
        {
            // Goes from 1 down towards 0: with a time of 0.5, after 0.1 seconds it is 0.4 / 0.5 =
            // 0.8. A time of zero never enters the loop, so there is no division by zero.
            material.SetFloat(s_colorBlendFactorId, remaining / time);
            remaining -= Time.DeltaTime;
            yield return null;
        }
        // The last pass of the loop writes a value above zero, so without this line a trace of the
        // colour would stay.
        material.SetFloat(s_colorBlendFactorId, 0f);
    }

    /// <summary>Puts a material in front of the renderer's own one and re-activates the object so it takes effect.</summary>
    public void AddMaterial(Material mat)
    {
        if (m_rovivMeshRenderer is not { IsAlive: true } renderer) return;
        renderer.SharedMaterials = new Material?[] { mat, renderer.Material };
        var so = renderer.SceneObject;
        so.SetActive(false);
        so.SetActive(true);
    }

    public void ChangeMeshRendererMaterials(Material? mat)
    {
        // Leaves m_rovivMaterialOverride untouched, so the next ApplyRovivMaterial may overwrite
        // this material.
        if (m_rovivMeshRenderer is { IsAlive: true } renderer) renderer.SharedMaterial = mat;
    }

    public void ChangeOutlineMeshRendererMaterials(Material? mat)
    {
        if (m_rovivOutlineMeshRenderer is { IsAlive: true } renderer) renderer.SharedMaterial = mat;
    }

    /// <summary>
    /// A missing renderer gives an empty array, so callers can loop without a null check.
    /// </summary>
    public Material?[] GetSharedMaterials() => m_rovivMeshRenderer is { IsAlive: true } r ? r.SharedMaterials : Array.Empty<Material?>();
    public Material[] GetNormalMaterials() => m_rovivMeshRenderer is { IsAlive: true } r ? r.Materials : Array.Empty<Material>();
}
