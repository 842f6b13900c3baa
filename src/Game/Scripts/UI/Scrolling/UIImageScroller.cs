/*
 * Advances an image's texture offset by m_delta per second, on a material created in Awake and
 * assigned back to the image. SetSpeedForSeconds starts a coroutine that overwrites m_delta for a
 * while, then eases it back to the m_originalDelta saved in Awake. Update adds whatever m_delta
 * holds at that moment, so the offset stays continuous through a speed change.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scrolls an image's texture on its own material copy, with a temporary speed change.</summary>
public class UIImageScroller : Behaviour
{
    public Vector2 m_delta;
    [NonSerialized] public Vector2 m_originalDelta;
    [NonSerialized] public Material? m_material;
    [NonSerialized] public Vector2 m_offset;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            Destroy(this);
            return;
        }
        m_originalDelta = m_delta;
        // Our own copy, so other images with the same material keep still.
        m_material = image.Material is { } shared ? new Material(shared) : new Material();
        image.Material = m_material;
        m_material.SetTextureOffset(Material.MainTex, m_offset);
    }

    protected override void Update()
    {
        if (m_material is null) return;
        m_offset += m_delta * Time.DeltaTime;
        m_material.SetTextureOffset(Material.MainTex, m_offset);
    }

    public void SetSpeedForSeconds(float speed, float seconds, float lerpBackPercent) =>
        StartCoroutine(SpeedBurst(speed, seconds, lerpBackPercent));

    IEnumerator SpeedBurst(float speed, float seconds, float lerpBackPercent)
    {
        SetChangedAxes(speed, speed);
        // The ease back is part of the total time, not added to it: 2 seconds with 0.25 hold full
        // speed for 1.5 s and ease for 0.5 s.
        float lerpBack = seconds * lerpBackPercent;
        yield return new WaitForSeconds(seconds - lerpBack);
        float timer = lerpBack;
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            float a = lerpBack > 0f ? Math.Clamp(timer / lerpBack, 0f, 1f) : 0f;
            SetChangedAxes(m_originalDelta.X + (speed - m_originalDelta.X) * a, m_originalDelta.Y + (speed - m_originalDelta.Y) * a);
            yield return null;
        }
        SetChangedAxes(m_originalDelta.X, m_originalDelta.Y);
    }

    /// <summary>
    /// An axis whose original speed is zero is left untouched, so a burst on an image that scrolls
    /// only sideways does not make it drift vertically.
    /// </summary>
    void SetChangedAxes(float x, float y)
    {
        if (m_originalDelta.X != 0f) m_delta.X = x;
        if (m_originalDelta.Y != 0f) m_delta.Y = y;
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
