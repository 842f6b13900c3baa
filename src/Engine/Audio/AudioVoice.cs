namespace RovivSlice.Engine;

/// <summary>One slot of the mixer's fixed voice table: a clip being played for a source.</summary>
internal sealed class AudioVoice
{
    public bool Active;
    /// <summary>False while it waits for its scheduled start.</summary>
    public bool Started;
    /// <summary>Bumped on every free, so a source's old handle to a reused slot reads as gone.</summary>
    public int Generation;
    public AudioClip? Clip;
    public AudioSource? Source;
    public bool OneShot;
    public float VolumeScale = 1f;
    /// <summary>Read position in clip frames (fractional: pitch and sample-rate conversion).</summary>
    public double Position;
    /// <summary>DSP sample at which it starts sounding.</summary>
    public long StartSample;
    /// <summary>DSP sample at which it stops; long.MaxValue when it runs to the clip's end.</summary>
    public long EndSample = long.MaxValue;
    /// <summary>Gains last written to the output, ramped towards the source's new gains to avoid zipper noise.</summary>
    public float CurrentLeft, CurrentRight;
    public bool HasCurrentGain;
    /// <summary>Stopped but fading out over a few milliseconds (no source any more); see <see cref="AudioMixer.Release"/>.</summary>
    public bool Releasing;
    public int ReleaseFramesLeft;
    public double ReleaseStep;
    public bool ReleaseLoop;

    public float TargetLeft => Source is null ? 0f : Source.m_mixLeft * VolumeScale;
    public float TargetRight => Source is null ? 0f : Source.m_mixRight * VolumeScale;

    public void Clear()
    {
        Active = Started = OneShot = HasCurrentGain = Releasing = ReleaseLoop = false;
        ReleaseFramesLeft = 0;
        ReleaseStep = 0;
        Generation++;
        Clip = null;
        Source = null;
        VolumeScale = 1f;
        Position = 0;
        StartSample = 0;
        EndSample = long.MaxValue;
        CurrentLeft = CurrentRight = 0f;
    }
}
