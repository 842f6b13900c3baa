namespace RovivSlice.Engine;

/// <summary>Where the mix goes. The backend decides how many samples the mixer renders each frame, which drives the DSP clock.</summary>
internal interface IAudioBackend
{
    string Name { get; }

    /// <summary>Called once per frame with the real frame time; renders what is due.</summary>
    void Pump(float unscaledDelta);

    /// <summary>Releases the device (if any).</summary>
    void Shutdown();
}
