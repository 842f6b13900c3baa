using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Halves kept for reuse, per template. A half that leaves the play area goes back here instead of being
/// destroyed; the next cut takes it out again, looking and moving like a freshly built one. What was added to
/// a half while it flew (a trail, an extra component) goes with it when it comes back.
/// </summary>
public sealed class RovivHalfPool
{
    readonly TemplateFreeLists<RovivHalf, RovivHalf> m_free = new();

    internal int FreeCount => m_free.Count;

    /// <summary>An active half of <paramref name="template"/> under <paramref name="parent"/>: a kept one when there is one, else a new one.</summary>
    public RovivHalf Take(RovivHalf template, Transform parent)
    {
        if (m_free.Pop(template) is { } kept)
        {
            kept.SceneObject.SetActive(true);
            return kept;
        }
        var half = EngineObject.Instantiate(template, parent);
        half.MarkPooled(template);
        return half;
    }

    /// <summary>
    /// Builds halves of a template ahead of play until <paramref name="count"/> of it wait, each with its copy
    /// of <paramref name="look"/> made (the look a cut half takes from its fruit) when one is given.
    /// </summary>
    public void Prepare(RovivHalf template, Transform parent, int count, Material? look = null)
    {
        for (int have = m_free.CountOf(template); have < count; have++)
        {
            var half = EngineObject.Instantiate(template, parent);
            half.MarkPooled(template);
            if (look is { IsAlive: true }) half.PrepareLook(look);
            Return(half);
        }
    }

    /// <summary>Puts a half from this pool back; false for a half the pool never handed out.</summary>
    public bool Return(RovivHalf half)
    {
        if (half.PoolTemplate is not { } template || !half.IsAlive) return false;
        half.PrepareForReuse();
        half.SceneObject.SetActive(false);
        m_free.Push(template, half);
        return true;
    }
}
