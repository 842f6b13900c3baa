using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Jitters its object around its resting position in short, shrinking, direction-changing steps, then snaps back.
/// Runs on scaled time, so a pause freezes a shake where it is.
/// </summary>
public partial class Shaker : Behaviour
{
    public Method m_method = Method.Slerp;
    public RangedFloat m_individualShakeTime = new(0.05f, 0.08f);
    public RangedFloat m_intensityRange = new(0.1f, 0.4f);
    public RangedFloat m_angleChangeRange = new(150f, 210f);
    public ParticleSystem? m_particleSystemToPlayOnShake;
    public ISound? m_soundToPlayOnShake;

    [NonSerialized] public Vector2 m_currentDisplacement;
    [NonSerialized] public Vector3 m_initialPosition;
    [NonSerialized] public Method m_overrideMethod = Method.Default;
    [NonSerialized] Coroutine? m_shakeCoroutine;

    public bool IsShaking { get; private set; }

    protected override void Start()
    {
        m_initialPosition = Transform.Position;
        var manager = ShakerManager.Instance;
        if (manager is not null) manager.RegisterShaker(this);
    }

    /// <summary>Starts a shake unless one runs; a request during a shake only changes how the rest of it moves.</summary>
    public void Shake(float time, float intensity, Method method)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        m_overrideMethod = method;
        if (m_shakeCoroutine is null) m_shakeCoroutine = StartCoroutine(ShakeRoutine(time, intensity));
    }

    /// <summary>Ends a running shake at once, back at rest.</summary>
    public void StopShake()
    {
        if (m_shakeCoroutine is not null)
        {
            StopCoroutine(m_shakeCoroutine);
            m_shakeCoroutine = null;
        }
        IsShaking = false;
        m_currentDisplacement = Vector2.Zero;
        Transform.Position = m_initialPosition;
    }

    protected override void OnDestroy() => StopAllCoroutines();

    IEnumerator ShakeRoutine(float time, float intensity)
    {
        IsShaking = true;
        float remaining = time;
        float snapBack = m_individualShakeTime.GetRandomValue();
        float angle = RovivSlice.Engine.Random.Range(0f, 360f);
        if (m_particleSystemToPlayOnShake) m_particleSystemToPlayOnShake!.Play(true);
        if (m_soundToPlayOnShake is not null && m_soundToPlayOnShake.IsAlive) m_soundToPlayOnShake.Play(AudioManager.Instance, Vector3.Zero);

        while (remaining > snapBack)
        {
            float step = m_individualShakeTime.GetRandomValue();
            float rad = angle * Mathf.Deg2Rad;
            var direction = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float amplitude = m_intensityRange.m_min + (m_intensityRange.m_max - m_intensityRange.m_min) * remaining / time;
            var displacement = direction * amplitude * intensity;
            float elapsed = 0f;
            while (!StepTowards(new Vector3(displacement, 0f), step, ref elapsed)) yield return null;
            angle += m_angleChangeRange.GetRandomValue();
            remaining -= step;
            m_currentDisplacement = displacement;
        }

        float back = 0f;
        while (!StepTowards(Vector3.Zero, snapBack, ref back)) yield return null;
        m_currentDisplacement = Vector2.Zero;
        m_shakeCoroutine = null;
        IsShaking = false;
    }

    /// <summary>One frame of a displacement step; true once the step has ended exactly on its target.</summary>
    bool StepTowards(Vector3 target, float duration, ref float elapsed)
    {
        if (elapsed >= duration)
        {
            Transform.Position = m_initialPosition + target;
            return true;
        }
        elapsed += Time.DeltaTime;
        float t = duration > 0f ? Mathf.Clamp01(elapsed / duration) : 1f;
        var method = m_overrideMethod != Method.Default ? m_overrideMethod : m_method;
        var from = new Vector3(m_currentDisplacement, 0f);
        if (method == Method.Slerp) Transform.Position = m_initialPosition + Slerp(from, target, t);
        else if (method == Method.Lerp) Transform.Position = m_initialPosition + from + (target - from) * t;
        return false;
    }

    /// <summary>Turns the direction and blends the length, so a step swings round the rest point instead of through it.</summary>
    internal static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        Vector3 dir;
        if (theta < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(na, nb, t));
        else
        {
            // Opposite directions have no unique plane; turn through the 2D perpendicular.
            var ortho = nb - na * dot;
            if (ortho.LengthSquared() < 1e-10f) ortho = new Vector3(-na.Y, na.X, 0f);
            ortho = Vector3.Normalize(ortho);
            float angle = theta * t;
            dir = na * MathF.Cos(angle) + ortho * MathF.Sin(angle);
        }
        return dir * (la + (lb - la) * t);
    }
}
