/*
 * Offsets the local position by a random x and y each frame, with a strength that falls in a
 * straight line to zero. A positive m_timeLeft marks a running shake. Enabling registers the
 * object with ShakerManager, which passes gameplay's shakes on to it.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shakes its object's local position around its resting place for a while, fading out.</summary>
public class Shaker : Behaviour
{
    public enum Method
    {
        Slerp = 0,
        Lerp = 1,
        Default = 2,
    }

    Vector3 m_restPosition;
    float m_duration;
    float m_timeLeft;
    float m_intensity;

    protected override void OnEnable()
    {
        m_restPosition = Transform.LocalPosition;
        ShakerManager.Register(this);
    }

    protected override void OnDisable()
    {
        ShakerManager.Unregister(this);
        // An idle object is left alone, since it may have moved since its rest position was taken.
        if (m_timeLeft > 0f) Transform.LocalPosition = m_restPosition;
        m_timeLeft = 0f;
    }

    public bool IsShaking => m_timeLeft > 0f;

    /// <summary>Starts (or restarts) a shake; the stronger of a running and a new shake wins.</summary>
    public void Shake(float duration, float intensity, Method method = Method.Default)
    {
        if (duration <= 0f) return;
        bool running = m_timeLeft > 0f;
        // Taken only when idle: mid-shake the position includes an offset, which would become the
        // new resting place.
        if (!running) m_restPosition = Transform.LocalPosition;
        // Compares with the running shake's starting intensity, not its faded strength. The new
        // duration applies even if shorter.
        m_intensity = running ? MathF.Max(intensity, m_intensity) : intensity;
        m_duration = duration;
        m_timeLeft = duration;
    }

    protected override void Update()
    {
        if (m_timeLeft <= 0f) return;
        m_timeLeft -= Time.DeltaTime;
        if (m_timeLeft <= 0f)
        {
            Transform.LocalPosition = m_restPosition;
            m_intensity = 0f;
            return;
        }
        // Intensity 0.4 with 0.5 of 2 seconds left gives 0.1.
        float strength = m_intensity * (m_timeLeft / m_duration);
        var offset = RovivSlice.Engine.Random.InsideUnitCircle * strength;
        Transform.LocalPosition = m_restPosition + new Vector3(offset.X, offset.Y, 0f);
    }
}
