using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Waves;

/// <summary>A wave whose content is done when the test says so (or at once), and which records each run it starts.</summary>
public class ProbeWave : IWave
{
    public bool m_endAtOnce;
    [NonSerialized] public readonly List<int> Starts = new();
    [NonSerialized] public int Resets;

    public static readonly List<(ProbeWave wave, int id)> StartOrder = new();

    protected override void StartSpawningInternal(int waveId)
    {
        Starts.Add(waveId);
        StartOrder.Add((this, waveId));
        if (m_endAtOnce) ProcessWaveEnd();
    }

    protected override void ResetStateInternal() => Resets++;

    protected override bool NeverFinishes() => false;

    public void FinishContent() => ProcessWaveEnd();

    public static ProbeWave Make(string name, bool endAtOnce = true, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        var wave = o.AddComponent<ProbeWave>();
        wave.m_endAtOnce = endAtOnce;
        return wave;
    }
}
