using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds and releases the waves (a tutorial step, a presentation over the match).</summary>
public class WaveManagerPause : Behaviour
{
    public void PauseWaveManager() => WaveManager.Instance?.PauseSpawning(true);

    public void UnpauseWaveManager() => WaveManager.Instance?.PauseSpawning(false);
}
