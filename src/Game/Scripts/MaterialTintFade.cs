/*
 * Runs a colour fade as a coroutine on a sprite renderer if one is found, else on the material of
 * the object's mesh renderer. FadeTo finds the target, stops the fade in progress and starts the
 * next, keeping its handle in m_tintCoroutine so that StopFade can end it. The coroutine reads and
 * writes the colour through Current, which picks between the two kinds of target.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fades a sprite's colour (or a mesh material's colour property) to a target over time.</summary>
public class MaterialTintFade : Behaviour
{
    public string m_colorProperty = Material.ColorProperty;
    [NonSerialized] public Coroutine? m_tintCoroutine;
    [NonSerialized] public Material? m_mat;
    [NonSerialized] public SpriteRenderer? m_spriteRenderer;

    /// <summary>Fades from the colour shown now to <paramref name="target"/>; a running fade is replaced.</summary>
    public void FadeTo(Color target, float duration, float delay)
    {
        if (!FindTarget())
        {
            Destroy(this);
            return;
        }
        // Stopped first, or two coroutines would write different colours to the same target in
        // each frame.
        StopFade();
        m_tintCoroutine = StartCoroutine(Fade(target, duration, delay));
    }

    public void StopFade()
    {
        if (m_tintCoroutine is not null) StopCoroutine(m_tintCoroutine);
        m_tintCoroutine = null;
    }

    // Sent by the pool when the object is recycled.
    void OnRecycle() => StopFade();

    protected override void OnDestroy() => StopAllCoroutines();

    bool FindTarget()
    {
        // A target already held is reused, so the component search runs only while there is none.
        if (m_spriteRenderer) return true;
        if (m_mat is not null) return true;
        m_spriteRenderer = GetComponentInChildren<SpriteRenderer>();
        if (m_spriteRenderer) return true;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh) m_mat = mesh!.Material;
        return m_mat is not null;
    }

    IEnumerator Fade(Color target, float duration, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        // Read after the delay, so the fade starts from the colour shown at that moment, not at
        // the call to FadeTo.
        var start = Current;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // Clamped so that a long last frame ends exactly on the target: with duration 0.5,
            // elapsed 0.58 gives 1.16, held at 1.
            float t = Mathf.Clamp01(elapsed / duration);
            Current = new Color(start.r + (target.r - start.r) * t, start.g + (target.g - start.g) * t,
                start.b + (target.b - start.b) * t, start.a + (target.a - start.a) * t);
            yield return null;
        }
        m_tintCoroutine = null;
    }

    Color Current
    {
        get => m_spriteRenderer ? m_spriteRenderer!.Color : m_mat!.GetColor(m_colorProperty);
        set
        {
            if (m_spriteRenderer) m_spriteRenderer!.Color = value;
            else m_mat?.SetColor(m_colorProperty, value);
        }
    }
}
