/*
 * Checks each slice's tags against the authored requirements. A tag needed on all fruit fails the
 * combo at the first slice lacking it, while a tag needed on any fruit is only marked in a flag
 * array and judged after the last slice. The flags share their index with m_requiredTags, so that
 * list must keep its order during an evaluation.
 */
namespace RovivSlice;

/// <summary>Met when fruit tags are present on every fruit of the group, or on at least one, as each requirement says.</summary>
public partial class TagsCombo : Combo
{
    public List<TagRequirement> m_requiredTags = new();
    public bool[] m_isRequiredTagConditionMet = Array.Empty<bool>();

    /// <summary>
    /// A new array per group starts all flags false, so no earlier group's matches carry over.
    /// </summary>
    protected override void BeginRovivSlicedProcessingInternal(List<RovivSlicedEvent> group) =>
        m_isRequiredTagConditionMet = new bool[m_requiredTags.Count];

    protected override bool ProcessRovivSliceInternal(RovivSlicedEvent record)
    {
        for (int i = 0; i < m_requiredTags.Count; i++)
        {
            var requirement = m_requiredTags[i];
            // A null tag on either side counts as missing, which fails an all-fruit requirement at
            // once.
            bool has = requirement.m_tag is not null && record.m_tags is not null && Contains(record.m_tags, requirement.m_tag);
            if (has && requirement.m_requirement == TagRequirement.Requirement.RequiredOnAnyRoviv) m_isRequiredTagConditionMet[i] = true;
            else if (!has && requirement.m_requirement == TagRequirement.Requirement.RequiredOnAllRoviv) return false;
        }
        return true;
    }

    protected override bool EndRovivSlicedProcessingInternal(List<RovivSlicedEvent> group)
    {
        for (int i = 0; i < m_requiredTags.Count; i++)
        {
            if (m_requiredTags[i].m_requirement != TagRequirement.Requirement.RequiredOnAnyRoviv) continue;
            if (i >= m_isRequiredTagConditionMet.Length || !m_isRequiredTagConditionMet[i]) return false;
        }
        return true;
    }

    static bool Contains(List<RovivTag> tags, RovivTag tag)
    {
        for (int i = 0; i < tags.Count; i++) if (ReferenceEquals(tags[i], tag)) return true;
        return false;
    }
}
