using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A part of a kept fruit that leaves it when cut (the dragon fruit's points text, the carnage watermelon's
/// effects): out in the scene it plays to its end and then destroys itself; this takes it back under the fruit's
/// object instead, as built, and only then lets the fruit fly again. A part that ends while its fruit still flies,
/// or comes back changed, ends as before.
/// </summary>
internal sealed class LeavingPartShell : ISceneObjectRecycler
{
    readonly RovivShell m_owner;
    readonly SceneObject m_text;
    readonly BuiltTree m_tree;
    readonly int m_siblingIndex;
    // The fruit's life has ended while the text showed: the fruit waits for it.
    bool m_awaited;

    public LeavingPartShell(RovivShell owner, SceneObject text)
    {
        m_owner = owner;
        m_text = text;
        m_tree = new BuiltTree(text, null, null);
        m_siblingIndex = text.Transform.GetSiblingIndex();
        text.Recycler = this;
    }

    /// <summary>The text is out of the fruit (showing, or ending), not lost.</summary>
    public bool IsAway => m_text.IsAlive && !ReferenceEquals(m_text.Transform.Parent, m_owner.Root.Transform);

    /// <summary>The text is under its fruit as built and can be put back with it.</summary>
    public bool IsHomeAsBuilt => m_text.IsAlive && !m_text.IsBeingDestroyed && !IsAway && m_tree.StillAsBuilt(0);

    /// <summary>The text is out and still as built, so it can come back.</summary>
    public bool IsAwayAsBuilt => IsAway && m_tree.StillAsBuilt(0);

    /// <summary>Ends what was added to the text during a life and puts the rest back as built.</summary>
    public void PutBack()
    {
        m_tree.RemoveAdditions(0, 0);
        m_tree.PutBack();
        m_text.SetActive(m_tree.RootActive);
    }

    /// <summary>The fruit's life ended while its text was out; the fruit is kept once the text is back.</summary>
    public void Await() => m_awaited = true;

    public bool TryRecycle(SceneObject obj)
    {
        if (!ReferenceEquals(obj, m_text) || !m_awaited) return false;
        m_awaited = false;
        if (!m_owner.Root.IsAlive || !m_tree.StillAsBuilt(0))
        {
            m_owner.LoseWaiting();
            return false;
        }
        m_text.SetActive(false);
        m_text.Transform.SetParent(m_owner.Root.Transform, false);
        m_text.Transform.SetSiblingIndex(m_siblingIndex);
        PutBack();
        m_text.BeginNewLife();
        m_owner.TextReturned();
        return true;
    }

    /// <summary>
    /// Whether a dragon fruit's parts are ones a reuse can put back: its points text, if any, a direct child of the
    /// fruit made only of the parts below, its label inside it, and its fruit handle the fruit's own.
    /// </summary>
    public static bool CanKeep(DragonRoviv dragon, Roviv template)
    {
        if (dragon.m_roviv is { } handle && !ReferenceEquals(handle, template)) return false;
        if (dragon.m_textEffectParent is not { } text) return dragon.m_pointsText is null;
        if (!ReferenceEquals(text.Transform.Parent, template.Transform) || !Known(text.Transform)) return false;
        return dragon.m_pointsText is null || Below(dragon.m_pointsText.Transform, text.Transform);
    }

    static bool Below(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    static bool Known(Transform t)
    {
        var so = t.SceneObject;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var type = so.GetComponentAt(i).GetType();
            bool known = type == typeof(Transform) || type == typeof(RectTransform) || type == typeof(PooledObject)
                || type == typeof(PooledObjectRecycleAfterDelay) || type == typeof(LegacyAnimation) || type == typeof(Canvas)
                || type == typeof(AssignGameCameraToCanvas) || type == typeof(TextLabel);
            if (!known) return false;
        }
        for (int i = 0; i < t.ChildCount; i++) if (!Known(t.GetChild(i))) return false;
        return true;
    }
}
