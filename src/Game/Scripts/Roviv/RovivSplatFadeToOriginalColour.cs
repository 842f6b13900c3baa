using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows a splat in a starting colour for a second, then fades it to its own and removes itself.</summary>
public class RovivSplatFadeToOriginalColour : Behaviour
{
    public Color m_startingColour;
    public Color m_endingColour;
    public float m_fadeTime = 1.5f;
    [NonSerialized] SpriteRenderer? m_spriteRenderer;
    [NonSerialized] Coroutine? m_fade;

    /// <summary>Note the order: the colour to end in first.</summary>
    public void StartFade(Color endColour, Color startColour)
    {
        m_endingColour = endColour;
        m_startingColour = startColour;
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        if (m_spriteRenderer is null)
        {
            Destroy(this);
            return;
        }
        if (m_fade is not null) StopCoroutine(m_fade);
        m_fade = StartCoroutine(FadeRoutine());
    }

    IEnumerator FadeRoutine()
    {
        var renderer = m_spriteRenderer!;
        renderer.Color = m_startingColour;
        yield return new WaitForSeconds(1f);
        float t = 0f;
        while (t < m_fadeTime)
        {
            float k = Math.Clamp(t / m_fadeTime, 0f, 1f);
            renderer.Color = Color.LerpUnclamped(m_startingColour, m_endingColour, k);
            t += Time.DeltaTime;
            yield return null;
        }
        renderer.Color = m_endingColour;
        m_fade = null;
        Destroy(this);
    }
}
