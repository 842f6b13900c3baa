namespace RovivSlice;

public partial class Roviv
{
    /// <summary>
    /// Copies the authored fields of a fruit's first handle into a fresh one for the same reused object, so a
    /// recycled fruit is built by hand rather than read from its template again.
    /// </summary>
    internal void CopyAuthoredFrom(Roviv built)
    {
        m_rovivMeshFilter = built.m_rovivMeshFilter;
        m_rovivOutlineMeshFilter = built.m_rovivOutlineMeshFilter;
        m_rovivConfig = built.m_rovivConfig;
        m_launchAudioOverride = built.m_launchAudioOverride;
        m_isMenuRoviv = built.m_isMenuRoviv;
        m_playerCollider = built.m_playerCollider;
        m_audioSource = built.m_audioSource;
        m_onScreenSoundCueTrigger = built.m_onScreenSoundCueTrigger;
        m_rovivGlow = built.m_rovivGlow;
        m_disableRovivHalves = built.m_disableRovivHalves;
        m_disableSliceEffects = built.m_disableSliceEffects;
        Enabled = built.Enabled;
    }

    /// <summary>A blank handle holding the authored fields as they were built, kept by the pool as the pattern for reuses.</summary>
    internal Roviv AuthoredCopy()
    {
        var copy = new Roviv();
        copy.CopyAuthoredFrom(this);
        return copy;
    }
}
