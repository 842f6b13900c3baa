using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A uniform scale tween of its own object, on scaled time; a new tween replaces the running one.</summary>
public class Scaler : Behaviour
{
    [NonSerialized] Coroutine? m_tween;

    /// <summary>Tweens linearly from the current x scale to <paramref name="to"/>; a duration of 0 or less changes nothing.</summary>
    public void ScaleTo(float to, float duration)
    {
        if (m_tween is not null) StopCoroutine(m_tween);
        m_tween = null;
        if (duration <= 0f) return;
        m_tween = StartCoroutine(Tween(Transform.LocalScale.X, to, duration));
    }

    IEnumerator Tween(float from, float to, float duration)
    {
        float time = 0f;
        while (time < duration)
        {
            time += Time.DeltaTime;
            float s = from + (to - from) * Math.Clamp(time / duration, 0f, 1f);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        m_tween = null;
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
