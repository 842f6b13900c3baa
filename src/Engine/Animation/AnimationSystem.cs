/*
 * Runs the animation step of a frame. A module initializer hooks Run into the PostLateUpdate phase
 * and Reset into the loop's reset, so nothing has to start it by hand. Run walks the animators
 * first and the legacy players second; an Animator joins its list on enable and leaves it on
 * disable.
 */
namespace RovivSlice.Engine;

/// <summary>Advances enabled animators and legacy clip players after LateUpdate.</summary>
internal static class AnimationSystem
{
    internal static readonly FrameList<Animator> s_animators = new();
    internal static readonly FrameList<LegacyAnimation> s_legacy = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.PostLateUpdate, 0, Run, "animation");
        EngineLoop.AddResetHandler(Reset);
    }

    static void Reset()
    {
        s_animators.Clear();
        s_legacy.Clear();
    }

    static void Run()
    {
        s_animators.BeginWalk();
        try
        {
            int n = s_animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = s_animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                // Caught per item, so one throwing animator is logged and the rest still advance.
                try { a.FrameAdvance(); }
                catch (Exception e) { Debug.LogException(e, a); }
            }
        }
        finally { s_animators.EndWalk(); }

        s_legacy.BeginWalk();
        try
        {
            int n = s_legacy.Count;
            for (int i = 0; i < n; i++)
            {
                var a = s_legacy[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                // Legacy players are stepped by unscaled time, while an Animator picks its clock
                // from its update mode.
                try { a.FrameAdvance(Time.UnscaledDeltaTime); }
                catch (Exception e) { Debug.LogException(e, a); }
            }
        }
        finally { s_legacy.EndWalk(); }
    }
}
