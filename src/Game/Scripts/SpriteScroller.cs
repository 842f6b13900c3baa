using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scrolls a sprite's texture on its own material copy; events can speed it up for a while.</summary>
public class SpriteScroller : Behaviour
{
    public Vector2 m_delta;
    [NonSerialized] public Vector2 m_originalDelta;
    [NonSerialized] public Material? m_material;
    [NonSerialized] public Vector2 m_offset;

    Coroutine? m_speedRoutine;

    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (!sprite)
        {
            Destroy(this);
            return;
        }
        m_originalDelta = m_delta;
        // The copy keeps the scroll off materials other sprites share.
        m_material = sprite!.Material;
        m_offset = m_material.GetTextureOffset(Material.MainTex);
    }

    protected override void Update()
    {
        if (m_material is null) return;
        m_offset += m_delta * Time.DeltaTime;
        m_material.SetTextureOffset(Material.MainTex, m_offset);
    }

    /// <summary>
    /// Scrolls the moving axes at <paramref name="speed"/> for a while, easing back to rest over the last
    /// <paramref name="lerpBackFraction"/> of the time.
    /// </summary>
    public void SetSpeedForSeconds(float speed, float seconds, float lerpBackFraction)
    {
        if (m_speedRoutine is not null) StopCoroutine(m_speedRoutine);
        m_speedRoutine = StartCoroutine(SpeedFor(speed, seconds, lerpBackFraction));
    }

    IEnumerator SpeedFor(float speed, float seconds, float fraction)
    {
        m_delta = Blend(speed, 1f);
        float hold = seconds * (1f - fraction);
        if (hold > 0f) yield return new WaitForSeconds(hold);
        float lerpTime = seconds * fraction;
        float timer = lerpTime;
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            m_delta = Blend(speed, Mathf.Clamp01(timer / lerpTime));
            yield return null;
        }
        m_delta = m_originalDelta;
        m_speedRoutine = null;
    }

    Vector2 Blend(float speed, float t) => new(
        m_originalDelta.X != 0f ? m_originalDelta.X + (speed - m_originalDelta.X) * t : m_delta.X,
        m_originalDelta.Y != 0f ? m_originalDelta.Y + (speed - m_originalDelta.Y) * t : m_delta.Y);
}
