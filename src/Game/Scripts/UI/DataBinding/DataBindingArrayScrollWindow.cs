using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Shows a long array through a fixed window of entries: placeholders stand in for the elements outside the
/// window, and moving the window hands only the entries whose element changed a new index.
/// </summary>
public class DataBindingArrayScrollWindow : Behaviour
{
    public List<DataBindingArrayEntry> m_items = new();
    public SceneObject? m_dummyTemplate;

    [NonSerialized] protected int m_firstItem = -1;
    [NonSerialized] protected int m_firstItemOffset;
    [NonSerialized] protected int m_halfWindow;
    [NonSerialized] protected int m_numItems;
    [NonSerialized] protected List<Transform> m_dummies = new();

    /// <summary>The element index the first entry of the window shows, -1 before the first move.</summary>
    public int FirstItem => m_firstItem;

    public IReadOnlyList<Transform> Dummies => m_dummies;

    protected override void Start()
    {
        if (m_items.Count == 0 || m_items[0] is not { IsAlive: true } first) return;
        m_numItems = first.GetArrayLength();
        m_firstItemOffset = first.Transform.GetSiblingIndex();
        m_halfWindow = m_items.Count / 2;
        if (m_dummyTemplate is not { IsAlive: true } template) return;
        for (int i = m_items.Count; i < m_numItems; i++) m_dummies.Add(Instantiate(template, Transform).Transform);
    }

    /// <summary>Moves the window so that <paramref name="centre"/> is in its middle, as far as the array allows.</summary>
    public void UpdateItems(int centre)
    {
        int count = m_items.Count;
        int first = centre - m_halfWindow;
        first = first < 0 ? 0 : Math.Min(first, m_numItems - count);
        first = Math.Max(0, first);
        if (first == m_firstItem) return;
        int previous = m_firstItem;
        m_firstItem = first;

        for (int i = 0; i < first && i < m_dummies.Count; i++) m_dummies[i].SetSiblingIndex(m_firstItemOffset + i);

        bool forward = previous < first;
        for (int step = 0; step < count; step++)
        {
            int k = forward ? step : count - 1 - step;
            int element = first + k;
            // Entries already showing an element of the new window keep it, so only the others refresh.
            for (int j = 0; j < count; j++)
            {
                if (j == k || m_items[j].m_entryIndex != element) continue;
                (m_items[j], m_items[k]) = (m_items[k], m_items[j]);
                break;
            }
            m_items[k].m_entryIndex = element;
        }

        for (int k = 0; k < count; k++) m_items[k].Transform.SetSiblingIndex(m_firstItemOffset + first + k);
        for (int i = first; i < m_dummies.Count; i++) m_dummies[i].SetSiblingIndex(m_firstItemOffset + first + count + (i - first));
    }
}
