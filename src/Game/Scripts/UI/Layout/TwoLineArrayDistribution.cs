/*
 * Children placed under this object are a queue: PerformDistribution empties both lines and moves
 * the queue into them in order. It runs once from Start, and later from Update when the
 * child-change callback has set m_childrenChanged.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Moves its children into one line, or two (the larger half first) when they are more than a line holds.</summary>
public class TwoLineArrayDistribution : Behaviour
{
    public SceneObject? m_firstLine;
    public SceneObject? m_secondLine;
    public int m_maxElementsPerLine = 4;
    [NonSerialized] public bool m_childrenChanged;
    [NonSerialized] public bool m_isPerformingDistribution;

    protected override void Start() => PerformDistribution();

    protected override void Update()
    {
        if (m_childrenChanged) PerformDistribution();
    }

    protected override void OnTransformChildrenChanged()
    {
        // Moving children out changes this object's own child list, so changes made during a
        // distribution are not taken as a request for another.
        if (!m_isPerformingDistribution) m_childrenChanged = true;
    }

    public void PerformDistribution()
    {
        int count = Transform.ChildCount;
        // With nothing waiting, the lines keep what they hold.
        if (count == 0) return;
        if (count > 2 * m_maxElementsPerLine)
        {
            Debug.LogError("Dealing with more child elements than allowed, aborting.");
            return;
        }
        m_isPerformingDistribution = true;
        try
        {
            DestroyChildren(m_firstLine);
            DestroyChildren(m_secondLine);
            if (count > m_maxElementsPerLine)
            {
                // Rounds up, so 5 children split into 3 and 2.
                int first = (count + 1) / 2;
                for (int i = 0; i < first; i++) MoveFirstChildTo(m_firstLine);
                m_secondLine?.SetActive(true);
                // The move's result ends the loop when the line is missing; testing the child
                // count alone would then never finish.
                while (Transform.ChildCount > 0 && MoveFirstChildTo(m_secondLine)) { }
            }
            else
            {
                while (Transform.ChildCount > 0 && MoveFirstChildTo(m_firstLine)) { }
                m_secondLine?.SetActive(false);
            }
        }
        finally
        {
            // Cleared even when a move throws, or later child changes would go unnoticed.
            m_isPerformingDistribution = false;
        }
    }

    static void DestroyChildren(SceneObject? line)
    {
        if (line is not { IsAlive: true }) return;
        var t = line.Transform;
        for (int i = 0; i < t.ChildCount; i++) Destroy(t.GetChild(i).SceneObject);
    }

    bool MoveFirstChildTo(SceneObject? line)
    {
        if (line is not { IsAlive: true } || Transform.ChildCount == 0) return false;
        // Taking child 0 each time keeps the original order, as the next child moves up to that
        // index.
        Transform.GetChild(0).SetParent(line.Transform, false);
        return true;
    }
}
