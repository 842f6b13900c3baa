using Marlune.Audio;

namespace RovivSlice;

public partial class BladeConfig
{
    /// <summary>Loads every sound of the blade: the seven in field order, then the impact overrides.</summary>
    public void LoadAudio() => ForEachSound(static sound => sound.Load());

    /// <summary>Unloads the same sounds in the same order.</summary>
    public void UnloadAudio() => ForEachSound(static sound => sound.Unload());

    void ForEachSound(Action<ISound> action)
    {
        Each(m_bladeSwipeAudio, action);
        Each(m_bladeActiveLoopAudio, action);
        Each(m_bladeEnabledAudio, action);
        Each(m_bladeDisabledAudio, action);
        Each(m_bladeCriticalAudio, action);
        Each(m_bladeImpactAudio, action);
        Each(m_bladeEquippedAudio, action);
        if (m_impactAudioOverrides is null) return;
        for (int i = 0; i < m_impactAudioOverrides.Count; i++) Each(m_impactAudioOverrides[i]?.m_impactAudio, action);
    }

    static void Each(ISound? sound, Action<ISound> action)
    {
        if (sound is not null && sound) action(sound);
    }
}
