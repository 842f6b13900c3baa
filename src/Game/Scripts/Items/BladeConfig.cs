using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The configuration of a collectable blade: its swipe visual, its sounds and how it cuts.</summary>
public class BladeConfig : Asset
{
    /// <summary>An impact sound used instead of the blade's own for one fruit type.</summary>
    [Serializable]
    public class ImpactAudioOverride
    {
        public RovivConfig? m_roviv;
        public ISound? m_audio;
    }

    /// <summary>Display name, used in log lines.</summary>
    public string m_displayName = "";

    /// <summary>Name of the swipe visual template under "Blades/".</summary>
    public string m_playerVisualiserTemplateName = "";

    /// <summary>The blade cuts even below the slicer's minimum swipe speed.</summary>
    public bool m_canHeadCollideWithRoviv;

    public ISound? m_bladeSwipeAudio;
    public ISound? m_bladeActiveLoopAudio;
    public ISound? m_bladeEnabledAudio;
    public ISound? m_bladeDisabledAudio;
    public ISound? m_bladeCriticalAudio;
    public ISound? m_bladeImpactAudio;
    public List<ImpactAudioOverride> m_impactAudioOverrides = new();

    /// <summary>Stop the loop sound as soon as the trail vanishes.</summary>
    public bool m_stopAudioLPInstantly;

    /// <summary>The impact sound for a fruit type: its override when one is listed, else the blade's own.</summary>
    public ISound? GetImpactAudio(RovivConfig? rovivConfig)
    {
        for (int i = 0; i < m_impactAudioOverrides.Count; i++)
        {
            var entry = m_impactAudioOverrides[i];
            if (entry is not null && entry.m_roviv is not null && ReferenceEquals(entry.m_roviv, rovivConfig)) return entry.m_audio;
        }
        return m_bladeImpactAudio;
    }
}
