using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match HUD's pause background: its fades play on real time, so they run while the game is paused.</summary>
public class HUDBackgroundFader : Behaviour
{
    public LegacyAnimation? m_animator;
    public AnimationClip? m_fadeInAnim;
    public AnimationClip? m_fadeOutAnim;
    [NonSerialized] readonly List<ExternalCoroutine> m_routines = new();

    public void FadeIn() => Play(m_fadeInAnim);

    public void FadeOut() => Play(m_fadeOutAnim);

    void Play(AnimationClip? clip)
    {
        if (clip is null) return;
        var routine = AnimationUtils.PlayAnimationWithoutTimescale(m_animator, clip.Name);
        if (routine is not null) m_routines.Add(routine);
    }

    protected override void OnDestroy() => MarluneUtils.StopExternalCoroutines(m_routines);
}
