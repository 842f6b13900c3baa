namespace RovivSlice;

/// <summary>A modifier that acts on single fruit: it filters them by owner, type and tags and marks those it affects.</summary>
public abstract class IRovivModifier : IModifier
{
    /// <summary>Added to a fruit's per-frame tags by <see cref="TagRoviv"/>.</summary>
    public List<RovivTag?> m_tagsToAdd = new();
    /// <summary>A fruit carrying any of these this frame cannot be affected.</summary>
    public List<RovivTag?> m_blockingTags = new();
    public List<RovivConfig?> m_rovivToIgnore = new();
    /// <summary>When not empty, only these fruit types can be affected.</summary>
    public List<RovivConfig?> m_compatibleRoviv = new();
    public bool m_affectsSameRoviv;
    public bool m_affectsDifferentRoviv;
    /// <summary>Affects fruit of either owner when the matching flag above is off.</summary>
    public bool m_affectsNeutralRoviv;

    public bool CanAffectRoviv(Roviv roviv)
    {
        bool ownerFlag = roviv.Owner == Owner ? m_affectsSameRoviv : m_affectsDifferentRoviv;
        if (!ownerFlag && !m_affectsNeutralRoviv) return false;
        var config = roviv.Config;
        if (m_compatibleRoviv.Count > 0 && !Contains(m_compatibleRoviv, config)) return false;
        if (Contains(m_rovivToIgnore, config)) return false;
        var tags = roviv.ModifierTags;
        for (int i = 0; i < m_blockingTags.Count; i++)
            if (m_blockingTags[i] is { } tag && tags.Contains(tag)) return false;
        return true;
    }

    public void TagRoviv(Roviv roviv)
    {
        for (int i = 0; i < m_tagsToAdd.Count; i++)
            if (m_tagsToAdd[i] is { } tag) roviv.ModifierTags.Add(tag);
    }

    public void UntagRoviv(Roviv roviv)
    {
        for (int i = 0; i < m_tagsToAdd.Count; i++)
            if (m_tagsToAdd[i] is { } tag) roviv.ModifierTags.Remove(tag);
    }

    static bool Contains(List<RovivConfig?> configs, RovivConfig? config)
    {
        for (int i = 0; i < configs.Count; i++)
            if (ReferenceEquals(configs[i], config)) return true;
        return false;
    }
}
