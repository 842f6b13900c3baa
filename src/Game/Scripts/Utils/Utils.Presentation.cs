using RovivSlice.Engine;

namespace RovivSlice;

public static partial class Utils
{
    static readonly List<Animator> s_animatorScratch = new();
    static readonly List<ParticleSystem> s_particleScratch = new();

    /// <summary>
    /// Sets a bool parameter on the object's animator, or, when it has none, on the first animator among its
    /// active descendants. A missing object does nothing.
    /// </summary>
    public static void SetBoolParamOnAnimatorInHierarchy(SceneObject? obj, int paramId, bool value)
    {
        if (obj == null) return;
        var animator = obj.GetComponent<Animator>();
        if (animator == null)
        {
            obj.GetComponentsInChildren(s_animatorScratch);
            animator = s_animatorScratch.Count > 0 ? s_animatorScratch[0] : null;
            s_animatorScratch.Clear();
        }
        if (animator != null) animator.SetBool(paramId, value);
    }

    /// <summary>Stops emission of every particle system on the object and its active descendants; live particles play out.</summary>
    public static void StopAllPFXInHierarchy(SceneObject? obj)
    {
        if (obj == null) return;
        obj.GetComponent<ParticleSystem>()?.Stop(false);
        obj.GetComponentsInChildren(s_particleScratch);
        for (int i = 0; i < s_particleScratch.Count; i++) s_particleScratch[i].Stop(false);
        s_particleScratch.Clear();
    }
}
