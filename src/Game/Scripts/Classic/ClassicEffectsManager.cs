/*
 * Listens for lost lives from Start until OnDestroy and places a pooled effect at the x of each
 * loss, on the screen's bottom edge as measured once in Start.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows an effect at the bottom of the screen under each fruit that cost a life.</summary>
public class ClassicEffectsManager : Behaviour
{
    public SceneObject? m_rovivDroppedEffectTemplate;
    [NonSerialized] public Vector3 m_bottomLeftOfScreenPos;
    [NonSerialized] bool m_listening;

    protected override void Start()
    {
        // Without a match camera the position stays zero, so effects appear at y 0.
        if (GameCamera.Camera is { } camera) m_bottomLeftOfScreenPos = camera.ScreenToWorldPoint(Vector3.Zero);
        LivesGameOverManager.OnLifeLost += OnLifeLost;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        // The flag covers destruction before Start ran, when nothing was subscribed.
        if (m_listening) LivesGameOverManager.OnLifeLost -= OnLifeLost;
        m_listening = false;
    }

    void OnLifeLost(Vector3 position)
    {
        if (m_rovivDroppedEffectTemplate is not { IsAlive: true } template) return;
        var effect = ObjectPooler.GetObject(template);
        if (effect is null) return;
        effect.Transform.Position = new Vector3(position.X, m_bottomLeftOfScreenPos.Y, 0f);
        effect.Transform.Rotation = Quaternion.Identity;
    }
}
