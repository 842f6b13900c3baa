using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A blade magnet: it takes part in the chain and cleans up its lines and sound, but pulls nothing yet.</summary>
public class ModifierBladeMagnet : IRovivModifier
{
    public RangedFloat m_strength = new(15f, 20f);
    public LineRenderer? m_lineRenderer;
    public SoundCue? m_soundCue;
    public float m_velocitySmoothing;
    public float m_padding = 1f;
    [NonSerialized] public SoundPlaybackContext? m_context;
    [NonSerialized] public readonly Dictionary<int, LineRenderer> m_lines = new();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_context?.StopPlayback();
    }

    public override void RevertInternal(ModifierChainContext context)
    {
        m_context?.StopPlayback();
        foreach (var line in m_lines.Values)
            if (line is { IsAlive: true }) Destroy(line.SceneObject);
        m_lines.Clear();
    }
}
